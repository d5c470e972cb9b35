using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.WindowHost.Fixtures;

/// <summary>
/// Two big, nearly opaque particles on the camera's axis: a red one near the camera, made first,
/// and a green one farther off behind it. Drawn far to near, the red one covers the green one.
/// </summary>
internal static class ParticleOrderFixture
{
    public static readonly Color NearColor = new(0.9f, 0.1f, 0.1f, 0.9f);
    public static readonly Color FarColor = new(0.1f, 0.9f, 0.1f, 0.9f);

    public static void Build(Scene scene)
    {
        var camObj = scene.CreateObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.Background = new Color(0.1f, 0.1f, 0.12f);
        cam.IsMain = true;

        Burst(scene, "Near", new Vector3(0f, 0f, -4f), 1.5f, NearColor);
        Burst(scene, "Far", new Vector3(0f, 0f, 4f), 5f, FarColor);
        scene.CreateObject("Probe").AddComponent<OriginProbe>().Camera = cam;
    }

    private static void Burst(Scene scene, string name, Vector3 at, float size, Color color)
    {
        var fx = scene.CreateObject(name);
        fx.Transform.Position = at;
        var e = fx.AddComponent<ParticleEmitter>();
        e.Bursts.Add(new ParticleBurst(0f, 1));
        e.StartSpeed = 0f;
        e.ShapeRadius = 0f;
        e.StartLifetime = 100f;
        e.Duration = 100f;
        e.StartSize = size;
        e.EndSize = size;
        e.StartColor = color;
        e.EndColor = color;
        e.PlayOnActivate = true;
    }
}
