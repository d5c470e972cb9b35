/*
 * Checks how an upgrade button prices itself, follows the balance and sells. SetUpgradeVal reads
 * the purchase count from the settings and derives the price and its label. CheckUpgrade then
 * compares that price with the manager's balance, so the tests price first and check afterwards.
 * Purchase ties both together: it takes the cash through GameManager, stores the new count and
 * prices the next step. The count in the settings is the source of the level, and the fields of
 * the upgrade follow it.
 */
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Flow;

public sealed class UpgradesBaseTests
{
    /// <summary>
    /// The settings key that holds the purchase count. Store writes it and NewUpgrade hands it to
    /// the component as prefsStr, so the two must agree.
    /// </summary>
    private const string Key = "Upgrade";
    /// <summary>
    /// One shared instance, because the tests compare sprites by reference and not by content.
    /// </summary>
    private static readonly Sprite Own = new("own", 1, 1, new[] { Color.Black });

    /// <summary>A scene with the game manager and one upgrade button (with or without an image widget).</summary>
    private static (FlowScene Flow, UpgradesBase Upgrade) NewUpgrade(
        MemorySettingsStore store, double initialCashVal, float expVal, float cashMul, bool withImage = true)
    {
        // Assigned inside the callback that fills the scene. Create has run it by the time it
        // returns, which is why the result can be returned as not null.
        UpgradesBase? upgrade = null;
        var flow = FlowScene.Create(store, scene =>
        {
            var button = scene.CreateObject("Buy Button");
            if (withImage) button.AddComponent<UiImage>().Sprite = Own;
            upgrade = button.AddComponent<UpgradesBase>();
            upgrade.uiButton = button.AddComponent<UiButton>();
            upgrade.powText = button.CreateChild("Price").AddComponent<UiLabel>();
            upgrade.prefsStr = Key;
            upgrade.initialCashVal = initialCashVal;
            upgrade.expVal = expVal;
            upgrade.cashMul = cashMul;
        });
        return (flow, upgrade!);
    }

