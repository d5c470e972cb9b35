/*
 * Samples frames one at a time and reduces them to a row of figures. Measure brackets one driver
 * frame with clocks and allocation counters, then adds one entry to each list, so an index means
 * the same frame in all of them. It must run on the frame's own thread, because the byte counter
 * it reads is per thread. The step handlers feed it through inSteps while the frame runs.
 * Summarise gives zeros when there are no samples.
 */
using System.Diagnostics;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// Times frames and counts what they allocate: on the frame's own thread in all (the game, the
/// engine and Jitter's work on that thread), inside Jitter's world steps on that thread (between
/// its pre-step and post-step events), and on every other thread (Jitter's workers).
/// </summary>
internal sealed class FrameSampler
{
    private readonly List<double> milliseconds = new();
    private readonly List<double> cpuMilliseconds = new();
    private readonly List<long> ours = new();
    private readonly List<long> jitter = new();
    private readonly List<long> drawing = new();
    private readonly List<long> otherThreads = new();
    private Jitter2.World? hooked;
    private long stepStart;
    /// <summary>
    /// Zeroed by Measure before each frame and added to by OnPostStep, so a frame with two world
    /// steps records their sum and one with none records zero.
    /// </summary>
    private long inSteps;
    private readonly int[] collections = new int[3];

    public int Count => milliseconds.Count;

    public void Measure(IFrameDriver driver)
    {
        // Subscribing comes before the counters are read, so the delegates it allocates are not
        // charged to the frame.
        Hook(driver.Runtime);
        inSteps = 0;
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        // The reads nest, with the process total outermost and the wall clock innermost, so the
        // cost of taking a precise total stays out of both timings.
        long total0 = GC.GetTotalAllocatedBytes(precise: true);
        long thread0 = GC.GetAllocatedBytesForCurrentThread();
        double c0 = ThreadCpuClock.Milliseconds();
        long t0 = Stopwatch.GetTimestamp();
        driver.Frame();
        long t1 = Stopwatch.GetTimestamp();
        double c1 = ThreadCpuClock.Milliseconds();
        long thread1 = GC.GetAllocatedBytesForCurrentThread();
        long total1 = GC.GetTotalAllocatedBytes(precise: true);
        // A collection of a higher generation also raises the lower counts: one gen 2 collection
        // adds one to all three.
        collections[0] += GC.CollectionCount(0) - g0;
        collections[1] += GC.CollectionCount(1) - g1;
        collections[2] += GC.CollectionCount(2) - g2;

        long thread = thread1 - thread0;
        milliseconds.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
        cpuMilliseconds.Add(c1 - c0);
        jitter.Add(inSteps);
        drawing.Add(driver.LastDrawBytes);
        // A frame whose thread allocated 1000 bytes, 300 of them in world steps and 200 in the
        // draw, records 500 here.
        ours.Add(thread - inSteps - driver.LastDrawBytes);
        otherThreads.Add(Math.Max(0, total1 - total0 - thread));
    }

    /// <summary>Follows the scene's physics world (a reload makes a new one).</summary>
    private void Hook(Runtime runtime)
    {
        if (!runtime.HasScene) return;
        var world = runtime.Scene.Physics.Jitter;
        // Subscribing twice to the same world would add each step's bytes twice.
        if (ReferenceEquals(world, hooked)) return;
        if (hooked is not null)
        {
            hooked.PreStep -= OnPreStep;
            hooked.PostStep -= OnPostStep;
        }
        hooked = world;
        world.PreStep += OnPreStep;
        world.PostStep += OnPostStep;
    }

    private void OnPreStep(Jitter2.TimeStep step) => stepStart = GC.GetAllocatedBytesForCurrentThread();

    private void OnPostStep(Jitter2.TimeStep step) => inSteps += GC.GetAllocatedBytesForCurrentThread() - stepStart;

    public FrameSummary Summarise(string name)
    {
        var ms = milliseconds.ToArray();
        Array.Sort(ms);
        var cpu = cpuMilliseconds.ToArray();
        Array.Sort(cpu);
        // The rate is frames over total time, not a mean of rates: frames of 10 ms and 30 ms give
        // 2000 / 40 = 50 fps.
        return new FrameSummary(name, ms.Length,
            Percentile(ms, 0.50), Percentile(ms, 0.99), ms.Length > 0 ? ms[^1] : 0, Percentile(cpu, 0.99),
            Mean(ours), Percentile(Sorted(ours), 0.50), FramesWith(ours),
            Mean(jitter), Mean(otherThreads), Mean(drawing),
            ms.Length > 0 ? 1000.0 * ms.Length / ms.Sum() : 0,
            $"{collections[0]}/{collections[1]}/{collections[2]}");
    }

    private static double Mean(List<long> values) => values.Count == 0 ? 0 : values.Average();

    private static int FramesWith(List<long> values) => values.Count(v => v > 0);

    private static double[] Sorted(List<long> values)
    {
        var a = values.Select(v => (double)v).ToArray();
        Array.Sort(a);
        return a;
    }

    /// <summary>
    /// Nearest rank on an ascending array, with no interpolation: of 10 values, 0.50 takes index 4
    /// and 0.99 takes index 9, the largest.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}

/// <summary>One scenario's figures: frame cost percentiles and bytes allocated per frame.</summary>
internal sealed record FrameSummary(
    string Name, int Frames, double P50, double P99, double Max, double CpuP99,
    double OursPerFrame, double OursP50, int FramesAllocating,
    double JitterPerFrame, double OtherThreadsPerFrame, double DrawingPerFrame, double Fps, string Collections)
{
    public static string Header =>
        $"{"scenario",-52} {"frames",6} {"p50 ms",8} {"p99 ms",8} {"max ms",8} {"cpu p99",8} {"ours B/f",10} {"ours p50",9} {"f alloc",8} {"Jitter B/f",10} {"workers B/f",11} {"GC 0/1/2",9}";

    /// <summary>
    /// Column widths must match Header's.
    /// </summary>
    public override string ToString() =>
        $"{Name,-52} {Frames,6} {P50,8:F3} {P99,8:F3} {Max,8:F3} {CpuP99,8:F3} {OursPerFrame,10:F1} {OursP50,9:F0} {FramesAllocating,8} {JitterPerFrame,10:F1} {OtherThreadsPerFrame,11:F1} {Collections,9}";
}
