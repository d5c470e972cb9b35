/*
 * Tells apart the shop's two entry points: Upgrade, which buys when it can, and RefusedClick,
 * which only explains. Both report through the Refused event, which the helper collects into a
 * list once the first frame has loaded the cash and the cells. The tests then compare that list
 * with the weapons on the board and the cash left.
 */
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Board;

/// <summary>The shop says why a press on the buy button bought nothing.</summary>
public sealed class BuyRefusalTests
{
    private static (BoardFixture Board, List<BuyRefusal> Refusals) Shop(double cash, int filledCells)
    {
        var f = new BoardFixture(cells: 6, seed: s =>
        {
            // The cash is stored as text, and the invariant culture keeps its decimal separator
            // the same on any machine.
            s.SetString("TotalBitCoin", cash.ToString(System.Globalization.CultureInfo.InvariantCulture));
            for (int i = 0; i < filledCells; i++) s.SetInt("Fusion" + i, 1);
        }).Start();
        var refusals = new List<BuyRefusal>();
        f.Shop.Refused += refusals.Add;
        return (f, refusals);
    }

    [Theory]
    [InlineData(1000d, 6, new[] { BuyRefusal.BoardFull })]       // affordable, full: the press reaches the shop
    [InlineData(1000d, 3, new BuyRefusal[0])]                     // a purchase
    public void A_press_on_the_buy_button_refuses_a_full_board(double cash, int filled, BuyRefusal[] expected)
    {
        var (f, refusals) = Shop(cash, filled);
        // Read before the press, so that the cash check uses the price paid and not one set after
        // the purchase.
        double price = f.Shop.upgradeVal;

        f.Shop.Upgrade();

        Assert.Equal(expected, refusals);
        // From 3 filled cells a purchase gives 4 weapons; with 6 filled, the count and the cash
        // stay as they were.
        Assert.Equal(expected.Length == 0 ? filled + 1 : filled, f.Board.totalWeapons.Count);
        Assert.Equal(expected.Length == 0 ? cash - price : cash, GameManager.instance.totalCashVal);
        Assert.Equal(filled == 6, f.Shop.BoardFull);
    }

    [Theory]
    [InlineData(0d, 3, new[] { BuyRefusal.NotEnoughCash })]
    [InlineData(0d, 6, new[] { BuyRefusal.BoardFull })]          // money would not help: the board is the reason
    [InlineData(1000d, 3, new BuyRefusal[0])]                    // not a refusal to explain
    public void A_press_on_the_greyed_button_says_why_and_buys_nothing(double cash, int filled, BuyRefusal[] expected)
    {
        var (f, refusals) = Shop(cash, filled);
        int bought = f.Settings.GetInt(BoardFixture.ShopKey);

        f.Shop.RefusedClick();

        Assert.Equal(expected, refusals);
        Assert.Equal(filled, f.Board.totalWeapons.Count);
        Assert.Equal(cash, GameManager.instance.totalCashVal);
        Assert.Equal(bought, f.Settings.GetInt(BoardFixture.ShopKey));
    }
}
