/*
 * The tests write a balance and a board into the store, act through the real buttons, and check
 * that scene and store still agree. A purchase moves several values together: the first free cell,
 * the cash, the purchase count and the next price, while a refused one moves none. Expected prices
 * come from the shop's own constants through Price, so retuning them does not break the tests.
 * After a reload the cells are read again through the board's current instance.
 */
using System.Globalization;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Merge;

/// <summary>The buy button on the real board, the snipe button, and a reload that rebuilds the
/// board and the stand from the settings store.</summary>
public sealed class ShopAndReloadTests
{
    [Fact]
    public void Buying_puts_a_level_one_rifle_in_the_first_free_cell_and_greys_the_button_when_broke()
    {
        double first = Price(0);
        // Cells 0 and 2 are taken, so the first free one is the gap at 1. The balance is exactly
        // the first price, so the purchase must bring it to 0.
        var s = new MergeScene(store => { MergeScene.Fill(store, (0, 2), (2, 1)); store.SetString("TotalBitCoin", first.ToString(CultureInfo.InvariantCulture)); });
        var buy = s.Widget("Merge UI/Buy Button");
        var button = buy.GetComponent<UiButton>()!;
        var image = buy.GetComponent<UiImage>()!;
        var normal = image.Sprite;
        Assert.True(button.Interactable);
        Assert.Equal(NumToCash.DisplayFourDigitText(first, 3), buy.FindChild("Price")!.GetComponent<UiLabel>()!.Text);

        s.Tap(buy);

        Assert.Equal(1, s.Rifle(1).weaponLvl);
        Assert.Equal(1, s.FusionKey(1));
        Assert.True(s.Rifle(1).Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(0d, s.Cash);
        Assert.Equal("0", s.Settings.GetString("TotalBitCoin"));
        Assert.Equal(1, s.Key(MergeUi.WeaponsBoughtKey));
        // The label already shows the second price, though the balance cannot pay it.
        Assert.Equal(NumToCash.DisplayFourDigitText(Price(1), 3), buy.FindChild("Price")!.GetComponent<UiLabel>()!.Text);
        Assert.Equal(3, s.Board.totalWeapons.Count);

        // The button's state and sprite are checked a frame after the purchase, not at once.
        s.Host.Step();
        Assert.False(button.Interactable);
        Assert.Same(GameManager.instance.greyedButt, image.Sprite);
        Assert.NotSame(normal, image.Sprite);
    }

    [Fact]
    public void A_full_board_takes_no_money_for_a_rifle()
    {
        var s = new MergeScene(store =>
        {
            // Levels repeat 1, 2, 3 along the cells (cell 3 gets 1 again), so every cell is filled
            // and no neighbours in cell order are twins.
            for (int i = 0; i < MergeLayout.CellCount; i++) MergeScene.Fill(store, (i, 1 + i % 3));
            store.SetString("TotalBitCoin", "10000");
        });
        var buy = s.Widget("Merge UI/Buy Button");
        s.Tap(buy);

        Assert.Equal(10000d, s.Cash);
        Assert.Equal(0, s.Key(MergeUi.WeaponsBoughtKey));
        Assert.Equal(MergeLayout.CellCount, s.Board.totalWeapons.Count);
        Assert.Equal(NumToCash.DisplayFourDigitText(Price(0), 3), buy.FindChild("Price")!.GetComponent<UiLabel>()!.Text);
    }

    /// <summary>The shop's price after a number of purchases, from the scene's own values.</summary>
    private static double Price(int purchases) => UpgradesBase.PriceAfter(MergeUi.InitialCashVal, MergeUi.CashMul, MergeUi.ExpVal, purchases);

    [Fact]
    public void A_reload_rebuilds_the_board_and_the_stand_from_the_store()
    {
        var s = new MergeScene(store => { MergeScene.Fill(store, (0, 2), (3, 1), (7, 5)); store.SetInt("TopWeapon", 5); });
        Assert.Equal([2, 0, 0, 1, 0, 0, 0, 5, 0, 0, 0, 0], Levels(s));
        Assert.Equal(6, s.StandRifle().weaponLvl);

        // Moving a rifle first shows that the reload reads what play stored, not just the keys
        // written at the start.
        s.Drag(s.RiflePoint(3), s.DropPoint(11));
        GameManager.instance.LoadLevel(0);
        // The load happens at the end of a frame, so the second step is the new scene's first.
        s.Host.Step(2);

        // One load comes from MergeScene's constructor, the other from LoadLevel.
        Assert.Equal(2, s.Host.Runtime.SceneLoadCount);
        Assert.Equal([2, 0, 0, 0, 0, 0, 0, 5, 0, 0, 0, 1], Levels(s));
        Assert.Equal(3, s.Board.totalWeapons.Count);
        Assert.Equal(6, s.StandRifle().weaponLvl);
        for (int i = 0; i < MergeLayout.CellCount; i++)
            Assert.Equal(s.Cell(i).curWeapon?.weaponLvl ?? 0, s.FusionKey(i));
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void The_snipe_button_starts_a_sniping_level()
    {
        var s = new MergeScene(store => MergeScene.Fill(store, (0, 1)));
        // gameState is static and outlives the scene, so it is put back even when an assertion
        // fails.
        try
        {
            s.Tap(s.Widget("Merge UI/Play Button"));
            Assert.Equal(GameState.Sniping, GameManager.gameState);
            Assert.Equal(2, s.Host.Runtime.SceneLoadCount);
            Assert.False(s.Widget("Merge UI").ActiveSelf);
            Assert.False(s.Scene.FindRoot("Merge Board")!.ActiveSelf);
            // Changing mode hides the board but must leave its stored rifles alone.
            Assert.Equal(1, s.FusionKey(0));
        }
        finally
        {
            GameManager.gameState = GameState.Merge;
        }
    }

    private static int[] Levels(MergeScene s)
    {
        var levels = new int[MergeLayout.CellCount];
        // An empty cell counts as 0, the same value its store key has, so the two can be compared
        // directly.
        for (int i = 0; i < levels.Length; i++) levels[i] = s.Cell(i).curWeapon?.weaponLvl ?? 0;
        return levels;
    }
}
