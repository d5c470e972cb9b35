/*
 * Seeds the settings store with an unusable balance before the real scene loads, then checks the
 * error list, live balance and stored value.
 */
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Proof;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>How the game reports stored values it cannot use.</summary>
public sealed class UnusableStoredValueTests : IDisposable
{
    public void Dispose() => GameManager.gameState = GameState.Merge;

    [Fact]
    public void A_balance_of_a_million_characters_is_reported_in_one_short_line_and_starts_from_0()
    {
        // The trailing x keeps the text from being a number; digits alone could parse as infinity.
        var host = RealScene.Start(prepare: s => s.SetString(SettingsKeys.TotalBitCoin.Name, new string('7', 1_000_000) + "x"));
        host.Step(3);

        var errors = host.Errors;
        Assert.Single(errors);
        // The stored text has 1,000,001 characters, so the message can quote only its start.
        Assert.True(errors[0].Length < 200, $"a line of {errors[0].Length} characters");
        Assert.StartsWith("The stored balance \"7777", errors[0], StringComparison.Ordinal);
        Assert.Equal(0.0, GameManager.instance.totalCashVal);
        Assert.Equal("0", host.Settings.GetString(SettingsKeys.TotalBitCoin.Name));
    }
}
