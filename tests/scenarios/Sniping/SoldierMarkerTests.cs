using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>The edge markers of soldiers out of view: one for each living soldier the sniper's
/// own view misses, on his side of the window; none through the scope and none in a filmed shot.</summary>
public sealed class SoldierMarkerTests
{
    private static SoldierEdgeMarkers Markers(ShotScene s) => s.Scene.FindComponent<SoldierEdgeMarkers>()!;

    // Living soldiers whose chest is outside the window, as the main camera sees them.
    private static List<EnemyController> OutOfView(ShotScene s) => s.Roster.Where(x =>
    {
        var p = s.MainCamera.WorldToScreenPoint(x.Transform.Position + new Vector3(0f, Markers(s).aimHeight, 0f));
        return p.Z <= 0f || p.X < 0f || p.X > s.Width || p.Y < 0f || p.Y > s.Height;
    }).ToList();

    private static List<ScreenRect> Shown(ShotScene s) => Markers(s).markers.Where(m => m.SceneObject.ActiveInHierarchy)
        .Select(m => s.Scene.Ui.GetScreenRect(m.SceneObject)).ToList();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Each_soldier_out_of_the_sniper_s_view_has_a_marker_on_his_side_and_the_scope_and_the_film_have_none(int width, int height)
    {
        int level = CampaignMap.Real.FirstLevelWhere(6, (layout, names) => layout.place is "Main Yard" or "Drill Square");
        using var s = ShotScene.Load(6, width, height, CampaignMap.AtLevel(level));
        s.WaitUntilReady();
        // Turn the view with the arrow key until a soldier is out of it (the wide window sees them all at first).
        s.Host.Input.HoldKey(Key.Right);
        for (int i = 0; i < 300 && OutOfView(s).Count < 2; i++) s.Host.Step();
        s.Host.Input.ReleaseKey(Key.Right);
        s.Host.Step(2);

        var missed = OutOfView(s);
        var shown = Shown(s);
        Assert.True(missed.Count > 0, "every soldier is in view: nothing to point at");
        Assert.Equal(missed.Count, shown.Count);
        Assert.Equal(missed.Count, Markers(s).Showing);
        // Each on the side its soldier is on, inside the window, clear of the top and bottom bands.
        float scale = s.Scene.Ui.CanvasScale;
        int left = missed.Count(x => s.MainCamera.WorldToScreenPoint(x.Transform.Position).X < s.Width / 2f);
        Assert.Equal(left, shown.Count(r => r.Center.X < s.Width / 2f));
        foreach (var r in shown)
        {
            Assert.True(r.X >= 0f && r.Max.X <= s.Width, $"a marker at {r} leaves the window");
            Assert.True(r.Center.Y >= Markers(s).bottomClear * scale - 1f && r.Center.Y <= s.Height - Markers(s).topClear * scale + 1f, $"a marker at {r} is in a band of the interface");
            Assert.True(r.Center.X <= Markers(s).sideInset * scale + 1f || r.Center.X >= s.Width - Markers(s).sideInset * scale - 1f
                || r.Center.Y <= Markers(s).bottomClear * scale + 1f || r.Center.Y >= s.Height - Markers(s).topClear * scale - 1f, $"a marker at {r} is not at an edge");
        }

        // Through the scope: none.
        s.Press();
        s.StepUntil(() => s.Scope.snipeImg.ActiveSelf, 3f, "the scope overlay");
        s.Host.Step();
        Assert.Equal(0, Markers(s).Showing);
        Assert.Empty(Shown(s));

        // In a filmed shot: none, though the view has gone back to the sniper's.
        var target = s.Roster.First(x => !missed.Contains(x));
        s.AimAt(target);
        var bullet = s.Release();
        bullet.InitCam();
        s.Host.Step();
        Assert.True(s.MainCamera.SceneObject.GetComponent<CameraController>()!.Enabled, "the shot was not filmed");
        for (int i = 0; i < 30; i++)
        {
            s.Host.Step();
            Assert.Empty(Shown(s));
        }
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void A_wider_window_sees_more_and_leaves_fewer_soldiers_to_point_at()
    {
        int level = CampaignMap.Real.FirstLevelWhere(6, (layout, names) => layout.place is "Main Yard" or "Drill Square");
        int Missed(int w, int h)
        {
            using var s = ShotScene.Load(6, w, h, CampaignMap.AtLevel(level));
            s.WaitUntilReady();
            s.Host.Step();
            return OutOfView(s).Count;
        }
        int portrait = Missed(540, 960), wide = Missed(2560, 1080);
        Assert.True(wide < portrait, $"{wide} soldiers out of a 21:9 view, {portrait} out of a portrait one");
    }

    /// <summary>In every mood the marker stands out from the haze and the sky behind the level:
    /// its ink edge or its bright disc by a contrast of at least 3:1, and the two from each other.</summary>
    [Fact]
    public void The_marker_reads_against_the_sky_and_the_haze_of_every_mood()
    {
        var weak = new List<string>();
        foreach (var (mood, look) in SnipingMoods.Looks)
            foreach (var (what, behind) in new[] { ("haze", look.Fog), ("sky", look.Sky) })
            {
                float best = MathF.Max(ColorContrast.Ratio(SoldierMarkerSprites.Edge, behind), ColorContrast.Ratio(SoldierMarkerSprites.Fill, behind));
                if (best < 3f) weak.Add($"{mood} {what}: {best:0.00}:1");
            }
        Assert.Equal(Enum.GetValues<LevelMood>().Length, SnipingMoods.Looks.Count);
        Assert.True(weak.Count == 0, string.Join("; ", weak));
        Assert.True(ColorContrast.Ratio(SoldierMarkerSprites.Edge, SoldierMarkerSprites.Fill) >= 4.5f, "the marker's edge and disc run together");
    }
}
