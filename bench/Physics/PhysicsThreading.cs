using System.Diagnostics;
using System.Globalization;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Physics;

/// <summary>
/// One physics step on the frame's thread against one with Jitter's worker threads, for heaps of
/// awake bodies of growing size: p50 and p99 of each, measured in alternating blocks so that a
/// change in the machine's load touches both alike. Run it on a quiet machine and again under
/// load (busy loops on every core) to place the threshold of awake bodies from which threads pay.
/// Run: dotnet run -c Release --project bench -- physics-threads [steps] [sizes…]
/// </summary>
internal static class PhysicsThreading
{
    private const int Block = 50;

    public static void Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 1000;
        int[] sizes = args.Length > 1 ? args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [50, 100, 200, 300, 400, 600, 800];
        Console.WriteLine($"physics step, one thread against worker threads ({Environment.ProcessorCount} cores, load average {LoadAverage()}), {steps} steps each");
        Console.WriteLine($"{"awake",6} {"1 thread p50",12} {"p99",8} {"max",8} {"threads p50",12} {"p99",8} {"max",8}");
        foreach (int size in sizes)
        {
            var host = PhysicsBenchScenes.Pile(size);
            var physics = host.Scene.Physics;
            physics.ThreadedFromAwakeBodies = 0;
            for (int i = 0; i < 60; i++) physics.Advance(PhysicsWorld.FixedStep); // the heap lands, the code is compiled
            var single = new List<double>(steps);
            var threaded = new List<double>(steps);
            for (int done = 0; done < steps; done += Block)
            {
                Measure(physics, false, single);
                Measure(physics, true, threaded);
            }
            int awake = physics.Jitter.RigidBodies.ActiveCount;
            single.Sort();
            threaded.Sort();
            Console.WriteLine($"{awake,6} {P(single, 0.5),12:F3} {P(single, 0.99),8:F3} {single[^1],8:F3} {P(threaded, 0.5),12:F3} {P(threaded, 0.99),8:F3} {threaded[^1],8:F3}");
            physics.Dispose();
        }
    }

    private static void Measure(PhysicsWorld physics, bool threads, List<double> into)
    {
        physics.MultiThreaded = threads;
        for (int i = 0; i < Block; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            physics.Advance(PhysicsWorld.FixedStep);
            into.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    private static double P(List<double> sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
