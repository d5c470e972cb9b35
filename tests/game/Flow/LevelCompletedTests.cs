/*
 * Runs GameManager.LevelCompleted as a sequence in a small headless scene and checks the panels,
 * labels, counts and balance it leaves. A loss does everything within StartSequence, without a
 * frame passing. A win sets the animation flag at once, then waits in game time, and only after
 * that counts the level, pays and swaps the panels. NewLevel sets frames of 0.1 s, so ten frames
 * are one second wherever a test steps the host.
 */
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Flow;

public sealed class LevelCompletedTests
{
    /// <summary>
    /// The balance and the level count go into the store before the scene is made, so the manager
    /// starts from them. The balance is written as invariant text, so the machine's culture can't
    /// change its decimal sign.
    /// </summary>
    private static FlowScene NewLevel(float cashExp, int levelsPlayed, double balance = 0)
    {
        var store = FlowScene.WithBalance(balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.SetInt(SettingsKeys.LevelsPlayed.Name, levelsPlayed);
        var flow = FlowScene.Create(store, cashExp: cashExp);
        flow.Host.FrameTime = 0.1f;
        flow.Host.Step();
        return flow;
    }

    /// <summary>
    /// The rewards follow cashExp to the power of the levels played, this one included, × 500 ×
    /// kills + 1000. For 2, 9 and 6 that is 1024 × 3000 + 1000 = 3073000. No kills still pay the
    /// 1000.
    /// </summary>
    [Theory]
    // First level ever, 1.5 × 1500 + 1000: the tie 32.5 shows as 3.2K.
    [InlineData(1.5f, 0, 3, 3250d, "3.2K")]
    [InlineData(1.5f, 1, 4, 5500d, "5.5K")]
    [InlineData(1f, 7, 0, 1000d, "1K")]
    [InlineData(2f, 9, 6, 3073000d, "3.1M")]
    // Float steps: 134219 × 500 = 67109500 is not a float (67109504 is), and the sum stays on it.
    [InlineData(1f, 0, 134219, 67110504d, "67.1M")]
    public void A_lost_level_pays_at_once_and_fills_both_panels(float cashExp, int playedBefore, int kills, double reward, string shown)
    {
        // A balance of 100 to begin with shows that the reward is added to it and does not replace
        // it.
        var flow = NewLevel(cashExp, playedBefore, balance: 100);

        var seq = flow.Sequencer.StartSequence(flow.Manager.LevelCompleted(false, kills));

        Assert.True(seq.Completed);
        Assert.True(flow.PlayerAnim.GetBool("Fail"));
        Assert.False(flow.PlayerAnim.GetBool("Win"));
        Assert.False(flow.Manager.snipePanel!.ActiveSelf);
        Assert.False(flow.Manager.levelComp!.ActiveSelf);
        Assert.True(flow.Manager.levelFail!.ActiveSelf);
        Assert.Equal(playedBefore + 1, flow.Settings.GetInt(SettingsKeys.LevelsPlayed.Name));
        // Both panels get their texts although only the failed one is shown. The kills carry a
        // "Kills: " prefix on one and stand alone on the other.
        Assert.Equal(shown, flow.Manager.compCashTxt!.Text);
        Assert.Equal(shown, flow.Manager.failedCashTxt!.Text);
        Assert.Equal("Kills: " + kills, flow.Manager.compKillTxt!.Text);
        Assert.Equal(kills.ToString(System.Globalization.CultureInfo.InvariantCulture), flow.Manager.failCompTxt!.Text);
        Assert.Equal(100 + reward, flow.Manager.totalCashVal);
        Assert.Equal(NumberTextOf(100 + reward), flow.Settings.Strings[SettingsKeys.TotalBitCoin.Name]);
    }

    [Theory]
    [InlineData(true, 4, 1)]   // a store from before: the wins start at the 4 levels played, then one more
    [InlineData(false, 4, 0)]  // a loss: the same level comes back
    public void A_won_level_moves_the_campaign_on_and_a_lost_one_does_not(bool won, int playedBefore, int moreWins)
    {
        var flow = NewLevel(1.5f, playedBefore);
        var seq = flow.Sequencer.StartSequence(flow.Manager.LevelCompleted(won, 3));
        // Twenty frames are 2 s, more than the one second a win waits; the loss is already done by
        // then.
        flow.Host.Step(20);
        Assert.True(seq.Completed);
        Assert.Equal(playedBefore + 1, SettingsKeys.LevelsPlayed.Read(flow.Settings));
        Assert.Equal(playedBefore + moreWins, CampaignProgress.LevelsWon(flow.Settings));
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 30)]
    public void A_win_waits_one_second_or_three_after_a_nuclear_shot(bool nuclear, int frames)
    {
        var flow = NewLevel(1.5f, 0);
        flow.Manager.isNuclearAttack = nuclear;

        var seq = flow.Sequencer.StartSequence(flow.Manager.LevelCompleted(true, 3));

        Assert.True(flow.PlayerAnim.GetBool("Win"));
        // One frame short of the wait, only the animation flag has changed: the snipe panel is
        // still up, and nothing is counted or paid.
        flow.Host.Step(frames - 1);
        Assert.True(seq.IsRunning);
        Assert.True(flow.Manager.snipePanel!.ActiveSelf);
        Assert.False(flow.Manager.levelComp!.ActiveSelf);
        Assert.Equal(0, flow.Settings.GetInt(SettingsKeys.LevelsPlayed.Name));
        Assert.Equal(0d, flow.Manager.totalCashVal);

        flow.Host.Step();

        Assert.True(seq.Completed);
        Assert.False(flow.PlayerAnim.GetBool("Fail"));
        Assert.False(flow.Manager.snipePanel.ActiveSelf);
        Assert.True(flow.Manager.levelComp.ActiveSelf);
        Assert.False(flow.Manager.levelFail!.ActiveSelf);
        Assert.Equal(1, flow.Settings.GetInt(SettingsKeys.LevelsPlayed.Name));
        Assert.Equal("3.2K", flow.Manager.compCashTxt!.Text);
        Assert.Equal("3.2K", flow.Manager.failedCashTxt!.Text);
        Assert.Equal("Kills: 3", flow.Manager.compKillTxt!.Text);
        Assert.Equal("3", flow.Manager.failCompTxt!.Text);
        Assert.Equal(3250d, flow.Manager.totalCashVal);
        Assert.Equal("3.2K", flow.CashLabel);
    }

