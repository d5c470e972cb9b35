/*
 * Clicks the buy button one, two or three frames after the scene loads and checks that the stored
 * count, the rifles on the board and the cash show no purchase.
 */
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>The buy button in the frames right after the merge mode shows its interface.</summary>
public sealed class ShopStartTests : IDisposable
{
    public void Dispose() => GameManager.gameState = GameState.Merge;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_click_on_the_buy_button_as_it_first_shows_buys_nothing_without_cash(int frame)
    {
        var host = RealScene.Start();
        host.Step(frame);
        var shop = host.Scene.FindComponent<CreateWeapons>();
        Assert.NotNull(shop);
        var button = shop.uiButton!;
        var centre = host.Scene.Ui.GetScreenRect(button.SceneObject).Center;
        // Counted before the click, so the test holds whatever number of rifles the board starts
        // with.
        int weapons = WeaponsManager.instance.totalWeapons.Count;

        // Press and release share one frame here; the two steps after it give a delayed purchase
        // time to show.
        RealScene.QuickClick(host, centre);
        host.Step(2);

        Assert.Equal(0, host.Settings.GetInt(shop.prefsStr));
        Assert.Equal(weapons, WeaponsManager.instance.totalWeapons.Count);
        Assert.Equal(0.0, GameManager.instance.totalCashVal);
    }
}
