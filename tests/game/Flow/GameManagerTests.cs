/*
 * Checks the balance, mode and slow-motion handling of GameManager in a headless scene. Each test
 * builds a FlowScene, most often from a settings store with a chosen balance text, then acts
 * through the manager or the keyboard and compares the number in memory, the label and the stored
 * text. Level changes take two stages: LoadLevel sets the static mode at once, and the next
 * Host.Step swaps the scene. What must outlive a reload therefore has to come back from the
 * settings or from static state.
 */
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Flow;

public sealed class GameManagerTests
{
    [Fact]
    public void First_run_starts_at_zero_shows_zero_and_stores_the_text_0()
    {
        // The counter is static and other tests raise it too, so the test compares against its
        // value before the scene is built instead of against 1.
        int sdkCalls = PublishingSdk.InitializeCount;
        var flow = FlowScene.Create();

        Assert.Same(flow.Manager, GameManager.instance);
        Assert.Equal(0d, flow.Manager.totalCashVal);
        Assert.Equal("0", flow.CashLabel);
        Assert.Equal("0", flow.Settings.Strings[SettingsKeys.TotalBitCoin.Name]);
        Assert.Equal(sdkCalls + 1, PublishingSdk.InitializeCount);
        Assert.Equal(GameState.Merge, GameManager.gameState);
    }

    /// <summary>
    /// The label uses NumToCash with index 2, which moves to the next suffix early: 123456 shows as
    /// 0.1M, where index 3 would give 123.4K.
    /// </summary>
    [Theory]
    [InlineData("1234", 1234d, "1.2K")]
    [InlineData("123456", 123456d, "0.1M")]
    [InlineData("1.5E+20", 1.5e20, "1.5Ae")]
    public void A_stored_balance_is_restored_and_shown_with_index_2(string stored, double balance, string label)
    {
        var flow = FlowScene.Create(FlowScene.WithBalance(stored));

        Assert.Equal(balance, flow.Manager.totalCashVal);
        Assert.Equal(label, flow.CashLabel);
        Assert.Equal(stored, flow.Settings.Strings[SettingsKeys.TotalBitCoin.Name]);
    }

    [Fact]
    public void Spending_150_of_1000_leaves_850_shown_and_stored()
    {
        var flow = FlowScene.Create(FlowScene.WithBalance("1000"));

        // UpdateCashVal adds a signed amount, so spending is a negative one: 1000 + (-150) = 850.
        flow.Manager.UpdateCashVal(-150);

        Assert.Equal(850d, flow.Manager.totalCashVal);
        Assert.Equal("850", flow.CashLabel);
        Assert.Equal("850", flow.Settings.Strings[SettingsKeys.TotalBitCoin.Name]);
    }

    /// <summary>
    /// G15 keeps plain digits up to 15 of them, so 999999999999999 stays whole while 1E+15, with
    /// 16, switches to the exponent form.
    /// </summary>
    [Theory]
    [InlineData(999999999999999d, "999999999999999")]
    [InlineData(1e15, "1E+15")]
    [InlineData(1.5e20, "1.5E+20")]
    // 15 significant digits, not the shortest round-trip text (1.234567890123456E+15).
    [InlineData(1234567890123456d, "1.23456789012346E+15")]
    [InlineData(12.5, "12.5")]
    public void The_balance_is_stored_in_the_general_format_with_15_digits(double balance, string stored)
    {
        // With no stored balance the manager starts at 0, so the amount added below is the whole
        // balance.
        var flow = FlowScene.Create();

        flow.Manager.UpdateCashVal(balance);

        Assert.Equal(stored, flow.Settings.Strings[SettingsKeys.TotalBitCoin.Name]);
    }

