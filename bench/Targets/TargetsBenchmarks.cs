using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Targets;

/// <summary>
/// A frame with ten animated soldiers standing by (goal: no allocation), and the frames of a chain
/// explosion: a shot at the first of eight barrels in a row, each setting off the next (hop k waits
/// 0.2·k s, so the last goes off 5.6 s after the shot), every soldier killed and thrown as a
/// ragdoll. One operation of the chain benchmark is one frame of that window (the 360 frames from
/// the shot, 6 s at 60 frames a second); every iteration starts on a fresh stage. Per-frame
/// p50/p99 of time and bytes over the last iterations are printed at the end.
/// </summary>
[MemoryDiagnoser]
public class TargetsBenchmarks
{
    private const int WindowFrames = 360;
    private const int KeptIterations = 10;

    private HeadlessHost idleHost = null!;
    private HeadlessHost chainHost = null!;
    private ShotHost shooter = null!;
    private int frame;
    private long[] ticks = new long[WindowFrames];
    private long[] bytes = new long[WindowFrames];
    private readonly List<(long[] Ticks, long[] Bytes)> iterations = new();

    [GlobalSetup(Target = nameof(StandingSoldiersFrame))]
    public void SetupIdle()
    {
        idleHost = ChainExplosionScene.Create();
        idleHost.Step(60);
    }

    [Benchmark(Description = "frame: 10 animated soldiers, 8 barrels, standing by")]
    public void StandingSoldiersFrame() => idleHost.Step();

    [IterationSetup(Target = nameof(ChainExplosionFrame))]
    public void SetupChain()
    {
        chainHost = ChainExplosionScene.Create();
        shooter = chainHost.Scene.CreateObject("Shot").AddComponent<ShotHost>();
        frame = 0;
        ticks = new long[WindowFrames];
        bytes = new long[WindowFrames];
        iterations.Add((ticks, bytes));
    }

    [Benchmark(Description = "frame of a chain explosion: 8 barrels, 10 ragdolls")]
    [InvocationCount(WindowFrames, unrollFactor: 1)]
    public void ChainExplosionFrame()
    {
        int i = frame++;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        if (i == 0) ChainExplosionScene.Shoot(chainHost, shooter);
        chainHost.Step();
        if (i < WindowFrames)
        {
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
    }

    [GlobalCleanup(Target = nameof(ChainExplosionFrame))]
    public void Report()
    {
        var kept = iterations.Skip(Math.Max(0, iterations.Count - KeptIterations)).ToList();
        var ms = kept.SelectMany(it => it.Ticks).Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        var kb = kept.SelectMany(it => it.Bytes).Select(b => b / 1024.0).Order().ToArray();
        var quiet = kept.SelectMany(it => it.Bytes.Skip(WindowFrames - 20)).Order().ToArray();
        Console.WriteLine($"// chain explosion, {kept.Count} runs x {WindowFrames} frames: " +
            $"time p50 {Pct(ms, 0.5):F3} ms, p99 {Pct(ms, 0.99):F3} ms, max {ms[^1]:F3} ms; " +
            $"bytes/frame p50 {Pct(kb, 0.5):F1} KB, p99 {Pct(kb, 0.99):F1} KB, mean {kb.Average():F1} KB; " +
            $"last 20 frames (after the last hop) p99 {Pct(quiet, 0.99)} B");
    }

    private static double Pct(double[] sorted, double p) => sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(p * sorted.Length))];
    private static long Pct(long[] sorted, double p) => sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(p * sorted.Length))];
}
