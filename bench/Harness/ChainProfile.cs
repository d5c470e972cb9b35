/*
 * Replays one real-level scenario in a headless driver and prints its slowest measured frames with
 * a breakdown of each. Run reads the arguments, warms up, then walks the scenario's script: set-up
 * frames go through the driver, measured ones through Frame, which runs the loop's steps itself to
 * time them. Each frame fills its own dictionary of parts through Time and Add, and keys starting
 * with "#" hold counts instead of milliseconds. The static sweep tables are filled by the callback
 * that Observe attaches, which fires while Frame advances the physics.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Jitter2.Collision.Shapes;
using Scopesmith.Bench.Sniping;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// Where the slowest frames of a real-level scenario spend their time: the frame loop's steps one
/// by one, the physics split into Jitter's own step (by phase, its narrow phase split again into
/// the contacts of touching pairs and the search for swept contacts) and the service's work
/// around it, each component type's ticks, the garbage collections, and what the world held
/// (awake and swept bodies, contacts, pairs; sweeps made, answered from memory, met).
/// Warmed up until the JIT is quiet first (or a given number of passes).
/// Run: dotnet run -c Release --project bench -- chain-profile [scenario text] [frames] [slowest] [warm-up passes] [--sweeps]
///   --sweeps  also the sweeps the memo made, by how they ended and what the pair did before
/// </summary>
internal static class ChainProfile
{
    /// <summary>
    /// Reflection reaches the private list, so renaming the field in Scene still compiles and only
    /// fails here, when the class is first used.
    /// </summary>
    private static readonly FieldInfo TickingField = typeof(Scene).GetField("ticking", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("Scene has no ticking list; update the profile.");

    /// <summary>
    /// Totals over the whole run, keyed by the text Observe builds; they aren't reset between
    /// frames.
    /// </summary>
    private static readonly Dictionary<string, (int Calls, double Ms, double Max)> sweeps = new();
    /// <summary>
    /// The key keeps the order in which the two shapes are handed over, so (a, b) and (b, a) have
    /// separate histories.
    /// </summary>
    private static readonly Dictionary<(ulong, ulong), (long Step, bool Met)> lastSweep = new();
    /// <summary>
    /// Milliseconds; Frame zeroes it before the physics runs and reads it at the end.
    /// </summary>
    private static double sweptThisFrame;

    // --heavy-steps FILE MS: the stopwatch times of each swept search longer than MS are written
    // to FILE, to pick those stretches out of a sampling profile (perf record -k CLOCK_MONOTONIC).
    private static string? HeavyStepsFile;
    private static double HeavyStepMs;
    private static readonly List<string> heavySteps = new();

    public static void Run(string[] args)
    {
        int heavyAt = Array.IndexOf(args, "--heavy-steps");
        if (heavyAt >= 0)
        {
            HeavyStepsFile = args[heavyAt + 1];
            HeavyStepMs = double.Parse(args[heavyAt + 2], CultureInfo.InvariantCulture);
            // Takes out the option with its two values, which would otherwise be read as
            // positional arguments: in "warhead --heavy-steps out.txt 2 300" indexes 1 to 3 go,
            // leaving "warhead 300".
            args = args.Where((_, i) => i < heavyAt || i > heavyAt + 2).ToArray();
        }
        // Position alone gives these their meaning, so a frame count can only follow a scenario
        // text.
        var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        string only = numbers.Length > 0 ? numbers[0] : "warhead";
        int frames = numbers.Length > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : 420;
        int slowest = numbers.Length > 2 ? int.Parse(numbers[2], CultureInfo.InvariantCulture) : 12;
        int warmups = numbers.Length > 3 ? int.Parse(numbers[3], CultureInfo.InvariantCulture) : 0;
        // The first scenario whose name contains the text wins, whatever the case; no match
        // throws.
        var scenario = RealLevelScenarios.All.First(s => s.Name.Contains(only, StringComparison.OrdinalIgnoreCase));
        using var d = new HeadlessDriver();
        int passes = warmups;
        if (warmups > 0) for (int i = 0; i < warmups; i++) HarnessCommand.Play(d, scenario, frames, null);
        else passes = WarmUntilQuiet.Run(() => HarnessCommand.Play(d, scenario, frames, null));
        var log = new List<(int Frame, double Ms, Dictionary<string, double> Parts)>();
        foreach (bool measured in scenario.Script(d, frames))
        {
            if (!measured)
            {
                d.Frame();
                continue;
            }
            // Asked again at each measured frame, so that a physics world from a newly loaded
            // scene gets its observer too.
            if (args.Contains("--sweeps")) Observe(d.Runtime.Scene.Physics);
            var parts = new Dictionary<string, double>();
            // The frame number counts measured frames only, from 0. Frame has filled the parts by
            // the time the entry is added.
            log.Add((log.Count, Frame(d.Runtime, d.Input, 1f / 60f, parts), parts));
        }
        if (HeavyStepsFile is not null) File.WriteAllLines(HeavyStepsFile, heavySteps);
        if (sweeps.Count > 0)
        {
            Console.WriteLine($"sweeps made: {sweeps.Values.Sum(v => v.Calls)} in {sweeps.Values.Sum(v => v.Ms):F2} ms, by how they ended:");
            foreach (var (kind, (calls, ms, max)) in sweeps.OrderByDescending(kv => kv.Value.Ms))
                Console.WriteLine($"  {ms,8:F2} ms {calls,7} x  max {max:F3}  {kind}");
        }
        Console.WriteLine($"{scenario.Name}: {log.Count} measured frames after {passes} warm-up passes; most pairs swept in a step {d.Runtime.Scene.Physics.Sweeps.Peak} (bodies reserved {d.Runtime.Scene.Physics.ReservedBodies}); the {slowest} slowest:");
        // Picks by time, then goes back to frame order. Counts share the dictionary with the
        // times, so they are sorted among them by value and print with decimals, as "#awake
        // 35.00"; anything under 0.01, zero counts included, is left out.
        foreach (var (frame, ms, parts) in log.OrderByDescending(l => l.Ms).Take(slowest).OrderBy(l => l.Frame))
            Console.WriteLine($"  frame {frame,4} {ms,7:F3} ms: " + string.Join(", ", parts.Where(p => p.Value >= 0.01).OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value:F2}")));
    }

    /// <summary>Sorts the memo's sweeps by how they ended and what the same pair's last sweep did.</summary>
    private static void Observe(PhysicsWorld physics)
    {
        if (physics.Sweeps.Observer is not null) return;
        physics.Sweeps.Observer = (a, b, ticks, met) =>
        {
            if (ticks < 0) return; // a repeat that meets, passed on to Jitter
            var pair = (a.ShapeId, b.ShapeId);
            long step = physics.StepCount;
            // Must read the pair's history before the line below overwrites it. A pair that met in
            // step 40 and is swept again in step 41 gives "last step, met"; in step 45 it gives
            // "before, met".
            string before = lastSweep.TryGetValue(pair, out var last)
                ? (last.Step == step ? "earlier this step, " : last.Step == step - 1 ? "last step, " : "before, ") + (last.Met ? "met" : "missed")
                : "never swept before";
            lastSweep[pair] = (step, met);
            string key = (met ? "met" : "missed") + ", " + before + ": " + Kind(a) + " / " + Kind(b);
            double ms = ticks * 1000.0 / Stopwatch.Frequency;
            sweptThisFrame += ms;
            sweeps.TryGetValue(key, out var v);
            sweeps[key] = (v.Calls + 1, v.Ms + ms, Math.Max(v.Max, ms));
        };
    }

    private static string Kind(RigidBodyShape shape)
    {
        // Unwraps a transformed shape so that the label names the real primitive: a BoxShape
        // inside one, on a dynamic body, reads "Dynamic Box".
        var primitive = shape is TransformedShape t ? t.OriginalShape : shape;
        string motion = shape.RigidBody?.MotionType.ToString() ?? "?";
        return $"{motion} {primitive.GetType().Name.Replace("Shape", "", StringComparison.Ordinal)}";
    }

    private static double Frame(Runtime runtime, ScriptedInput input, float dt, Dictionary<string, double> parts)
    {
        var s = runtime.Scene;
        var world = s.Physics.Jitter;
        long stepStart = 0;
        double stepMs = 0;
        // Reuses the wrapper already on this world; a new one each frame would wrap the last and
        // lengthen every filter call.
        var boundary = world.BroadPhaseFilter as CcdBoundary ?? new CcdBoundary(world);
        void Pre(Jitter2.TimeStep _)
        {
            // One advance can take several steps, so the marks start afresh at each.
            stepStart = Stopwatch.GetTimestamp();
            boundary.FirstSweptCall = 0;
            boundary.FilterTicks = 0;
        }
        void Post(Jitter2.TimeStep _)
        {
            stepMs += Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
            var t = world.DebugTimings;
            if (boundary.FirstSweptCall != 0)
            {
                // The first swept call marks the border inside the narrow phase. If it comes 3.0
                // ms into the step, with 0.5 ms of PreStep and a 4.0 ms NarrowPhase, touching
                // pairs took 2.5 ms and the search 1.5 ms.
                double touching = Stopwatch.GetElapsedTime(stepStart, boundary.FirstSweptCall).TotalMilliseconds - t[(int)Jitter2.World.Timings.PreStep];
                Add(parts, "  J.touching pairs", touching);
                double search = t[(int)Jitter2.World.Timings.NarrowPhase] - touching;
                Add(parts, "  J.swept search", search);
                Add(parts, "    of it in the filter and memo", boundary.FilterTicks * 1000.0 / Stopwatch.Frequency);
                if (HeavyStepsFile is not null && search > HeavyStepMs) heavySteps.Add($"{boundary.FirstSweptCall} {Stopwatch.GetTimestamp()}");
            }
            for (int k = 0; k < t.Length; k++)
                if (t[k] > 0) Add(parts, "  J." + (Jitter2.World.Timings)k, t[k]);
        }
        world.PreStep += Pre;
        world.PostStep += Post;
        int gc0 = GC.CollectionCount(0);
        var memo = s.Physics.Sweeps;
        // The memo's counters keep running, so the frame's share is the difference from these
        // values.
        long made0 = memo.Made, met0 = memo.Met, repeats0 = memo.Repeats, apart0 = memo.Apart;
        sweptThisFrame = 0;
        long t0 = Stopwatch.GetTimestamp();
        Time(parts, "input", () => input.Poll(runtime.Input, runtime.Screen));
        if (s.HasUi) Time(parts, "ui", () => s.Ui.Process(runtime.Input));
        runtime.Clock.BeginFrame(dt);
        double physics = Time(parts, "physics", () => s.Physics.Advance(runtime.Clock.DeltaTime));
        Add(parts, "  jitter step", stepMs);
        Add(parts, "  physics around step", physics - stepMs);
        Time(parts, "first ticks", s.RunFirstTicks);
        var ticking = (List<Component>)TickingField.GetValue(s)!;
        // The count is fixed before the loop, so components appended by a tick aren't ticked in
        // this pass.
        for (int i = 0, n = ticking.Count; i < n; i++)
        {
            var c = ticking[i];
            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            Time(parts, "tick " + c.GetType().Name, c.InvokeTick);
        }
        Time(parts, "timed sequences", () => s.Sequences.ResumeTimed(runtime.Clock.FrameCount, runtime.Clock.TimeAsDouble));
        Time(parts, "late ticks", s.RunLateTicks);
        Time(parts, "settings", runtime.Settings.CommitFrame);
        Time(parts, "end-of-frame sequences", s.Sequences.ResumeEndOfFrame);
        Time(parts, "destruction", s.RunDestruction);
        // Commits again what the end-of-frame sequences and destruction may have changed; its time
        // is in the frame's total but under no part.
        runtime.Settings.CommitFrame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // The handlers write into this frame's dictionary, so they must come off or they would
        // pile up on the world frame after frame. The total is already taken, which keeps this and
        // the counting below out of it.
        world.PreStep -= Pre;
        world.PostStep -= Post;
        // A flag, not a time: 1 however many collections ran.
        if (GC.CollectionCount(0) != gc0) parts["GC"] = 1;
        int awake = 0, swept = 0;
        foreach (var rb in world.RigidBodies.Active)
        {
            if (rb.MotionType == Jitter2.Dynamics.MotionType.Static) continue;
            awake++;
            if (rb.EnableCcd) swept++;
        }
        if (sweptThisFrame > 0) parts["    memo's sweeps (timed one by one)"] = sweptThisFrame;
        parts["#awake"] = awake;
        parts["#swept bodies"] = swept;
        parts["#contacts"] = world.RawData.ActiveContacts.Length;
        parts["#pairs"] = world.DynamicTree.HashSetInfo.Count;
        parts["#sweeps made"] = memo.Made - made0;
        parts["#sweeps met"] = memo.Met - met0;
        parts["#sweeps of spheres apart"] = memo.Apart - apart0;
        parts["#sweeps from memory"] = memo.Repeats - repeats0;
        return ms;
    }

    /// <summary>
    /// Returns this call's time alone, while the dictionary holds the sum under the key.
    /// </summary>
    private static double Time(Dictionary<string, double> parts, string key, Action action)
    {
        long t0 = Stopwatch.GetTimestamp();
        action();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Add(parts, key, ms);
        return ms;
    }

    /// <summary>
    /// A missing key counts as 0, so repeated steps and components of one type add up under one
    /// name.
    /// </summary>
    private static void Add(Dictionary<string, double> parts, string key, double ms)
    {
        parts.TryGetValue(key, out double sum);
        parts[key] = sum + ms;
    }
}
