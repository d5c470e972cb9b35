using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Xunit.Abstractions;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>
/// The unzoomed sniping view on the real levels, at the opening aim and turned as far up and
/// down as the scope goes: no soldier or barrel on the screen lies under the sniper's own figure
/// (its screen box, rifle included) or behind the parapet of his tower.
/// </summary>
public sealed class SnipingViewTests(ITestOutputHelper output)
{
    public enum Pitch { Opening, FullyUp, FullyDown }

    public static TheoryData<int, Pitch> Views()
    {
        var data = new TheoryData<int, Pitch>();
        foreach (int rifle in new[] { 5, 6 }) // the outpost, the depot
            foreach (var pitch in Enum.GetValues<Pitch>()) data.Add(rifle, pitch);
        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void No_target_on_the_screen_is_hidden_by_the_sniper_or_his_parapet(int rifle, Pitch pitch)
    {
        using var s = ShotScene.Load(rifle);
        s.WaitUntilReady();
        s.Host.Input.Vertical = pitch switch { Pitch.FullyUp => 1f, Pitch.FullyDown => -1f, _ => 0f };
        s.Host.StepSeconds(2f);
        s.Host.Input.Vertical = 0f;
        s.Host.Step();

        var camera = s.MainCamera;
        var figure = FigureBox(s);
        output.WriteLine($"aim {s.Aim()}, the sniper's box {figure}");
        var targets = s.Soldiers().Select(e => (e.SceneObject.Name, Point: ShotScene.Chest(e)))
            .Concat(s.Props().Where(p => p.isFlammable).Select(p => (p.SceneObject.Name, Point: ShotScene.Middle(p.SceneObject))));
        int onScreen = 0;
        var hidden = new List<string>();
        foreach (var (name, point) in targets)
        {
            var p = camera.WorldToScreenPoint(point);
            if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > s.Width || p.Y > s.Height) continue;
            onScreen++;
            if (figure.Contains(new Vector2(p.X, p.Y))) hidden.Add($"{name} at ({p.X:0}, {p.Y:0}) under the sniper");
            else if (BehindTheNest(s, point)) hidden.Add($"{name} at ({p.X:0}, {p.Y:0}) behind the parapet");
        }
        float parapet = NestShare(s);
        output.WriteLine($"{onScreen} targets on the screen, the tower fills {parapet:P0} of it");
        Assert.True(hidden.Count == 0, string.Join("; ", hidden));
        Assert.True(parapet <= 0.25f, $"the tower fills {parapet:P0} of the view");
        if (pitch == Pitch.Opening) Assert.True(onScreen >= 5, $"only {onScreen} targets in the opening view");
    }

    /// <summary>The screen box around every model of the sniper (his rifle included) in front of the camera.</summary>
    private static ScreenBox FigureBox(ShotScene s)
    {
        var renderers = new List<MeshRenderer>();
        s.Scope.playerAnim.SceneObject.GetComponentsInChildren(renderers);
        var box = ScreenBox.Empty;
        foreach (var r in renderers)
        {
            var b = r.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = s.MainCamera.WorldToScreenPoint(corner);
                if (p.Z > 0f) box = box.Including(new Vector2(p.X, p.Y));
            }
        }
        return box;
    }

    /// <summary>The share of the screen (rays through a grid of points) that meets the tower first.</summary>
    private static float NestShare(ShotScene s)
    {
        int n = 0, nest = 0;
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 18; x++, n++)
            {
                var ray = s.MainCamera.ScreenPointToRay(new Vector3((x + 0.5f) * s.Width / 18f, (y + 0.5f) * s.Height / 32f, 0f));
                if (s.Scene.Physics.Raycast(ray, 1000f, Layers.Mask(Layers.Environment), out var hit) && InNest(hit.Collider.SceneObject)) nest++;
            }
        return (float)nest / n;
    }

    private static bool InNest(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
            if (o.Name == "SniperNest") return true;
        return false;
    }

    /// <summary>The line from the camera to the point meets the sniper's tower first.</summary>
    private static bool BehindTheNest(ShotScene s, Vector3 point)
    {
        var from = s.MainCamera.Transform.Position;
        var to = point - from;
        return s.Scene.Physics.Raycast(new Ray(from, Vector3.Normalize(to)), to.Length(), Layers.Mask(Layers.Environment), out var hit)
            && InNest(hit.Collider.SceneObject);
    }

    private readonly record struct ScreenBox(Vector2 Min, Vector2 Max)
    {
        public static ScreenBox Empty => new(new Vector2(float.MaxValue), new Vector2(float.MinValue));
        public ScreenBox Including(Vector2 p) => new(Vector2.Min(Min, p), Vector2.Max(Max, p));
        public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
        public override string ToString() => $"({Min.X:0}, {Min.Y:0})-({Max.X:0}, {Max.Y:0})";
    }
}
