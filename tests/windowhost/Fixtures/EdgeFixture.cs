/*
 * Builds a static scene of camera, slab and probe. On its third tick the OriginProbe prints where
 * the world origin lands, runs Extra to add the window's sample count, and then prints "ready", so
 * a reader that stops at "ready" already has both values.
 */
using System.Numerics;
using Scopesmith.Desktop;
using Scopesmith.Platform;

namespace Scopesmith.WindowHost.Fixtures;

/// <summary>A dark square slab turned 20° in the view on a light backdrop: its slanted edges
/// show whether mesh edges are smoothed.</summary>
internal static class EdgeFixture
{
    public static readonly Color Backdrop = new(0.9f, 0.9f, 0.9f);

    public static void Build(Scene scene)
    {
        scene.Render.Ambient = new Color(0.2f, 0.2f, 0.2f);
        var camObj = scene.CreateObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 0f, -6f);
        var cam = camObj.AddComponent<Camera>();
        cam.Background = Backdrop;
        cam.IsMain = true;

        var slab = scene.CreateObject("Slab");
        // Centred on the world origin, the point OriginProbe projects, so "probe centre" falls in
        // the middle of the slab.
        slab.Transform.SetLocalPose(Vector3.Zero, new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 0.2f));
        var r = slab.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder().Box(Vector3.One, Color.White).ToMesh("Slab");
        r.Material = new Material("Slab", new Color(0.1f, 0.1f, 0.1f));

        var probe = scene.CreateObject("Probe").AddComponent<OriginProbe>();
        probe.Camera = cam;
        probe.Extra = static () => Console.WriteLine($"samples {Gl.WindowSamples()}");
    }
}