    [Fact]
    public void A_balance_in_the_exponent_form_survives_a_reload()
    {
        var flow = FlowScene.Create();
        flow.Manager.UpdateCashVal(1.5e20);

        // The balance must pass through its stored text here, because the new scene reads it
        // again. The load count is 2 because building the scene was the first load.
        flow.Manager.LoadLevel(0);
        flow.Host.Step();

        Assert.Equal(2, flow.Host.Runtime.SceneLoadCount);
        Assert.Equal(1.5e20, flow.Manager.totalCashVal);
        Assert.Equal("1.5E+20", flow.Settings.Strings[SettingsKeys.TotalBitCoin.Name]);
    }

    /// <summary>
    /// NaN and Infinity parse as valid doubles, so a successful parse alone is not enough to accept
    /// a text. A parser that allows group separators would read 12,5 as 125.
    /// </summary>
    [Theory]
    [InlineData("lots")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("12,5")]
    public void A_stored_balance_that_is_not_a_number_starts_from_zero_and_is_overwritten(string stored)
    {
        var flow = FlowScene.Create(FlowScene.WithBalance(stored));

        Assert.Equal(0d, flow.Manager.totalCashVal);
        Assert.Equal("0", flow.CashLabel);
        Assert.Equal("0", flow.Settings.Strings[SettingsKeys.TotalBitCoin.Name]);
        // Single also fails on a second error, so the bad text must be reported exactly once.
        var error = Assert.Single(flow.Host.Log.Errors);
        Assert.Contains(stored, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, GameState.Merge)]
    [InlineData(1, GameState.Sniping)]
    [InlineData(5, GameState.Sniping)]
    [InlineData(-3, GameState.Sniping)]
    public void LoadLevel_sets_the_mode_and_reloads_scene_0_at_the_end_of_the_frame(int ind, GameState mode)
    {
        var flow = FlowScene.Create(FlowScene.WithBalance("700"));
        // The first manager is kept in a local because the reload puts another object in
        // GameManager.instance.
        var first = flow.Manager;
        flow.Host.Step();

        first.LoadLevel(ind);
        Assert.Equal(mode, GameManager.gameState);
        Assert.Same(first, GameManager.instance);

        flow.Host.Step();

        Assert.Equal(2, flow.Host.Runtime.SceneLoadCount);
        Assert.NotSame(first, GameManager.instance);
        Assert.Equal(mode, GameManager.gameState);
        Assert.Equal(700d, flow.Manager.totalCashVal);
        Assert.Equal("700", flow.CashLabel);
    }

    [Fact]
    public void Leaving_a_level_during_slow_motion_brings_normal_time_back_with_the_new_scene()
    {
        var flow = FlowScene.Create();
        flow.Host.Step();
        flow.Host.Runtime.Clock.TimeScale = 0.1f; // a filmed shot still in flight

        flow.Manager.LoadLevel(0);
        flow.Host.Step();

        // The clock belongs to the host's runtime and not to the scene, so a scale of 0.1 would
        // carry over into the new level unless it is reset.
        Assert.Equal(1f, flow.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Pressing_K_logs_the_slow_motion_flag_then_sets_it_until_the_next_scene()
    {
        var flow = FlowScene.Create();
        flow.Host.Step();

        flow.Host.PressKey(Key.K);
        flow.Host.PressKey(Key.K);

        // The flag is logged before it is set, so the first press logs False and the second True.
        // A second press does not switch it off.
        Assert.Equal(new[] { "False", "True" }, flow.Host.Log.Infos);
        Assert.True(flow.Manager.slowMo);

        flow.Host.Step(5);
        Assert.True(flow.Manager.slowMo);

        flow.Manager.LoadLevel(1);
        flow.Host.Step();
        Assert.False(flow.Manager.slowMo);
        Assert.False(flow.Manager.isNuclearAttack);
    }

    [Fact]
    public void Holding_K_counts_as_one_press()
    {
        var flow = FlowScene.Create();
        flow.Host.Step();

        // HoldKey leaves the key down across the four frames, and one log entry shows that the
        // handler reacts to the press and not to the held state.
        flow.Host.Input.HoldKey(Key.K);
        flow.Host.Step(4);

        Assert.Equal(new[] { "False" }, flow.Host.Log.Infos);
    }
}
