using System.Globalization;
using Scopesmith.Game;
using Scopesmith.TestSupport;

namespace Scopesmith.Proof;

/// <summary>
/// `campaign --from A --to B [--every K] [--human N] [--human-early E] [--random M]`: plays
/// campaign levels A…B (every K-th) as a merging player meets them (the rifle the economy's curve
/// gives him there), with the precise player once, the human-like shooter N times (E times in
/// the first ten levels) and the random shooter M times (seeds 1, 2, …), and prints one line a
/// level: "C level rifle magazine soldiers plannedRounds preciseWon preciseShots humanWins
/// humanRuns randomWins randomRuns | the precise run".
/// </summary>
public static class CampaignPlay
{
    public static int Run(int from, int to, int every, int human, int humanEarly, int random)
    {
        var held = CampaignMap.Real.Curve.RifleByLevel(Math.Max(to, 1));
        for (int n = from; n <= to; n += every)
        {
            int rifle = held[n - 1];
            var layout = CampaignMap.Real.Layout(rifle, n);
            CampaignOutcome precise;
            using (var l = CampaignLevel.Load(rifle, n)) precise = CampaignShooters.PlayPrecise(l);
            int humanWins = 0, randomWins = 0, humanRuns = n <= 10 ? humanEarly : human;
            for (int seed = 1; seed <= humanRuns; seed++)
                using (var l = CampaignLevel.Load(rifle, n, seed)) if (CampaignShooters.PlayHumanLike(l, seed).Won) humanWins++;
            for (int seed = 1; seed <= random; seed++)
                using (var l = CampaignLevel.Load(rifle, n, seed)) if (CampaignShooters.PlayRandom(l, seed).Won) randomWins++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"C {n} {rifle} {precise.Magazine} {layout.soldiers.Count} {layout.roundsNeeded} {(precise.Won ? 1 : 0)} {precise.ShotsFired} {humanWins} {humanRuns} {randomWins} {random} | {precise}"));
        }
        GameManager.gameState = GameState.Merge;
        return 0;
    }
}
