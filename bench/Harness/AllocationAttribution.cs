/*
 * Replays a headless runtime's frame one step at a time and charges each step with the bytes and
 * time it took. Frame sets the order: Measure wraps whole steps, EachComponent does the same per
 * component type, and both feed Add, which keeps running totals under a text key. Print turns the
 * totals into per-frame averages once the frames have run. Nothing resets the totals, so use a new
 * instance for each scenario. The byte counter belongs to the calling thread, so work a step hands
 * to other threads is not counted.
 */
using System.Diagnostics;
using System.Reflection;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// Where a headless frame's bytes and time go: the frame loop's steps run one by one as the runtime runs
/// them (input, interface, physics, first ticks, each component's tick, sequences, late ticks,
/// settings, end-of-frame sequences, destruction), with the bytes allocated on the frame's
/// thread and the time summed per step and, for ticks, per component type. A diagnostic for
/// <c>harness --attribute</c>: it reaches into the frame loop's private parts by reflection.
/// </summary>
internal sealed class AllocationAttribution
{
    /// <summary>
    /// These lookups run once, no later than their first use. A renamed member makes them throw,
    /// and the caller then sees a TypeInitializationException wrapping the message.
    /// </summary>
    private static readonly FieldInfo TickingField = typeof(Scene).GetField("ticking", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("Scene has no ticking list; update the harness.");
    private static readonly FieldInfo LateTickingField = typeof(Scene).GetField("lateTicking", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("Scene has no late ticking list; update the harness.");
    private static readonly FieldInfo PendingLoadField = typeof(Runtime).GetField("pendingSceneLoad", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("Runtime has no pending load; update the harness.");
    private static readonly MethodInfo LoadNowMethod = typeof(Runtime).GetMethod("LoadNow", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("Runtime has no LoadNow; update the harness.");

    private readonly Dictionary<string, long> bytes = new();
    private readonly Dictionary<string, double> milliseconds = new();
    private int frames;
    private readonly List<string> allocatingFrames = new();
    private readonly List<string> thisFrame = new();

    /// <summary>Also lists each measured frame that allocated, step by step (--attribute-frames).</summary>
    public bool ListFrames { get; init; }

    /// <summary>Runs one frame of a headless runtime step by step.</summary>
    public void Frame(Runtime runtime, ScriptedInput input, float dt)
    {
        frames++;
        thisFrame.Clear();
        // Held for the whole frame: a scene load requested by a step happens only after the last
        // step.
        var s = runtime.Scene;
        Measure("input", () => input.Poll(runtime.Input, runtime.Screen));
        if (s.HasUi) Measure("interface", () => s.Ui.Process(runtime.Input));
        // Must come before physics, which reads this frame's DeltaTime.
        runtime.Clock.BeginFrame(dt);
        if (s.HasPhysics) Measure("physics (with Jitter)", () => s.Physics.Advance(runtime.Clock.DeltaTime));
        Measure("first ticks", s.RunFirstTicks);
        EachComponent(runtime, (List<Component>)TickingField.GetValue(s)!, "tick ", late: false);
        Measure("timed sequences", () => s.Sequences.ResumeTimed(runtime.Clock.FrameCount, runtime.Clock.TimeAsDouble));
        EachComponent(runtime, (List<Component>)LateTickingField.GetValue(s)!, "late tick ", late: true);
        Measure("settings", runtime.Settings.CommitFrame);
        Measure("end-of-frame sequences", s.Sequences.ResumeEndOfFrame);
        Measure("destruction", s.RunDestruction);
        // A second commit, outside the measurement, picks up settings changed by the end-of-frame
        // sequences or by destruction.
        runtime.Settings.CommitFrame();
        // The counter was raised at the top of the method, so the first frame is listed as 0.
        if (thisFrame.Count > 0 && ListFrames) allocatingFrames.Add($"    frame {frames - 1}: {string.Join(", ", thisFrame)}");
        if (PendingLoadField.GetValue(runtime) is int next)
        {
            // Cleared before loading, so a request made during the load is kept for the next
            // frame. The load itself is not measured.
            PendingLoadField.SetValue(runtime, null);
            LoadNowMethod.Invoke(runtime, [next]);
        }
    }

    private void EachComponent(Runtime runtime, List<Component> list, string label, bool late)
    {
        // The count is taken once, so components appended by a tick are not run in this pass.
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var c = list[i];
            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            try
            {
                if (late) c.InvokeLateTick();
                else c.InvokeTick();
            }
            catch (Exception e) { runtime.Log.Error($"{label}of {c.GetType().Name} on '{c.SceneObject.Name}' failed: {e}"); }
            // Read after the catch, so a failing tick's exception and log text are charged to its
            // type, and the remaining components still run. The key string is built after both
            // readings and stays out of them.
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Add(label + c.GetType().Name, allocated, ms);
        }
    }

    public void Print(string scenario)
    {
        // Averages are over all frames, not just the allocating ones: 2400 bytes in one frame of
        // 300 prints as 8.0 B/f.
        var top = bytes.Where(kv => kv.Value > 0).OrderByDescending(kv => kv.Value).Take(8).ToList();
        Console.WriteLine(top.Count == 0
            ? $"  {scenario}: nothing allocated on the frame's thread in {frames} frames"
            : $"  {scenario}: " + string.Join(", ", top.Select(kv => $"{kv.Key} {kv.Value / (double)frames:F1} B/f")));
        foreach (var line in allocatingFrames.Take(40)) Console.WriteLine(line);
        var slow = milliseconds.OrderByDescending(kv => kv.Value).Take(5);
        Console.WriteLine("    time: " + string.Join(", ", slow.Select(kv => $"{kv.Key} {kv.Value / frames:F3} ms/f")));
    }

    private void Measure(string step, Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        action();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Add(step, allocated, ms);
    }

    private void Add(string key, long n, double ms)
    {
        // A step that allocated nothing is left out of the frame's list but still gets its entries
        // below, because its time counts.
        if (n > 0) thisFrame.Add($"{key} {n} B");
        bytes.TryGetValue(key, out long sum);
        bytes[key] = sum + n;
        milliseconds.TryGetValue(key, out double time);
        milliseconds[key] = time + ms;
    }
}
