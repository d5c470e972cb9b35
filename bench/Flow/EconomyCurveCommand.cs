using System.Globalization;
using Scopesmith.Game;
using Scopesmith.Proof;

namespace Scopesmith.Bench.Flow;

/// <summary>
/// `economy [LEVELS]`: the economy curve of the real scene for a player who wins every level
/// with every kill and spends everything on rifles: the best rifle after 5, 10, 20 and 40 levels
/// (and every tenth after), what one reward buys at the price of the moment, and when the top
/// rifle is first made.
/// </summary>
internal static class EconomyCurveCommand
{
    public static void Run(string[] args)
    {
        int levels = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 120;
        var curve = EconomyCurve.FromRealScene();
        var steps = curve.Run(levels);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("levels  kills  reward      one reward buys  next price  best rifle");
        foreach (var s in steps)
        {
            if (s.Level is not (1 or 2 or 3 or 5 or 10 or 20 or 40) && s.Level % 20 != 0) continue;
            Console.WriteLine(string.Format(c, "{0,6}  {1,5}  {2,-10}  {3,15}  {4,-10}  {5,10}",
                s.Level, s.Kills, NumToCash.DisplayFourDigitText(s.Reward, 3), s.RiflesOneRewardBuys, NumToCash.DisplayFourDigitText(s.PriceAfter, 3), s.BestRifle));
        }
        var top = steps.FirstOrDefault(s => s.BestRifle >= 10);
        Console.WriteLine(top.Level > 0 ? $"rifle level 10 first made after {top.Level} levels" : $"rifle level 10 not made in {levels} levels");
        Console.WriteLine($"most rifles one reward buys: {steps.Max(s => s.RiflesOneRewardBuys)}; a lost level with no kill buys {curve.RiflesBought(LevelReward.For(1f, 1, 0), 0)} at the start price of {curve.Price(0).ToString(c)}");
    }
}
