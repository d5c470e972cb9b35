using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Proof;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>
/// The levels and the economy as they play: a precise player wins each level with the smallest
/// magazine that reaches it, a random shooter rarely does, the warhead does not end the depot on
/// its own, better rifles need fewer hits, and rewards pace the board.
/// </summary>
public sealed class BalanceTests
{
    /// <summary>The lowest rifle of each level's range: level 1 (3 rounds, 100 damage) gets the
    /// outpost, level 6 (6 rounds, 180 damage) the depot.</summary>
    public static TheoryData<int, string> SmallestMagazines => new() { { 1, "Outpost" }, { 6, "Depot" } };

    [Theory]
    [MemberData(nameof(SmallestMagazines))]
    public void A_precise_player_wins_each_level_with_the_smallest_magazine_that_reaches_it(int rifle, string level)
    {
        using var s = ShotScene.Load(rifle);
        Assert.Contains(level, s.Level.Name, StringComparison.Ordinal);
        int magazine = s.Scope.shotAvailable;
        var run = ScriptedShooters.Play(s, ScriptedShooters.Precise);
        Assert.True(run.Won, run.ToString());
        Assert.True(run.ShotsFired <= magazine, run.ToString());
        Assert.Contains("Barrel", run.Shots);
    }

    [Theory]
    [MemberData(nameof(SmallestMagazines))]
    public void A_seeded_random_shooter_wins_fewer_than_one_run_in_ten(int rifle, string level)
    {
        const int runs = 30;
        var wins = new List<int>();
        for (int seed = 0; seed < runs; seed++)
        {
            using var s = ShotScene.Load(rifle);
            if (ScriptedShooters.Play(s, ScriptedShooters.Random(seed)).Won) wins.Add(seed);
        }
        Assert.True(wins.Count * 10 < runs, $"{level}: the random shooter won {wins.Count} of {runs} (seeds {string.Join(", ", wins)})");
    }

    [Fact]
    public void The_warhead_leaves_at_least_two_soldiers_out_of_its_reach()
    {
        using var s = ShotScene.Load(10);
        var warhead = s.Props().Single(p => p.nuclear);
        int soldiers = s.Roster.Count;
        Assert.InRange(ScriptedShooters.ChainKills(s, warhead), 1, soldiers - 2);

        // Fired at for real: the blast and its chain burn out and at least two men still stand.
        s.ShootAt(warhead);
        s.Host.StepSeconds(8f);
        Assert.True(s.Roster.Count >= 2, $"{s.Roster.Count} left after the warhead");
        Assert.False(s.Game.levelComp!.ActiveSelf);
    }

    /// <summary>Hits each rifle needs on the soldiers of the level it gets: (lowest, highest).</summary>
    public static TheoryData<int, int, int> HitsByRifle => new()
    {
        { 1, 2, 2 },  // level 1, 100 damage: two hits for anyone
        { 2, 1, 2 },  // 120: a rifleman in one, the officer in two
        { 5, 1, 1 },  // 160: the outpost in one
        { 6, 1, 2 },  // 180: the depot's riflemen in one, its gunners in two
        { 8, 1, 1 },  // 200 and up: anyone in one
        { 10, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(HitsByRifle))]
    public void Better_rifles_need_fewer_hits(int rifle, int fewest, int most)
    {
        using var s = ShotScene.Load(rifle);
        float damage = s.Scope.curWeaponData.fireRate;
        var hits = s.Roster.Select(e => (int)MathF.Ceiling(e.health / damage)).ToList();
        Assert.Equal(fewest, hits.Min());
        Assert.Equal(most, hits.Max());
    }

    [Fact]
    public void The_economy_paces_the_board()
    {
        var curve = EconomyCurve.FromRealScene();
        var steps = curve.Run(120);
        Assert.All(steps, s => Assert.True(s.RiflesOneRewardBuys <= 5, $"level {s.Level}: one reward of {s.Reward} buys {s.RiflesOneRewardBuys} rifles"));
        Assert.True(steps[28].BestRifle < 10, "rifle level 10 within 29 levels");
        // A reward always buys something, and the top rifle can be made at all.
        Assert.All(steps, s => Assert.True(s.RiflesOneRewardBuys >= 1, $"level {s.Level} buys nothing"));
        Assert.Contains(steps, s => s.BestRifle == 10);
        // The first lost level (no kill) pays for exactly one rifle at the start price.
        Assert.Equal(1, curve.RiflesBought(LevelReward.For(curve.CashExp, 1, 0), 0));
    }
}