    [Fact]
    public void The_win_wait_counts_scaled_game_time()
    {
        var flow = NewLevel(1.5f, 0);
        // At half speed a frame of 0.1 s is worth 0.05 s of game time, so the one-second wait
        // takes 20 frames instead of 10.
        flow.Host.Runtime.Clock.TimeScale = 0.5f;

        var seq = flow.Sequencer.StartSequence(flow.Manager.LevelCompleted(true, 3));
        flow.Host.Step(19);
        Assert.True(seq.IsRunning);
        flow.Host.Step();
        Assert.True(seq.Completed);
    }

    [Fact]
    public void Each_run_counts_one_level_and_the_reward_grows_with_the_count()
    {
        var flow = NewLevel(1.5f, 0);

        flow.Sequencer.StartSequence(flow.Manager.LevelCompleted(false, 3));
        // The first run has raised the count to 1, so this one pays 1.5² × 500 × 4 + 1000 = 5500.
        // The balance sums both rewards, while the label shows the latest.
        flow.Sequencer.StartSequence(flow.Manager.LevelCompleted(false, 4));

        Assert.Equal(2, flow.Settings.GetInt(SettingsKeys.LevelsPlayed.Name));
        Assert.Equal(3250d + 5500d, flow.Manager.totalCashVal);
        Assert.Equal("5.5K", flow.Manager.compCashTxt!.Text);
    }

    [Fact]
    public void A_win_stops_with_its_host_before_paying()
    {
        var flow = NewLevel(1.5f, 0);

        var seq = flow.Sequencer.StartSequence(flow.Manager.LevelCompleted(true, 3));
        // One frame puts the sequence inside its wait. Switching its host off then ends it for
        // good: 20 more frames would have been enough to pay.
        flow.Host.Step();
        flow.Sequencer.SceneObject.SetActive(false);
        flow.Host.Step(20);

        Assert.False(seq.Completed);
        Assert.Equal(0, flow.Settings.GetInt(SettingsKeys.LevelsPlayed.Name));
        Assert.Equal(0d, flow.Manager.totalCashVal);
    }

    /// <summary>
    /// The count goes up before the power is taken: 10 to the 40th and 1e30 cubed both pass the
    /// float's limit of about 3.4e38. Infinity times zero kills would be NaN, which would spoil the
    /// saved balance. The balance starts at 0, so the total equals the reward.
    /// </summary>
    [Theory]
    // The power overflows the float: the reward is capped at the largest finite float.
    [InlineData(10f, 39, 1, (double)float.MaxValue)]
    [InlineData(1e30f, 2, 5, (double)float.MaxValue)]
    // With no kills an overflowed power pays the plain 1000, not NaN.
    [InlineData(10f, 39, 0, 1000d)]
    public void An_overflowing_reward_is_capped(float cashExp, int playedBefore, int kills, double reward)
    {
        var flow = NewLevel(cashExp, playedBefore);

        flow.Sequencer.StartSequence(flow.Manager.LevelCompleted(false, kills));

        Assert.Equal(reward, flow.Manager.totalCashVal);
        Assert.True(double.IsFinite(flow.Manager.totalCashVal));
    }

    [Fact]
    public void Without_a_player_animation_the_result_still_pays()
    {
        var flow = NewLevel(1.5f, 0);
        // Making the scene sets this hook, so it can be cleared only afterwards; the next
        // FlowScene sets it again.
        LevelResultHooks.PlayerAnim = null;

        flow.Sequencer.StartSequence(flow.Manager.LevelCompleted(false, 3));

        Assert.Equal(3250d, flow.Manager.totalCashVal);
    }

    /// <summary>
    /// The saved balance has up to 15 significant digits in the invariant culture, so the expected
    /// text is made the same way.
    /// </summary>
    private static string NumberTextOf(double value) => value.ToString("G15", System.Globalization.CultureInfo.InvariantCulture);
}
