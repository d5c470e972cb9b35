using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Scopesmith.Game;
using Scopesmith.TestSupport;
using static Scopesmith.TestSupport.ScenarioKit;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// Which of the physics engine's own tables grow in the frames of a level's first chain: before
/// and after every frame that allocates, the capacity of each body's contact set and connection
/// list, of each island's body set and of the world's lists, and the tables that grew are printed.
/// Run: dotnet run -c Release --project bench -- physics-growth [--all] [--attribute] [--no-memo]
///   --no-memo  every sweep of a swept piece made by Jitter, none answered from memory (to compare)
/// (--all sets off every prop and soldier at once; --attribute also names the step of the frame
/// that allocated)
/// </summary>
internal static class PhysicsTableGrowth
{
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    public static void Run(string[] args)
    {
        foreach (var (name, progress) in new[]
                 {
                     ("level one", new Progress([1, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0], 4, 5000)),
                     ("level two", new Progress([1, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0], 7, 5000)),
                 })
        {
            bool all = args.Contains("--all");
            // A first pass of the same moment, unmeasured: the code it runs is compiled and its
            // types are set up before the measured pass.
            using (var warm = new HeadlessDriver())
            {
                SetOff(warm, progress, all);
                for (int f = 0; f < 300; f++) warm.Frame();
            }
            using var d = new HeadlessDriver { MemoizeSweeps = !args.Contains("--no-memo") };
            SetOff(d, progress, all);
            Console.WriteLine($"{name}:");
            var world = d.Runtime.Scene.Physics.Jitter;
            var attribution = args.Contains("--attribute") ? new AllocationAttribution { ListFrames = true } : null;
            d.Attribution = attribution;
            var peak = new Dictionary<string, int>();
            for (int f = 0; f < 300; f++)
            {
                Peaks(world, peak);
                var before = Snapshot(world);
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                d.Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (bytes == 0) continue;
                var after = Snapshot(world);
                var grew = after.Where(kv => !before.TryGetValue(kv.Key, out int c) || c < kv.Value)
                    .Select(kv => $"{kv.Key} {(before.TryGetValue(kv.Key, out int c) ? c : -1)}→{kv.Value}");
                Console.WriteLine($"  frame {f}: {bytes} B; grew: {string.Join(", ", grew.Where(g => !g.Contains("-1→")))}");
            }
            d.Attribution = null;
            if (Field(world, "arbiters") is { } sh && Field(sh, "dictionaries") is Array sd)
            {
                var caps = new List<int>(); var counts = new List<int>();
                for (int i = 0; i < sd.Length; i++) { caps.Add(SetCapacity(sd.GetValue(i))); counts.Add(((ICollection)sd.GetValue(i)!).Count); }
                Console.WriteLine($"  contact pair table: {sd.Length} parts, room for {caps.Min()}…{caps.Max()} each, holding {counts.Min()}…{counts.Max()}");
            }
            attribution?.Print("  by step");
            foreach (var kv in peak.OrderByDescending(kv => kv.Value).Take(12)) Console.WriteLine($"  peak {kv.Key}: {kv.Value}");
            int statics = 0, dynamics = 0;
            foreach (var rb in world.RigidBodies) if (rb.MotionType == MotionType.Static) statics++; else dynamics++;
            Console.WriteLine($"  bodies: {statics} static, {dynamics} other; islands {world.Islands.Count}, pool {(Field(world, "islandPool") as ICollection)?.Count}");
        }
    }

    /// <summary>Loads the level, idles a second, and sets off its first barrel, or with
    /// <paramref name="all"/> its biggest moment: every prop and soldier at once.</summary>
    private static void SetOff(HeadlessDriver d, Progress progress, bool all)
    {
        foreach (var _ in Reload(d, GameState.Sniping, progress)) d.Frame();
        for (int i = 0; i < 60; i++) d.Frame();
        if (all)
        {
            SetOffEverything(d.Runtime.Scene);
            return;
        }
        var barrel = GameProbe.FirstBarrel(d.Runtime.Scene);
        ScopeController.instance.StartSequence(barrel.Kill(barrel.Transform.Position, 0f, 0f, 0f));
    }

    /// <summary>The most contacts each static body and the most bodies any island has held so far.</summary>
    private static void Peaks(World world, Dictionary<string, int> peak)
    {
        foreach (var rb in world.RigidBodies)
        {
            if (rb.MotionType == MotionType.Static)
            {
                string key = $"static {(rb.Tag as Scopesmith.Platform.Collider)?.SceneObject.Name} #{rb.RigidBodyId} contacts";
                int n = rb.Contacts.Count;
                if (!peak.TryGetValue(key, out int p) || p < n) peak[key] = n;
            }
            else
            {
                int n = rb.Island.Bodies.Count;
                if (!peak.TryGetValue("island bodies", out int p) || p < n) peak["island bodies"] = n;
                int c = rb.Contacts.Count;
                if (!peak.TryGetValue("moving body contacts", out p) || p < c) peak["moving body contacts"] = c;
                c = rb.Connections.Count;
                if (!peak.TryGetValue("moving body connections", out p) || p < c) peak["moving body connections"] = c;
            }
        }
    }

    /// <summary>The capacity of every table: each body's, each island a body is in, the world's
    /// and its pool of spare islands. (An island taken from the pool shows as new, not grown.)</summary>
    private static Dictionary<string, int> Snapshot(World world)
    {
        var table = new Dictionary<string, int>();
        foreach (var rb in world.RigidBodies)
        {
            string who = $"body#{rb.RigidBodyId}";
            table[who + ".contacts"] = SetCapacity(Field(rb, "InternalContacts"));
            table[who + ".connections"] = ((List<RigidBody>)Field(rb, "InternalConnections")!).Capacity;
            table[who + ".constraints"] = SetCapacity(Field(rb, "InternalConstraints"));
            if (Field(rb, "InternalIsland") is { } island)
                table[$"island@{RuntimeHelpers.GetHashCode(island)}.bodies"] = SetCapacity(Field(island, "InternalBodies"));
        }
        if (Field(world, "arbiters") is { } sharded && Field(sharded, "dictionaries") is Array shards)
            for (int i = 0; i < shards.Length; i++) table[$"world.arbiters[{i}]"] = SetCapacity(shards.GetValue(i));
        if (Field(world, "arbiterPool") is ICollection arbiterPool) table["world.arbiterPool.count"] = arbiterPool.Count;
        foreach (var f in typeof(World).GetFields(Any))
        {
            var v = f.GetValue(world);
            if (v is null) continue;
            var cap = v.GetType().GetProperty("Capacity");
            if (cap is not null && cap.PropertyType == typeof(int)) table["world." + f.Name] = (int)cap.GetValue(v)!;
            else if (v.GetType().GetMethod("EnsureCapacity", [typeof(int)]) is { } ensure && ensure.ReturnType == typeof(int))
                table["world." + f.Name] = (int)ensure.Invoke(v, [0])!;
        }
        return table;
    }

    private static object? Field(object o, string name) => o.GetType().GetField(name, Any)?.GetValue(o);

    private static int SetCapacity(object? set) =>
        set?.GetType().GetMethod("EnsureCapacity", [typeof(int)]) is { } m ? (int)m.Invoke(set, [0])! : -1;
}
