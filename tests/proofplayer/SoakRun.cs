using System.Globalization;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Proof;

/// <summary>
/// The soak: mode switch after mode switch on the real scene, headless, a monkey playing a little
/// in each mode (a level until its result, when it gets there in time) and the rules checked after
/// every frame. After each switch it prints "S", the switch number, the managed memory after a
/// full collection and the process's resident memory in kilobytes.
/// </summary>
public static class SoakRun
{
    public static int Run(int switches, int seed)
    {
        GameManager.gameState = GameState.Merge;
        var host = new HeadlessHost(seed);
        GameContent.Install(host.Runtime);
        host.Runtime.LoadScene(0);
        var monkey = new MonkeyPlayer(seed, host.Runtime, host.Input) { MergePlay = (40, 160) };
        var checker = new InvariantChecker(host.Runtime, host.Log);
        var rng = new Random(seed);

        for (int done = 1; done <= switches; done++)
        {
            var mode = GameManager.gameState;
            int load = host.Runtime.SceneLoadCount;
            int budget = mode == GameState.Merge ? rng.Next(60, 200) : rng.Next(200, 700);
            for (int frame = 0; GameManager.gameState == mode; frame++)
            {
                // The player leaves on its own or, once the budget is spent, by the mode's button.
                if (frame == budget && host.Runtime.SceneLoadCount == load) GameManager.instance.LoadLevel(mode == GameState.Merge ? 1 : 0);
                if (frame > budget + 5) return Fail($"switch {done}: the mode did not change");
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
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"S {done} {managed} {ResidentKilobytes()} {host.Scene.ObjectCount}"));
        }
        Console.WriteLine("DONE " + monkey.Stats);
        return 0;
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
