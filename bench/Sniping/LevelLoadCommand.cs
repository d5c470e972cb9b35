using System.Diagnostics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Sniping;

/// <summary>
/// `level-load [LOADS]`: the time and the bytes of making a sniping level: the level template
/// instantiated at the origin and laid out (with the roster taken), for each map, as the scope's
/// set-up does it, on a headless sniping scene. Medians over the loads after two warm-ups.
/// </summary>
internal static class LevelLoadCommand
{
    public static void Run(string[] args)
    {
        int loads = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 40;
        foreach (int rifle in new[] { 5, 10 })
        {
            var ms = new List<double>();
            var bytes = new List<long>();
            for (int i = 0; i < loads + 2; i++)
            {
                var host = new HeadlessHost();
                host.Settings.SetInt(SettingsKeys.TopWeapon.Name, rifle - 1);
                host.Settings.SetInt("LevelsWon", i % 20);
                GameManager.gameState = GameState.Sniping;
                GameContent.Install(host.Runtime);
                host.Runtime.LoadScene(0);
                // The scope's set-up (weapon, environment, level) runs in the first frame.
                long before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                host.Step();
                sw.Stop();
                if (i >= 2) { ms.Add(sw.Elapsed.TotalMilliseconds); bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before); }
            }
            ms.Sort();
            bytes.Sort();
            Console.WriteLine($"rifle {rifle}: the set-up frame (level made and laid out) median {ms[ms.Count / 2]:F2} ms, p90 {ms[ms.Count * 9 / 10]:F2} ms, {bytes[bytes.Count / 2] / 1024} KB");
        }
        GameManager.gameState = GameState.Merge;
    }
}
