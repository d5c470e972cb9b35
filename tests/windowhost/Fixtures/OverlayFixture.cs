using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Scopesmith.Desktop;
using Scopesmith.Platform;
using Color = Scopesmith.Platform.Color;
using Material = Scopesmith.Platform.Material;

namespace Scopesmith.WindowHost.Fixtures;

/// <summary>
/// A dark slab right in front of the camera, filling the view as a debris piece flying at the
/// lens would, a scene with no interface of its own, and an overlay square drawn in the top
/// right corner as the pause button is: the square must show over the slab.
/// Prints "probe overlay x y" (the square's middle) and "probe world x y".
/// </summary>
internal static class OverlayFixture
{
    public const int Size = 60;
    public static readonly Color Slab = new(0.1f, 0.1f, 0.12f);

    public static void Build(Scene scene)
    {
        scene.Render.Ambient = new Color(1f, 1f, 1f);
        var camObj = scene.CreateObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.Background = new Color(0.9f, 0.9f, 0.9f);
        cam.IsMain = true;

        var slab = scene.CreateObject("Slab");
        slab.Transform.SetLocalPose(new Vector3(0f, 0f, 0.6f), Vector3.Zero, new Vector3(20f, 20f, 0.1f));
        var r = slab.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder().Box(Vector3.One, Color.White).ToMesh("Slab");
        r.Material = new Material("Slab", Slab);
        scene.CreateObject("Probe").AddComponent<Probe>();
    }

    /// <summary>Draws the square after the world, where the shell draws its corner buttons.</summary>
    public static void Attach(DesktopHost host) => host.Renderer.OverlayDrawing += _ =>
        Raylib.DrawRectangle(Raylib.GetScreenWidth() - 20 - Size, 20, Size, Size, new Raylib_cs.Color(255, 0, 255, 255));

    private sealed class Probe : Component
    {
        private int ticks;

        protected override void OnTick()
        {
            if (++ticks != 3) return;
            var screen = Runtime.Screen;
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(c, $"probe overlay {screen.Width - 20 - Size / 2} {screen.Height - 20 - Size / 2}"));
            Console.WriteLine(string.Create(c, $"probe world {screen.Width / 2} {screen.Height / 2}"));
            Console.WriteLine("ready");
            Console.Out.Flush();
        }
    }
}
