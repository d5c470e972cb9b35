using System.Globalization;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Proof;
using Scopesmith.TestSupport;
using Xunit.Abstractions;

namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>
/// A seeded random player on the real scene, headless: it presses, drags and releases anywhere
/// and on the buttons it sees, presses keys, merges, buys and plays levels, switching modes
/// through the play button and the result panel. After every frame the game must keep its
/// rules (see <see cref="InvariantChecker"/>). A failure names the seed and frame to replay.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose() => GameManager.gameState = GameState.Merge;

    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    public void A_random_player_on_a_new_game_breaks_no_rule(int seed) => Play(seed, new MonkeyPlan(3000, 4));

    [Theory]
    [InlineData(37)]
    [InlineData(41)]
    public void A_random_player_with_cash_to_spend_breaks_no_rule(int seed) =>
        Play(seed, new MonkeyPlan(3000, 4), Rich);

    [Theory]
    [InlineData(53)]
    public void A_random_player_at_the_top_levels_breaks_no_rule(int seed) =>
        Play(seed, new MonkeyPlan(3000, 4), Endgame);

    [LongFact]
    public void A_long_random_run_breaks_no_rule()
    {
        long frames = 0;
        int switches = 0;
        for (int seed = 1000; frames < 100_000 || switches < 50; seed++)
        {
            Action<ISettingsStore>? start = (seed % 3) switch { 0 => null, 1 => Rich, _ => Endgame };
            var outcome = Play(seed, new MonkeyPlan(25_000, 12), start);
            frames += outcome.Stats.Frames;
            switches += outcome.Stats.ModeSwitches;
        }
        output.WriteLine($"in all: {frames} frames, {switches} mode switches");
    }

    /// <summary>A player who has earned a fortune: every rifle affordable for a long while.</summary>
    private static void Rich(ISettingsStore s)
    {
        s.SetString(SettingsKeys.TotalBitCoin.Name, 5e7.ToString("G15", CultureInfo.InvariantCulture));
        s.SetInt(SettingsKeys.LevelsPlayed.Name, 12);
    }

    /// <summary>The last levels on the board, two of them at the top level (which merge no further).</summary>
    private static void Endgame(ISettingsStore s)
    {
        new StoredProgress(5e9.ToString("G15", CultureInfo.InvariantCulture), 40, 9, 300, [10, 10, 9, 9, 8, 8, 7, 0, 0, 6, 5, 0]).WriteTo(s);
    }

    private MonkeyOutcome Play(int seed, MonkeyPlan plan, Action<ISettingsStore>? prepare = null)
    {
        var outcome = MonkeyRun.Play(seed, plan, prepare: prepare);
        output.WriteLine(outcome.ToString());
        Assert.True(outcome.Passed, outcome.ToString());
        Assert.True(outcome.Stats.LevelsFinished >= 1, $"no sniping level was finished: {outcome.Stats}");
        return outcome;
    }
}
