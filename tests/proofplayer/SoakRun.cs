using System.Globalization;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Proof;

/// <summary>
/// The soak: mode switch after mode switch on the real scene, headless, a monkey playing a little
/// in each mode (a level until its result, when it gets there in time) and the rules checked after
/// every frame. Each switch starts from the same stored progress (what the monkey did in the mode
/// is put back), so every scene of a mode is built from the same content and only a leak can make
/// memory grow. After each switch it prints "S", the switch number, the mode, the managed memory
/// after a full collection, the process's resident memory in kilobytes and the scene's objects.
/// </summary>
public static class SoakRun
{
    public static int Run(int switches, int seed)
    {
        GameManager.gameState = GameState.Merge;
        var store = new MemorySettingsStore();
        var host = new HeadlessHost(seed, store);
        Progress.WriteTo(store);
        var progress = Copy(store);
        GameContent.Install(host.Runtime);
        host.Runtime.LoadScene(0);
        var monkey = new MonkeyPlayer(seed, host.Runtime, host.Input) { MergePlay = (40, 160) };
        var checker = new InvariantChecker(host.Runtime, host.Log);
        var rng = new Random(seed);
        // The switch as the mode's button makes it: inside a frame, before its ticks.
        int switchTo = -1;
        host.Runtime.FrameStarted += _ =>
        {
            if (switchTo < 0) return;
            Restore(store, progress);
            checker.StoreReplaced();
            GameManager.instance.LoadLevel(switchTo);
            switchTo = -1;
        };

        for (int done = 1; done <= switches; done++)
        {
            var mode = GameManager.gameState;
            int load = host.Runtime.SceneLoadCount;
            int budget = mode == GameState.Merge ? rng.Next(60, 200) : rng.Next(200, 700);
            for (int frame = 0; GameManager.gameState == mode; frame++)
            {
                // TRY AGAIN on a lost level loads the same mode anew: the mode goes on.
                if (host.Runtime.SceneLoadCount != load && switchTo < 0) load = host.Runtime.SceneLoadCount;
                // The player leaves on its own or, once the budget is spent, by the mode's button
                // (none shows while a shot is filmed: the player waits for it to land).
                if (frame >= budget && switchTo < 0 && host.Runtime.SceneLoadCount == load && !GameProbe.Filming(host.Runtime))
                    switchTo = mode == GameState.Merge ? 1 : 0;
                if (frame > budget + 1200) return Fail($"switch {done}: the mode did not change");
                monkey.PlanFrame();
                host.Step();
                monkey.CountFrame();
                if (checker.Check() is { } broken) return Fail($"switch {done}, frame {monkey.Stats.Frames}: {broken} | {monkey.RecentActions}");
            }
            // The new mode's first frame, then the measure.
            monkey.PlanFrame();
            host.Step();
            monkey.CountFrame();
            if (checker.Check() is { } after) return Fail($"switch {done}: {after}");
            long managed = ManagedAfterFullCollection();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"S {done} {GameManager.gameState} {managed} {ResidentKilobytes()} {host.Scene.ObjectCount}"));
        }
        Console.WriteLine($"DONE {switches} switches in {monkey.Stats.Frames} frames, {monkey.Stats.ShotsFired} shots");
        return 0;
    }

    /// <summary>A player some levels in: rifles on the board to merge, cash for a few more.</summary>
    private static readonly StoredProgress Progress = new("5000", 3, 2, 4, [1, 1, 2, 2, 3, 0, 0, 0, 0, 0, 0, 0]);

    private static (Dictionary<string, int> Ints, Dictionary<string, string> Strings) Copy(MemorySettingsStore s) =>
        (new Dictionary<string, int>(s.Ints), new Dictionary<string, string>(s.Strings));

    private static void Restore(MemorySettingsStore s, (Dictionary<string, int> Ints, Dictionary<string, string> Strings) saved)
    {
        s.DeleteAll();
        foreach (var (k, v) in saved.Ints) s.SetInt(k, v);
        foreach (var (k, v) in saved.Strings) s.SetString(k, v);
    }

    public static long ManagedAfterFullCollection()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    public static long ResidentKilobytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
            return long.Parse(new string(line.Where(char.IsDigit).ToArray()), CultureInfo.InvariantCulture);
        }
        return 0;
    }

    private static int Fail(string why)
    {
        Console.WriteLine("FAIL " + why);
        return 1;
    }
}
