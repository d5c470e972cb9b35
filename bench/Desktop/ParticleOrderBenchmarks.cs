/*
 * Times one frame's worth of depth ordering: setup fills an array with random depths for each
 * particle count, and the benchmark clears, refills and sorts the same DepthOrder.
 */
using BenchmarkDotNet.Attributes;
using Scopesmith.Desktop;

namespace Scopesmith.Bench.Desktop;

/// <summary>Putting a frame's particles in far-to-near order, as the effects pass does.</summary>
[MemoryDiagnoser]
public class ParticleOrderBenchmarks
{
    private readonly DepthOrder order = new();
    private float[] depths = Array.Empty<float>();

    [Params(200, 2000)]
    public int Particles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives every run the same depths, so results compare.
        var rng = new Random(3);
        depths = new float[Particles];
        for (int i = 0; i < depths.Length; i++) depths[i] = (float)(rng.NextDouble() * 80.0);
    }

    [Benchmark]
    public int SortFarToNear()
    {
        order.Clear();
        for (int i = 0; i < depths.Length; i++) order.Add(i, depths[i]);
        order.SortFarToNear();
        return order[0];
    }
}
