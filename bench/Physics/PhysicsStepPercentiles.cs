using System.Diagnostics;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Physics;

/// <summary>
/// p50 / p99 of one physics step of the aftermath scene over many steps, and what is allocated
/// per step, in total and by Jitter's own step. Run: dotnet run -c Release --project bench -- physics-step [steps]
/// </summary>
internal static class PhysicsStepPercentiles
{
    public static void Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        foreach (bool threads in new[] { true, false }) Measure(steps, threads);
    }

    private static void Measure(int steps, bool multiThreaded)
    {
        var host = PhysicsBenchScenes.Aftermath(multiThreaded);
        var physics = host.Scene.Physics;
        for (int i = 0; i < 50; i++) physics.Advance(PhysicsWorld.FixedStep); // JIT warm-up; the pile is still settling

        var times = new double[steps];
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            physics.Advance(PhysicsWorld.FixedStep);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;

        // The same number of steps again, once every table has grown: what a steady step makes.
        long again = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < steps; i++) physics.Advance(PhysicsWorld.FixedStep);
        Console.WriteLine($"  steady, a second pass: alloc/step={(GC.GetTotalAllocatedBytes(precise: true) - again) / (double)steps:F1} B");
        // Jitter's own step, without the scene sync around it.
        var jitter = physics.Jitter;
        var jitterTimes = new double[steps];
        var sum = new double[16];
        long jitterBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            jitter.Step(PhysicsWorld.FixedStep, multiThreaded);
            jitterTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var phases = jitter.DebugTimings;
            for (int k = 0; k < phases.Length; k++) sum[k] += phases[k];
        }
        long jitterAllocated = GC.GetTotalAllocatedBytes(precise: true) - jitterBefore;

        Array.Sort(times);
        Array.Sort(jitterTimes);
        Console.Write("  Jitter phases, ms per step:");
        for (int k = 0; k < jitter.DebugTimings.Length; k++)
            if (sum[k] / steps >= 0.0005) Console.Write($" {(Jitter2.World.Timings)k}={sum[k] / steps:F3}");
        Console.WriteLine();
        int awake = 0;
        foreach (var b in jitter.RigidBodies) if (b.IsActive && b.MotionType == Jitter2.Dynamics.MotionType.Dynamic) awake++;
        Console.WriteLine(
            $"physics-step threads={multiThreaded,-5} steps={steps} awake-bodies={awake} " +
            $"p50={Percentile(times, 0.50):F3} ms p99={Percentile(times, 0.99):F3} ms max={times[^1]:F3} ms " +
            $"alloc/step={allocated / (double)steps:F1} B | then Jitter's step alone: p50={Percentile(jitterTimes, 0.50):F3} ms " +
            $"p99={Percentile(jitterTimes, 0.99):F3} ms alloc/step={jitterAllocated / (double)steps:F1} B");
        physics.Dispose();
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
