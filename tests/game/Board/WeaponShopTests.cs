/*
 * Checks buying weapons: where they land, what they cost, what is saved and when the buy button
 * can be used. Shop builds a started six-cell fixture whose cash and cells come from the settings,
 * so both are seeded before Start. Tests then call Upgrade or SpawnWeapon, or step the host for
 * checks made per tick, and read the balance from the static GameManager.instance.
 */
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Board;

public sealed class WeaponShopTests
{
    private static BoardFixture Shop(double cash, Action<ISettingsStore>? seed = null) =>
        new BoardFixture(cells: 6, seed: s =>
        {
            // The balance is saved as text; the invariant culture keeps a local decimal comma out
            // of it.
            s.SetString(SettingsKeys.TotalBitCoin.Name, cash.ToString(System.Globalization.CultureInfo.InvariantCulture));
            seed?.Invoke(s);
        }).Start();

    [Fact]
    public void A_purchase_fills_the_first_free_cell_records_it_and_takes_the_price()
    {
        var f = Shop(1000, s =>
        {
            s.SetInt("Fusion0", 3);
            s.SetInt("Fusion2", 2);
        });
        // The index is zero-based, so 1 buys a level 2 weapon.
        f.Shop.spawnBatteryInd = 1;
        Assert.Equal(150, f.Shop.upgradeVal);

        f.Shop.Upgrade();

        // Cells 0 and 2 are filled from the settings, which makes cell 1 the first free one.
        var bought = f.Cell(1).curWeapon!;
        Assert.Equal(2, bought.weaponLvl);
        Assert.Equal(2, f.Settings.GetInt("Fusion1"));
        Assert.True(bought.SceneObject.GetChild(0).ActiveSelf);
        // Its board child was shown before it was centred, so both renderers count.
        var centre = (BoardFixture.ModelOffset + BoardFixture.BadgeOffset) / 2f;
        // The middle of the weapon's bounds, not its pivot, sits 0.3 above the cell, so the pivot
        // is shifted by minus that centre.
        var expected = f.Cell(1).Transform.Position + new System.Numerics.Vector3(0f, 0.3f, 0f) - centre;
        Assert.True(System.Numerics.Vector3.Distance(expected, bought.Transform.Position) < 1e-4f, bought.Transform.Position.ToString());
        Assert.Contains(bought, f.Board.totalWeapons);
        Assert.Equal(850, GameManager.instance.totalCashVal);
        Assert.Equal(1, f.Settings.GetInt(BoardFixture.ShopKey));
        Assert.Equal(175, f.Shop.upgradeVal);
        Assert.Equal(0, f.Board.CurWeaponLvl()); // buying never changes the top weapon
        Assert.Equal(1, f.TopWeapon.weaponLvl);
    }

    [Fact]
    public void A_full_board_is_not_charged()
    {
        var f = Shop(1000, s =>
        {
            for (int i = 0; i < 6; i++) s.SetInt(SettingsKeys.Fusion(i).Name, 1);
            // A count above zero makes an unwanted purchase visible in both the saved count and
            // the price.
            s.SetInt(BoardFixture.ShopKey, 2);
        });
        double price = f.Shop.upgradeVal;
        int objects = f.Scene.ObjectCount;

        f.Shop.Upgrade();

        Assert.Equal(1000, GameManager.instance.totalCashVal);
        Assert.Equal(2, f.Settings.GetInt(BoardFixture.ShopKey));
        Assert.Equal(price, f.Shop.upgradeVal);
        Assert.Equal(objects, f.Scene.ObjectCount);
    }

    [Fact]
    public void Locked_purchases_make_no_weapon()
    {
        var f = Shop(1000);
        GameManager.instance.lockPurchases = true;
        f.Shop.Upgrade();
        Assert.Empty(f.Board.totalWeapons);
        Assert.Equal(1000, GameManager.instance.totalCashVal);
    }

    [Fact]
    public void Recreating_a_saved_weapon_puts_that_level_in_that_cell()
    {
        var f = Shop(0);
        // The arguments are the cell and a zero-based level: 4 becomes level 5, and it works with
        // no cash.
        f.Shop.SpawnWeapon(3, 4);
        Assert.Equal(5, f.Cell(3).curWeapon!.weaponLvl);
        Assert.Equal(5, f.Settings.GetInt("Fusion3"));
        Assert.Single(f.Board.totalWeapons);
    }

    [Theory]
    [InlineData(149, false)]
    [InlineData(150, true)]
    public void The_buy_button_follows_affordability_on_every_merge_mode_tick(double cash, bool interactable)
    {
        var f = Shop(cash);
        f.Host.Step();
        Assert.Equal(interactable, f.Shop.uiButton!.Interactable);
        // A change of one moves the balance across the price of 150: 150 - 1 disables the button,
        // 149 + 1 enables it.
        GameManager.instance.UpdateCashVal(interactable ? -1 : 1);
        f.Host.Step();
        Assert.Equal(!interactable, f.Shop.uiButton!.Interactable);
    }

    [Fact]
    public void In_the_sniping_mode_the_shop_neither_prices_nor_checks()
    {
        var f = new BoardFixture(mode: GameState.Sniping).Start();
        f.Host.Step();
        Assert.Equal(0, f.Shop.upgradeVal);
        Assert.True(f.Shop.uiButton!.Interactable); // no affordability check either, with no cash at all
    }
}
