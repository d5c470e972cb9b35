/*
 * Turns the frames recorded by the explosion census into console text. Level runs after each
 * measured level, while the world is still as the last frame left it: it prints percentiles and
 * shape counts, then the optional compile and leftover sections, then phase totals and a frame
 * table. JitTimeline comes after all levels, since it reads the compiles collected over the whole
 * run. Both print times relative to processStart.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Harness;

/// <summary>Prints what the explosion census measured.</summary>
internal sealed class CensusReport(JitWatch? jit, int mainThread, DateTime processStart, bool listAwake)
{
    public void Level(string name, Jitter2.World world, List<CensusFrame> log)
    {
        // Wall and cpu times are sorted separately, so the same percentile of each may come from
        // different frames. The log must hold at least one frame, or P throws.
        var wall = log.Select(r => r.Ms).OrderBy(x => x).ToArray();
        var cpu = log.Select(r => r.CpuMs).OrderBy(x => x).ToArray();
        Console.WriteLine($"== {name} at {(DateTime.UtcNow - processStart).TotalMilliseconds:F0} ms into the process: {log.Count} frames after the blast; " +
                          $"frame p50 {P(wall, 0.5):F3} ms, p99 {P(wall, 0.99):F3} ms, max {wall[^1]:F3} ms; " +
                          $"the thread's cpu time p50 {P(cpu, 0.5):F3} ms, p99 {P(cpu, 0.99):F3} ms, max {cpu[^1]:F3} ms; {Shapes(world)}");
        if (jit is not null) SlowFrameCompiles(log);
        if (listAwake) Leftovers(world);
        Phases(log);
        Table(log);
    }

    /// <summary>The compiles that took over 3 ms, and those of the solver, with their threads; then the main thread's totals by tier.</summary>
    public void JitTimeline()
    {
        if (jit is null) return;
        Thread.Sleep(500); // the listener's events arrive a little late
        foreach (var e in jit.Compiled.Where(e => e.Ms > 3 || e.Method.StartsWith("Jitter2.World::Solve", StringComparison.Ordinal)))
            Console.WriteLine($"  jit {(e.At - processStart).TotalMilliseconds,7:F0} ms {Who(e),-7} {e.Tier,-11} {e.Ms,5:F1} ms {e.Method}");
        var byTier = jit.Compiled.Where(e => e.Thread == mainThread).GroupBy(e => e.Tier).Select(g => $"{g.Key} {g.Count()} ({g.Sum(x => x.Ms):F0} ms)");
        Console.WriteLine($"  main thread compiled: {string.Join(", ", byTier)}");
    }

    private void SlowFrameCompiles(List<CensusFrame> log)
    {
        // Gives late events time to arrive, otherwise compiles from the last frames could be
        // missing.
        Thread.Sleep(500);
        foreach (var r in log.OrderByDescending(r => r.Ms).Take(6))
        {
            // Matches by time alone, on any thread, so a background compile is listed even if it
            // did not hold the frame up; Who shows which thread it was.
            var inFrame = jit!.Compiled.Where(e => e.At >= r.Start && e.At <= r.End).OrderByDescending(e => e.Ms).ToList();
            Console.WriteLine($"  frame {r.Frame} {r.Ms:F2} ms: {inFrame.Count} methods compiled: " +
                              string.Join("; ", inFrame.Take(8).Select(e => $"{e.Method} [{e.Tier}] {e.Ms:F1} ms {Who(e)}")));
        }
    }

    private string Who(JitEvent e) => e.Thread == mainThread ? "main" : "t" + e.Thread;

    private static string Shapes(Jitter2.World world)
    {
        var kinds = new SortedDictionary<string, int>();
        int shapes = 0;
        foreach (var b in world.RigidBodies)
        {
            foreach (var s in b.Shapes)
            {
                shapes++;
                // A transformed shape is counted under the shape it wraps. Dynamic bodies get
                // their own keys, so one shape type can appear twice, with and without the prefix.
                string kind = (b.MotionType == MotionType.Dynamic ? "dynamic " : "") + (s is TransformedShape t ? t.OriginalShape : s).GetType().Name;
                kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            }
        }
        return $"bodies {world.RigidBodies.Count}, shapes {shapes}: {string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"))}";
    }

    private static void Leftovers(Jitter2.World world)
    {
        var awake = new List<string>();
        var fallen = new List<string>();
        foreach (var b in world.RigidBodies)
        {
            // Static bodies, and those without a PhysicsBody tag, have no scene object to name and
            // are skipped.
            if (b.MotionType != MotionType.Dynamic || b.Tag is not PhysicsBody pb) continue;
            string who = $"{pb.SceneObject.Parent?.Name}/{pb.SceneObject.Name}";
            if (b.IsActive) awake.Add($"{who} v={((Vector3)b.Velocity).Length():F2} w={((Vector3)b.AngularVelocity).Length():F2} y={b.Position.Y:F2}");
            // Independent of the awake test, so one body can be in both lists. The margin keeps
            // bodies that sink slightly below zero out: -0.5 is not listed, -1.2 is.
            if (b.Position.Y < -1f) fallen.Add($"{who} at {(Vector3)b.Position:F1}");
        }
        Console.WriteLine($"  awake at the end: {awake.Count}: {string.Join("; ", awake)}");
        Console.WriteLine($"  under the ground: {fallen.Count}: {string.Join("; ", fallen)}");
    }

    private static void Phases(List<CensusFrame> log)
    {
        // Each frame's array must have this length, with positions matching the Timings enum,
        // because the index is cast to it for the name.
        int count = log[0].Phases.Length;
        Console.Write("  phase ms over all frames:");
        for (int k = 0; k < count; k++)
        {
            double total = log.Sum(r => r.Phases[k]);
            // Phases totalling under 0.05 ms are dropped, so the printed ones may add up to less
            // than the step time.
            if (total >= 0.05) Console.Write($" {(Jitter2.World.Timings)k}={total:F1}");
        }
        Console.WriteLine($"; steps {log.Sum(r => r.Steps)}, step ms {log.Sum(r => r.StepMs):F1}, frame ms {log.Sum(r => r.Ms):F1}");
    }

    /// <summary>Every 20th frame and the 8 slowest.</summary>
    private static void Table(List<CensusFrame> log)
    {
        Console.WriteLine($"  {"frame",5} {"ms",7} {"cpu ms",6} {"steps",5} {"step ms",7} {"dyn",4} {"awake",5} {"isl",4} {"contacts",8} {"joints",6} {"alloc B",7}  phases (ms)");
        // The set merges frames chosen by both rules and puts them in time order. With 300 frames,
        // the regular picks are 0 to 280, 15 rows, and the slowest add up to 8 more.
        var shown = new SortedSet<int>();
        for (int i = 0; i < log.Count; i += 20) shown.Add(i);
        foreach (var r in log.OrderByDescending(r => r.Ms).Take(8)) shown.Add(r.Frame);
        foreach (int i in shown)
        {
            // Frame numbers are used as list positions, so the log must be unsorted and numbered
            // from 0 without gaps, as the census writes it.
            var r = log[i];
            var top = Enumerable.Range(0, r.Phases.Length).Where(k => r.Phases[k] >= 0.05).Select(k => $"{(Jitter2.World.Timings)k}={r.Phases[k]:F2}");
            Console.WriteLine($"  {r.Frame,5} {r.Ms,7:F2} {r.CpuMs,6:F2} {r.Steps,5} {r.StepMs,7:F2} {r.Dynamic,4} {r.Awake,5} {r.Islands,4} {r.Contacts,8} {r.Constraints,6} {r.Allocated,7}  {string.Join(" ", top)}");
        }
    }

    /// <summary>
    /// Nearest-rank percentile of an ascending array: with 300 values, 0.5 gives rank 150, index
    /// 149. It returns a measured value and does not interpolate, so with 50 values 0.99 gives the
    /// maximum.
    /// </summary>
    private static double P(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
