using System.Diagnostics;
using System.Globalization;
using Scopesmith.Game;
using Scopesmith.TestSupport;
using static Scopesmith.TestSupport.ScenarioKit;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// The first barrel blast of a fresh level, as a shot sets it off: each round starts a new
/// runtime on the level, idles a second, then breaks the level's first barrel inside a frame (the kill and that
/// frame measured together) and follows the chain for five seconds.
/// Run: dotnet run -c Release --project bench -- first-blast [rounds] [--attribute] [--cold]
/// Prints, per level, the blast frame's bytes and p50/p99/max ms over the rounds, and the most any
/// later frame allocated (and where).
/// </summary>
internal static class FirstBlast
{
    private const int IdleFrames = 60;
    private const int FollowFrames = 300;

    private static readonly (string Name, Progress Progress)[] Levels =
    [
        ("level one", new Progress([1, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0], 4, 5000)),
        ("level two", new Progress([1, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0], 7, 5000)),
    ];

    public static void Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var r) ? r : 20;
        bool attribute = args.Contains("--attribute");
        // --cold: the process's very first blast, as a player's first shot at a barrel meets it
        // (no pass before it; one round of the first level only means anything).
        bool cold = args.Contains("--cold");
        if (!cold)
            using (var warm = new HeadlessDriver())
                foreach (var level in Levels) Play(warm, level.Progress, null); // the JIT's first pass
        Console.WriteLine($"first barrel blast of a fresh level, headless, {rounds} rounds a level (each on a new runtime{(cold ? ", the first in a fresh process" : "")})");
        foreach (var level in Levels)
        {
            var blastMs = new List<double>();
            var blastBytes = new List<long>();
            long laterMax = 0;
            int laterAt = -1;
            for (int round = 0; round < rounds; round++)
            {
                var log = new List<(long Bytes, double Ms)>(FollowFrames + 1);
                using (var d = new HeadlessDriver()) Play(d, level.Progress, log);
                blastBytes.Add(log[0].Bytes);
                blastMs.Add(log[0].Ms);
                for (int f = 1; f < log.Count; f++)
                    if (log[f].Bytes > laterMax) (laterMax, laterAt) = (log[f].Bytes, f);
            }
            blastMs.Sort();
            blastBytes.Sort();
            Console.WriteLine($"  {level.Name}: blast frame {blastBytes[blastBytes.Count / 2]} B (min {blastBytes[0]}, max {blastBytes[^1]}), " +
                              $"p50 {P(blastMs, 0.5):F3} ms, p99 {P(blastMs, 0.99):F3} ms, max {blastMs[^1]:F3} ms; " +
                              $"later frames at most {laterMax} B (frame {laterAt} after the blast)");
            if (attribute)
            {
                using var d = new HeadlessDriver();
                Attribute(d, level.Progress);
            }
        }
    }

    /// <summary>Loads the level, idles, breaks the first barrel; with a log, measures the blast
    /// frame (the kill included) and the frames after it.</summary>
    internal static void Play(HeadlessDriver d, Progress progress, List<(long Bytes, double Ms)>? log)
    {
        foreach (var _ in Reload(d, GameState.Sniping, progress)) d.Frame();
        for (int i = 0; i < IdleFrames; i++) d.Frame();
        var barrel = GameProbe.FirstBarrel(d.Runtime.Scene);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        ScopeController.instance.StartSequence(barrel.Kill(barrel.Transform.Position, 0f, 0f, 0f));
        d.Frame();
        log?.Add((GC.GetAllocatedBytesForCurrentThread() - b0, Stopwatch.GetElapsedTime(t0).TotalMilliseconds));
        for (int f = 0; f < FollowFrames; f++)
        {
            b0 = GC.GetAllocatedBytesForCurrentThread();
            t0 = Stopwatch.GetTimestamp();
            d.Frame();
            log?.Add((GC.GetAllocatedBytesForCurrentThread() - b0, Stopwatch.GetElapsedTime(t0).TotalMilliseconds));
        }
    }

    /// <summary>The blast frame and the allocating frames after it, step by step.</summary>
    private static void Attribute(HeadlessDriver d, Progress progress)
    {
        foreach (var _ in Reload(d, GameState.Sniping, progress)) d.Frame();
        for (int i = 0; i < IdleFrames; i++) d.Frame();
        var barrel = GameProbe.FirstBarrel(d.Runtime.Scene);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        ScopeController.instance.StartSequence(barrel.Kill(barrel.Transform.Position, 0f, 0f, 0f));
        Console.WriteLine($"    the kill call itself: {GC.GetAllocatedBytesForCurrentThread() - b0} B");
        var attribution = new AllocationAttribution { ListFrames = true };
        d.Attribution = attribution;
        for (int f = 0; f <= FollowFrames; f++) d.Frame();
        d.Attribution = null;
        attribution.Print("    after the kill");
    }

    private static double P(List<double> sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
