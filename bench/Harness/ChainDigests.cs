using Scopesmith.Bench.Sniping;
using Scopesmith.Game;
using Scopesmith.TestSupport;
using static Scopesmith.TestSupport.ScenarioKit;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// A digest of every body's pose at the end of each heavy moment (the real levels' scenarios and
/// every prop and soldier of each level set off at once): two builds that print the same digests
/// moved every body the same way, bit for bit.
/// Run: dotnet run -c Release --project bench -- chain-digests [--no-memo]
///   --no-memo  every sweep made by Jitter, none answered from memory (the digests must not change)
/// </summary>
internal static class ChainDigests
{
    public static void Run(string[] args)
    {
        using var d = new HeadlessDriver { MemoizeSweeps = !args.Contains("--no-memo") };
        foreach (var s in RealLevelScenarios.All)
        {
            HarnessCommand.Play(d, s, 420, null);
            Console.WriteLine($"{s.Name,-52} steps {d.Runtime.Scene.Physics.StepCount,6} poses {d.Runtime.Scene.Physics.PoseDigest():X16}");
        }
        foreach (var (name, progress) in new[] { ("outpost", new Progress([5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 4, 5000)), ("depot", new Progress([6, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 5, 5000)) })
        {
            foreach (var _ in Reload(d, GameState.Sniping, progress)) d.Frame();
            for (int i = 0; i < 30; i++) d.Frame();
            SetOffEverything(d.Runtime.Scene);
            for (int i = 0; i < 400; i++) d.Frame();
            Console.WriteLine($"{name + ": everything set off",-52} steps {d.Runtime.Scene.Physics.StepCount,6} poses {d.Runtime.Scene.Physics.PoseDigest():X16}");
        }
    }
}
