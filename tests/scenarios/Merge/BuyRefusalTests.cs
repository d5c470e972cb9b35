/*
 * Sets up boards in the store, presses the real buy button by pointer or keyboard, and checks both
 * what the player is shown and that nothing was bought. Each test builds its own MergeScene, whose
 * callback writes cash and rifles before the scene loads. Two tests cover the toast and the shake;
 * the third covers the grey face, which a merge takes away again.
 */
using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Merge;

/// <summary>The real buy button when a press buys nothing: a toast with the reason and a shake,
/// and on a full board a grey face with "BOARD FULL" in place of the price.</summary>
public sealed class BuyRefusalTests
{
    /// <summary>
    /// Levels run 1, 2, 3, 1, 2, 3 and so on (cell 4 gets 1 + 4 % 3 = 2), so no cell is left empty
    /// and neighbours in cell order are never twins.
    /// </summary>
    private static void FullBoard(ISettingsStore store)
    {
        for (int i = 0; i < MergeLayout.CellCount; i++) MergeScene.Fill(store, (i, 1 + i % 3));
    }

    [Fact]
    public void The_greyed_button_takes_the_keyboard_focus_and_enter_says_why()
    {
        // One rifle leaves free cells, so the lack of cash is the only reason to refuse.
        var s = new MergeScene(store => { MergeScene.Fill(store, (0, 1)); store.SetString(SettingsKeys.TotalBitCoin.Name, "0"); });
        var buy = s.Widget("Merge UI/Buy Button");
        s.Host.PressKey(Key.Tab);
        s.Host.PressKey(Key.Tab);
        Assert.Same(buy.GetComponent<UiButton>(), s.Scene.Ui.FocusedInReach);
        s.Host.PressKey(Key.Enter);
        Assert.True(buy.GetComponent<BuyButtonFeedback>()!.ToastShowing);
        Assert.Equal(BuyButtonFeedback.NotEnoughCashToast, s.Widget("Merge UI/Buy Toast/Text").GetComponent<UiLabel>()!.Text);
        Assert.Single(s.Board.totalWeapons);
    }

    /// <summary>
    /// The second row has both reasons at once, a full board and no cash, and expects the full
    /// board to be the one named.
    /// </summary>
    [Theory]
    [InlineData(true, "1000", BuyButtonFeedback.BoardFullToast)]
    [InlineData(true, "0", BuyButtonFeedback.BoardFullToast)]
    [InlineData(false, "0", BuyButtonFeedback.NotEnoughCashToast)]
    public void A_press_that_buys_nothing_shakes_the_button_and_says_why(bool full, string cash, string toast)
    {
        var s = new MergeScene(store =>
        {
            if (full) FullBoard(store);
            else MergeScene.Fill(store, (0, 1));
            store.SetString(SettingsKeys.TotalBitCoin.Name, cash);
        });
        var buy = s.Widget("Merge UI/Buy Button");
        var feedback = buy.GetComponent<BuyButtonFeedback>()!;
        // Where the button is drawn, in reference pixels.
        Vector2 At() => s.Host.Scene.Ui.GetScreenRect(buy).Center / s.Host.Scene.Ui.CanvasScale;
        // Read before the tap, as the shake is measured against it.
        var rest = At();
        int rifles = s.Board.totalWeapons.Count;
        Assert.False(feedback.ToastShowing);

        s.Tap(buy);
        // The button is sampled on every frame, since a swing may pass through the resting place:
        // one sample over 8 reference pixels aside is enough, while the height must not change in
        // any.
        var seen = new List<Vector2>();
        for (int i = 0; i < 12; i++)
        {
            s.Host.Step();
            seen.Add(At());
        }

        Assert.True(feedback.ToastShowing);
        Assert.Equal(toast, s.Widget("Merge UI/Buy Toast/Text").GetComponent<UiLabel>()!.Text);
        Assert.Contains(seen, p => MathF.Abs(p.X - rest.X) > 8f);
        Assert.All(seen, p => Assert.Equal(rest.Y, p.Y));
        Assert.Equal(rifles, s.Board.totalWeapons.Count);
        Assert.Equal(double.Parse(cash, System.Globalization.CultureInfo.InvariantCulture), s.Cash);
        Assert.Equal(0, s.Key(SettingsKeys.WeaponsBought.Name));

        // Short: gone within two seconds, the button back in its place.
        s.Host.StepSeconds(2f);
        Assert.False(feedback.ToastShowing);
        Assert.Equal(rest, At());
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void A_full_board_greys_the_button_and_shows_board_full_instead_of_the_price_until_a_cell_frees()
    {
        // The order matters: the twins overwrite the levels FullBoard gave cells 0 and 1. The top
        // weapon is a zero-based index, so 4 means level 5 is already reached, and merging two
        // level 4 rifles brings no new best to reveal.
        var s = new MergeScene(store =>
        {
            FullBoard(store);
            MergeScene.Fill(store, (0, 4), (1, 4));
            store.SetInt(SettingsKeys.TopWeapon.Name, 4);
            store.SetString(SettingsKeys.TotalBitCoin.Name, "1000");
        });
        var buy = s.Widget("Merge UI/Buy Button");
        var image = buy.GetComponent<UiImage>()!;
        s.Host.Step();

        Assert.Same(GameManager.instance.greyedButt, image.Sprite);
        Assert.True(buy.FindChild("Board Full")!.ActiveSelf);
        Assert.False(buy.FindChild("Price")!.ActiveSelf);
        Assert.False(buy.FindChild("Coin")!.ActiveSelf);

        // A merge frees a cell: green with its price again.
        s.Drag(s.RiflePoint(0), s.DropPoint(1));
        Assert.Null(s.Cell(0).curWeapon);
        s.Host.Step();
        Assert.NotSame(GameManager.instance.greyedButt, image.Sprite);
        Assert.False(buy.FindChild("Board Full")!.ActiveSelf);
        Assert.True(buy.FindChild("Price")!.ActiveSelf);
        Assert.True(buy.FindChild("Coin")!.ActiveSelf);
    }
}
