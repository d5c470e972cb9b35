/*
 * Sets up a particle burst and a moving trail, then prints screen positions at which a screenshot
 * can be checked for each. Build wires the scene once; after that Slide moves the tracer every
 * tick, while EffectsProbe counts ticks and reports on the third. BurstAt is shared by the emitter
 * and the probe, so the two stay in step.
 */
using System.Globalization;
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.WindowHost.Fixtures;

/// <summary>A burst of big yellow particles that stand still on the left and a cyan trail
/// drawn by an object sliding to the right, in front of a dark background.</summary>
internal static class EffectsFixture
{
    public static readonly Color ParticleColor = new(1f, 0.9f, 0.1f);
    public static readonly Color TrailColor = new(0.1f, 0.9f, 0.9f);
    private static readonly Vector3 BurstAt = new(-1.5f, 0f, 0f);

    public static void Build(Scene scene)
    {
        var camObj = scene.CreateObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.Background = new Color(0.15f, 0.15f, 0.18f);
        cam.IsMain = true;

        var fx = scene.CreateObject("Burst");
        fx.Transform.Position = BurstAt;
        var e = fx.AddComponent<ParticleEmitter>();
        e.Bursts.Add(new ParticleBurst(0f, 12));
        // Zero speed and zero radius keep all 12 particles on BurstAt, and the long lifetime with
        // equal start and end values keeps their look steady.
        e.StartSpeed = 0f;
        e.ShapeRadius = 0f;
        e.StartLifetime = 100f;
        e.Duration = 100f;
        e.StartSize = 1.2f;
        e.EndSize = 1.2f;
        e.StartColor = ParticleColor;
        e.EndColor = ParticleColor;
        e.PlayOnActivate = true;

        var tracer = scene.CreateObject("Tracer");
        tracer.Transform.Position = new Vector3(0.3f, 0f, 0f);
        var trail = tracer.AddComponent<TrailRenderer>();
        trail.Width = 0.4f;
        trail.EndWidth = 0.4f;
        trail.Lifetime = 100f;
        trail.Color = TrailColor;
        trail.EndColor = TrailColor;
        tracer.AddComponent<Slide>();

        var probe = scene.CreateObject("Probe").AddComponent<EffectsProbe>();
        probe.Camera = cam;
    }

    private sealed class Slide : Component
    {
        protected override void OnTick() => Transform.Position += new Vector3(0.06f, 0f, 0f);
    }

    private sealed class EffectsProbe : Component
    {
        public Camera Camera = null!;
        private int ticks;

        protected override void OnTick()
        {
            // Prints once only, as the counter passes 3.
            if (++ticks != 3) return;
            Print("particles", BurstAt);
            // The tracer starts at x = 0.3 and gains 0.06 a tick, so it needs 15 ticks to reach
            // 1.2; "ready" is printed before the trail gets here.
            Print("trail", new Vector3(1.2f, 0f, 0f));
            // A point above the burst and the trail, where only the background shows.
            Print("between", new Vector3(0f, 1.5f, 0f));
            Console.WriteLine("ready");
            Console.Out.Flush();
        }

        private void Print(string name, Vector3 world)
        {
            var s = Camera.WorldToScreenPoint(world);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe {name} {s.X:0.#} {s.Y:0.#}"));
        }
    }
}
