using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2.Dynamics;
using Scopesmith.Game;
using Scopesmith.TestSupport;
using static Scopesmith.TestSupport.ScenarioKit;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// Where the time of the biggest explosion goes, on each real level: every prop and soldier set
/// off at once, then per frame its wall and cpu time, the physics steps it took and their cost by
/// Jitter phase, what the world holds (bodies awake, islands, contacts, joints) and what it allocated.
/// Run: dotnet run -c Release --project bench -- physics-census [frames] [rounds] [--cold] [--idle N] [--awake] [--jit]
/// Without --cold it warms up until the JIT is quiet first.
///   --cold   no warm-up pass; the level idles --idle frames (default 60) at 60 a second before the blast, as a player aims
///   --awake  the bodies still awake after the last frame, and any that fell through the ground
///   --jit    the methods the runtime compiled in the slowest frames, and a timeline of the big compiles
/// </summary>
internal static class ExplosionCensus
{
    private static readonly (string Name, Progress Progress)[] Levels =
    [
        ("level one", new Progress([1, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0], 4, 5000)),
        ("level two", new Progress([1, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0], 7, 5000)),
    ];

    public static void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 300;
        int rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 1;
        bool cold = args.Contains("--cold");
        int idleAt = Array.IndexOf(args, "--idle");
        int idle = idleAt >= 0 && idleAt + 1 < args.Length ? int.Parse(args[idleAt + 1], CultureInfo.InvariantCulture) : 60;
        using var jit = args.Contains("--jit") ? new JitWatch() : null;
        var report = new CensusReport(jit, OsThread.Id(), DateTime.UtcNow, args.Contains("--awake"));

        using var d = new HeadlessDriver();
        if (!cold) WarmUntilQuiet.Run(() => { foreach (var level in Levels) Play(d, level.Progress, idle, paced: false, frames, null); });
        for (int round = 0; round < rounds; round++)
        {
            foreach (var level in Levels)
            {
                var log = new List<CensusFrame>(frames);
                Play(d, level.Progress, idle, paced: cold, frames, log);
                report.Level(level.Name, d.Runtime.Scene.Physics.Jitter, log);
            }
        }
        report.JitTimeline();
    }

    private static void Play(HeadlessDriver d, Progress progress, int idleFrames, bool paced, int frames, List<CensusFrame>? log)
    {
        foreach (var _ in Reload(d, GameState.Sniping, progress)) d.Frame();
        for (int i = 0; i < idleFrames; i++)
        {
            long f0 = Stopwatch.GetTimestamp();
            d.Frame();
            while (paced && Stopwatch.GetElapsedTime(f0).TotalMilliseconds < 1000.0 / 60.0) Thread.Sleep(1);
        }
        ScenarioKit.SetOffEverything(d.Runtime.Scene);

        var world = d.Runtime.Scene.Physics.Jitter;
        var phases = new double[world.DebugTimings.Length];
        int steps = 0;
        long stepStart = 0;
        double stepMs = 0;
        void Pre(Jitter2.TimeStep _) => stepStart = Stopwatch.GetTimestamp();
        void Post(Jitter2.TimeStep _)
        {
            stepMs += Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
            steps++;
            var t = world.DebugTimings;
            for (int k = 0; k < t.Length; k++) phases[k] += t[k];
        }
        world.PreStep += Pre;
        world.PostStep += Post;
        for (int f = 0; f < frames; f++)
        {
            Array.Clear(phases);
            steps = 0;
            stepMs = 0;
            var start = DateTime.UtcNow;
            long allocated0 = GC.GetAllocatedBytesForCurrentThread();
            double cpu0 = ThreadCpuClock.Milliseconds();
            long t0 = Stopwatch.GetTimestamp();
            d.Frame();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            double cpu = ThreadCpuClock.Milliseconds() - cpu0;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocated0;
            if (log is null) continue;
            int dynamic = 0, awake = 0;
            foreach (var b in world.RigidBodies)
            {
                if (b.MotionType != MotionType.Dynamic) continue;
                dynamic++;
                if (b.IsActive) awake++;
            }
            var raw = world.RawData;
            log.Add(new CensusFrame(f, ms, cpu, steps, stepMs, (double[])phases.Clone(), dynamic, awake,
                world.Islands.Count, raw.ActiveContacts.Length, raw.ActiveConstraints.Length, allocated, start, DateTime.UtcNow));
        }
        world.PreStep -= Pre;
        world.PostStep -= Post;
    }
}

/// <summary>One measured frame of the census.</summary>
internal sealed record CensusFrame(int Frame, double Ms, double CpuMs, int Steps, double StepMs, double[] Phases,
    int Dynamic, int Awake, int Islands, int Contacts, int Constraints, long Allocated, DateTime Start, DateTime End);
