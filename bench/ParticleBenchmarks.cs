using BenchmarkDotNet.Attributes;
using Scopesmith.Platform;

namespace Scopesmith.Bench;

/// <summary>Frames of a scene whose only work is twelve looping emitters kept full.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 7).Load(scene =>
        {
            for (int i = 0; i < 12; i++)
            {
                var e = scene.CreateObject($"Smoke {i}").AddComponent<ParticleEmitter>();
                e.Looping = true;
                e.Duration = 1f;
                e.RateOverTime = 200f;
                e.StartLifetime = 1.2f;
                e.GravityModifier = -0.2f;
                e.Drag = 0.5f;
                e.MaxParticles = 256;
                e.Bursts.Add(new ParticleBurst(0f, 40));
                e.PlayOnActivate = true;
            }
        });
        host.StepSeconds(2f); // warm up: every emitter at its steady count
    }

    [Benchmark(Description = "frame with 12 emitters, ~240 particles each")]
    public void Frame() => host.Step();
}
