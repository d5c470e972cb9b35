using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Proof;

/// <summary>The end of a monkey run: what it did and the first broken rule, if any.</summary>
public sealed record MonkeyOutcome(int Seed, MonkeyStats Stats, string? Failure)
{
    public bool Passed => Failure is null;

    public override string ToString() => Passed ? $"seed {Seed}: {Stats}" : $"seed {Seed} FAILED: {Failure}\n  ({Stats})";
}

/// <summary>How long a monkey run goes on.</summary>
public sealed record MonkeyPlan(int Frames, int ModeSwitches)
{
    /// <summary>Frames a sniping level may last at most before the run counts it as stuck.</summary>
    public int StuckLevelFrames { get; init; } = 9000;

    /// <summary>The run fails when it has not made its mode switches by this many times its frames.
    /// A lost level's panel offers TRY AGAIN and REPLAY beside the way back, so a random player
    /// can stay on a level for several tries before it leaves.</summary>
    public int FrameAllowance { get; init; } = 6;

    /// <summary>Frames the player spends on the board before it looks for the way to a level.</summary>
    public (int Min, int Max) MergePlay { get; init; } = (120, 900);
}

/// <summary>
/// Plays the real scene 0 headless with a <see cref="MonkeyPlayer"/> and checks the
/// <see cref="InvariantChecker"/> rules after every frame.
/// </summary>
public static class MonkeyRun
{
    public static MonkeyOutcome Play(int seed, MonkeyPlan plan, ISettingsStore? store = null, Action<ISettingsStore>? prepare = null,
        Func<string, bool>? errorAllowed = null, Action<MonkeyPlayer, Runtime>? afterFrame = null)
    {
        GameManager.gameState = GameState.Merge;
        var host = new HeadlessHost(seed, store);
        prepare?.Invoke(host.Settings);
        host.Settings.CommitFrame();
        GameContent.Install(host.Runtime);
        host.Runtime.LoadScene(0);

        var monkey = new MonkeyPlayer(seed, host.Runtime, host.Input) { MergePlay = plan.MergePlay };
        var checker = new InvariantChecker(host.Runtime, host.Log, errorAllowed);
        var stats = monkey.Stats;
        var counter = new ProgressCounter(host.Runtime, stats);
        long limit = (long)plan.Frames * plan.FrameAllowance;

        try
        {
            while (stats.Frames < plan.Frames || stats.ModeSwitches < plan.ModeSwitches)
            {
                if (stats.Frames >= limit)
                    return Fail($"only {stats.ModeSwitches} mode switches in {stats.Frames} frames");
                monkey.PlanFrame();
                try
                {
                    host.Step();
                }
                catch (Exception e)
                {
                    return Fail("the frame threw " + e);
                }
                monkey.CountFrame();
                counter.AfterFrame();
                afterFrame?.Invoke(monkey, host.Runtime);
                if (checker.Check() is { } broken) return Fail(broken);
                if (!GameProbe.InMerge && counter.FramesInScene > plan.StuckLevelFrames)
                    return Fail($"a sniping level has run {counter.FramesInScene} frames without the player finding a way out");
            }
        }
        finally
        {
            stats.LongestResultWait = checker.LongestResultWait;
            GameManager.gameState = GameState.Merge;
        }
        return new MonkeyOutcome(seed, stats, null);

        MonkeyOutcome Fail(string why) =>
            new(seed, stats, $"frame {stats.Frames} ({GameManager.gameState}): {why}\n  last actions: {monkey.RecentActions}\n  replay: MonkeyRun.Play({seed}, ...){SaveLevel(seed)}");
    }

    /// <summary>Where a failed run keeps the recording of the level it broke a rule in.</summary>
    public static string FailureRecordings { get; set; } = Path.Combine(Path.GetTempPath(), "scopesmith-monkey");

    /// <summary>Keeps the recording of the sniping level in progress (when the rule broke in one)
    /// and says how to play it again.</summary>
    private static string SaveLevel(int seed)
    {
        if (LevelReplays.Current?.EndRecordingNow() is not { } recording) return "";
        try
        {
            Directory.CreateDirectory(FailureRecordings);
            string path = Path.Combine(FailureRecordings, $"monkey-{seed}-{DateTime.UtcNow:yyyyMMdd-HHmmss}{ReplayFile.Extension}");
            File.WriteAllBytes(path, ReplayFile.ToBytes(recording));
            return $"\n  the level, recorded: {path} (scopesmith --replay {path} --headless)";
        }
        catch (IOException e)
        {
            return $"\n  the level's recording could not be kept ({e.Message})";
        }
    }

    /// <summary>Counts purchases, merges, reveals, finished levels and mode switches from frame to frame.</summary>
    private sealed class ProgressCounter(Runtime runtime, MonkeyStats stats)
    {
        private int load = runtime.SceneLoadCount;
        private GameState mode = GameManager.gameState;
        private int purchases = -1;
        private int levels = runtime.Settings.GetInt(SettingsKeys.LevelsPlayed.Name);
        private int weapons = -1;
        private int top = runtime.Settings.GetInt(SettingsKeys.TopWeapon.Name);
        private bool filming;

        public int FramesInScene { get; private set; }

        public void AfterFrame()
        {
            FramesInScene++;
            if (runtime.SceneLoadCount != load)
            {
                load = runtime.SceneLoadCount;
                stats.SceneLoads++;
                if (GameManager.gameState != mode) stats.ModeSwitches++;
                mode = GameManager.gameState;
                FramesInScene = 0;
                weapons = -1;
            }

            var settings = runtime.Settings;
            string key = GameProbe.PurchaseKey(runtime);
            int bought = key.Length > 0 ? settings.GetInt(key) : 0;
            if (purchases >= 0 && bought > purchases) stats.Purchases += bought - purchases;
            purchases = bought;

            int lp = settings.GetInt(SettingsKeys.LevelsPlayed.Name);
            if (lp > levels) stats.LevelsFinished += lp - levels;
            levels = lp;

            bool nowFilming = GameProbe.Filming(runtime);
            if (nowFilming && !filming) stats.FilmedShots++;
            filming = nowFilming;

            int t = settings.GetInt(SettingsKeys.TopWeapon.Name);
            if (t > top) stats.Reveals++;
            top = t;

            if (!GameProbe.InMerge || FramesInScene < 1) return;
            int n = WeaponsManager.instance?.totalWeapons.Count ?? 0;
            if (weapons >= 0 && n < weapons) stats.Merges += weapons - n;
            weapons = n;
        }
    }
}