    /// <summary>
    /// The balance goes in as invariant text and the purchase count as an integer, matching how
    /// each is read back.
    /// </summary>
    private static MemorySettingsStore Store(double balance, int purchases)
    {
        var store = FlowScene.WithBalance(balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.SetInt(Key, purchases);
        return store;
    }

    /// <summary>
    /// The price is initialCashVal + cashMul × expVal to the power of the count, rounded to a whole
    /// number with ties to even. With two purchases, 100 + 50 × 1.5² = 212.5. The last three rows
    /// fix which steps run in float and which in double, so changing a type there changes prices.
    /// </summary>
    [Theory]
    // 212.5 rounds to the even 212; 268.75 to 269.
    [InlineData(100d, 1.5f, 50f, 0, 150d)]
    [InlineData(100d, 1.5f, 50f, 1, 175d)]
    [InlineData(100d, 1.5f, 50f, 2, 212d)]
    [InlineData(100d, 1.5f, 50f, 3, 269d)]
    [InlineData(0d, 2f, 1000f, 4, 16000d)]
    // The power is a float: 3^16 = 43046721 is not one; the nearest float is 43046720.
    [InlineData(0d, 3f, 1f, 16, 43046720d)]
    // The product is a float: 16777215 × 3 = 50331645 is not one; the nearest float is 50331644.
    [InlineData(0d, 3f, 16777215f, 1, 50331644d)]
    // The sum is a double: 16777217 + 1 stays exact (a float sum would give 16777216).
    [InlineData(16777217d, 1f, 1f, 0, 16777218d)]
    public void The_price_follows_the_stored_count(double initial, float exp, float mul, int purchases, double price)
    {
        // The balance is 0 because pricing does not depend on what the player can pay.
        var (flow, upgrade) = NewUpgrade(Store(0, purchases), initial, exp, mul);

        upgrade.SetUpgradeVal();

        Assert.Equal(purchases, upgrade.upgradeLevel);
        Assert.Equal(price, upgrade.upgradeVal);
        Assert.Equal(NumToCash.DisplayFourDigitText(price, 3), upgrade.powText!.Text);
        Assert.Same(flow.Manager, GameManager.instance);
    }

    /// <summary>
    /// With a start value of 0 the price is 1000 × 2 to the power of the count, so three purchases
    /// give 8000 and the label 8K.
    /// </summary>
    [Theory]
    [InlineData(0, "1K")]
    [InlineData(1, "2K")]
    [InlineData(2, "4K")]
    [InlineData(3, "8K")]
    [InlineData(4, "16K")]
    public void The_price_label_uses_index_3(int purchases, string label)
    {
        var (_, upgrade) = NewUpgrade(Store(0, purchases), 0, 2f, 1000f);
        upgrade.SetUpgradeVal();
        Assert.Equal(label, upgrade.powText!.Text);
    }

    /// <summary>
    /// The price is 100 + 50 = 150. A balance equal to it is enough, and one less is not.
    /// </summary>
    [Theory]
    [InlineData(150d, true)]
    [InlineData(149d, false)]
    public void The_button_is_enabled_and_shows_its_own_sprite_only_while_affordable(double balance, bool affordable)
    {
        var (_, upgrade) = NewUpgrade(Store(balance, 0), 100, 1.5f, 50f);
        upgrade.SetUpgradeVal();

        upgrade.CheckUpgrade();

        Assert.Equal(affordable, upgrade.uiButton!.Interactable);
        Assert.Same(upgrade.uiButton.GetComponent<UiImage>(), upgrade.uiImg);
        Assert.Same(affordable ? Own : FlowScene.Greyed, upgrade.uiImg!.Sprite);
    }

    [Fact]
    public void The_button_follows_the_balance_and_gets_its_own_sprite_back()
    {
        var (flow, upgrade) = NewUpgrade(Store(149, 0), 100, 1.5f, 50f);
        upgrade.SetUpgradeVal();
        upgrade.CheckUpgrade();
        Assert.Same(FlowScene.Greyed, upgrade.uiImg!.Sprite);

        // Raises the balance from 149 to exactly the price. The upgrade must have kept its own
        // sprite while the grey one was shown, or there would be nothing to put back.
        flow.Manager.UpdateCashVal(1);
        upgrade.CheckUpgrade();

        Assert.True(upgrade.uiButton!.Interactable);
        Assert.Same(Own, upgrade.uiImg.Sprite);
    }

    [Fact]
    public void A_button_without_an_image_widget_is_still_enabled_and_disabled()
    {
        var (flow, upgrade) = NewUpgrade(Store(100, 0), 100, 1.5f, 50f, withImage: false);
        upgrade.SetUpgradeVal();

        // Without an image widget uiImg stays null, and the check must still switch the button:
        // 100 is below the price of 150, and the 50 added later reach it.
        upgrade.CheckUpgrade();
        Assert.False(upgrade.uiButton!.Interactable);
        Assert.Null(upgrade.uiImg);

        flow.Manager.UpdateCashVal(50);
        upgrade.CheckUpgrade();
        Assert.True(upgrade.uiButton.Interactable);
    }

    [Fact]
    public void A_purchase_pays_counts_stores_and_reprices()
    {
        var (flow, upgrade) = NewUpgrade(Store(1000, 0), 100, 1.5f, 50f);
        upgrade.SetUpgradeVal();

        // Pays the old price of 150 before repricing: 1000 - 150 = 850. The count then goes to 1
        // and the next price is 100 + 50 × 1.5 = 175.
        Assert.True(upgrade.Purchase());

        Assert.Equal(850d, flow.Manager.totalCashVal);
        Assert.Equal("850", flow.Settings.Strings[SettingsKeys.TotalBitCoin.Name]);
        Assert.Equal("850", flow.CashLabel);
        Assert.Equal(1, flow.Settings.GetInt(Key));
        Assert.Equal(1, upgrade.upgradeLevel);
        Assert.Equal(175d, upgrade.upgradeVal);
        Assert.Equal("175", upgrade.powText!.Text);
    }

    [Fact]
    public void Locked_purchases_are_refused_without_any_change()
    {
        var (flow, upgrade) = NewUpgrade(Store(1000, 2), 100, 1.5f, 50f);
        flow.Manager.lockPurchases = true;
        upgrade.SetUpgradeVal();
        flow.Host.Step();
        // Read after a step, so commits from the set-up are already included. An equal number
        // after the next step shows that the refused purchase wrote nothing.
        int commits = flow.Settings.CommitCount;

        Assert.False(upgrade.Purchase());

        Assert.Equal(1000d, flow.Manager.totalCashVal);
        Assert.Equal(2, flow.Settings.GetInt(Key));
        Assert.Equal(2, upgrade.upgradeLevel);
        Assert.Equal(212d, upgrade.upgradeVal);
        flow.Host.Step();
        Assert.Equal(commits, flow.Settings.CommitCount);

        // The lock acts in Purchase and not in the button state: 1000 covers the price of 212, so
        // the button stays enabled.
        upgrade.CheckUpgrade();
        Assert.True(upgrade.uiButton!.Interactable);
    }

    [Fact]
    public void Removing_the_count_resets_the_price_on_the_next_pricing()
    {
        var (flow, upgrade) = NewUpgrade(Store(0, 3), 100, 1.5f, 50f);
        upgrade.SetUpgradeVal();
        Assert.Equal(269d, upgrade.upgradeVal);

        // A missing key reads as 0 purchases. The level is taken from the settings at each pricing
        // and not from the field, so the price falls from 269 back to 150.
        flow.Settings.DeleteKey(Key);
        upgrade.SetUpgradeVal();

        Assert.Equal(0, upgrade.upgradeLevel);
        Assert.Equal(150d, upgrade.upgradeVal);
    }
}
