using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>
/// The maps and the economy as they play: a precise player wins the first levels of each map
/// with the smallest magazine that reaches it, the warhead does not end a depot level on its own,
/// better rifles need fewer hits, and rewards pace the board.
/// </summary>
public sealed class BalanceTests
{
    /// <summary>The lowest rifle of each map's range: level 1 (3 rounds, 100 damage) gets the
    /// outpost, level 6 (6 rounds, 180 damage) the depot.</summary>
    public static TheoryData<int, string> SmallestMagazines => new() { { 1, "Outpost" }, { 6, "Depot" } };

    [Theory]
    [MemberData(nameof(SmallestMagazines))]
    public void A_precise_player_wins_the_first_levels_with_the_smallest_magazine_that_reaches_them(int rifle, string level)
    {
        for (int number = 1; number <= 3; number++)
        {
            using var s = ShotScene.AtLevel(rifle, number);
            Assert.Contains(level, s.Level.Name, StringComparison.Ordinal);
            int magazine = s.Scope.shotAvailable;
            var run = ScriptedShooters.Play(s, ScriptedShooters.Precise);
            Assert.True(run.Won, $"level {number}: {run}");
            Assert.True(run.ShotsFired <= magazine, $"level {number}: {run}");
        }
    }

    [Fact]
    public void The_warhead_never_ends_a_depot_level_on_its_own()
    {
        // Planned: every depot level a merging player meets keeps two men beyond its reach.
        var map = CampaignMap.Real;
        var held = map.Curve.RifleByLevel(200);
        var warhead = map.Family(10).fixedProp!;
        for (int n = 1; n <= 200; n++)
        {
            if (map.Family(held[n - 1]).site != "Depot") continue;
            var family = map.Family(held[n - 1]);
            int beyond = map.Layout(held[n - 1], n).soldiers.Count(m =>
                Vector3.Distance(family.places[m.place].posts[m.post].position, warhead.Transform.Position) > warhead.explodeRad);
            Assert.True(beyond >= 2, $"level {n}: {beyond} beyond the warhead's reach");
        }

        // Fired at for real in a level with men in its reach: they fall, the others stand.
        int level = map.FirstLevelWhere(10, (layout, names) => layout.place is "Main Yard" or "Drill Square");
        using var s = ShotScene.AtLevel(10, level);
        var nuke = s.Props().Single(p => p.nuclear);
        int soldiers = s.Roster.Count;
        Assert.InRange(ScriptedShooters.ChainKills(s, nuke), 1, soldiers - 2);
        s.ShootAt(nuke);
        s.Host.StepSeconds(8f);
        Assert.True(s.Roster.Count >= 2, $"{s.Roster.Count} left after the warhead");
        Assert.False(s.Game.levelComp!.ActiveSelf);
    }

    /// <summary>Hits each rifle needs on the soldiers of the map it gets: (lowest, highest).</summary>
    public static TheoryData<int, int, int> HitsByRifle => new()
    {
        { 1, 2, 2 },  // level 1, 100 damage: two hits for anyone
        { 2, 1, 2 },  // 120: a rifleman in one, the officer in two
        { 5, 1, 1 },  // 160: the outpost in one
        { 6, 1, 2 },  // 180: the depot's riflemen in one, those behind cover in two
        { 7, 1, 1 },  // 200 and up: anyone in one
        { 10, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(HitsByRifle))]
    public void Better_rifles_need_fewer_hits(int rifle, int fewest, int most)
    {
        var map = CampaignMap.Real;
        var family = map.Family(rifle);
        float damage = map.Curve.Rifle(rifle).fireRate;
        var hits = family.places.SelectMany(p => p.posts).Select(p => (int)MathF.Ceiling(family.HealthOf(p) / damage)).ToList();
        Assert.Equal(fewest, hits.Min());
        Assert.Equal(most, hits.Max());
    }

    [Fact]
    public void Each_rifle_level_is_a_step_up_in_range_or_damage_and_never_down()
    {
        var rifles = Enumerable.Range(1, RiflePlan.MaxLevel).Select(l => RifleTemplates.Create(RiflePlan.For(l)).Prototype.GetComponent<WeaponData>()!).ToList();
        for (int k = 1; k < rifles.Count; k++)
        {
            var (before, after) = (rifles[k - 1], rifles[k]);
            Assert.False(before.range == after.range && before.fireRate == after.fireRate, $"levels {k} and {k + 1} share range {after.range} and damage {after.fireRate}");
            Assert.True(after.range >= before.range && after.fireRate >= before.fireRate && after.magCapacity >= before.magCapacity, $"level {k + 1} is worse than {k} at something");
        }
    }

    [Fact]
    public void The_economy_paces_the_board()
    {
        var curve = EconomyCurve.FromRealScene();
        var steps = curve.Run(120);
        Assert.All(steps, s => Assert.True(s.RiflesOneRewardBuys <= 6, $"level {s.Level}: one reward of {s.Reward} buys {s.RiflesOneRewardBuys} rifles"));
        Assert.True(steps[28].BestRifle < 10, "rifle level 10 within 29 levels");
        // A reward always buys something, and the top rifle can be made at all.
        Assert.All(steps, s => Assert.True(s.RiflesOneRewardBuys >= 1, $"level {s.Level} buys nothing"));
        Assert.Contains(steps, s => s.BestRifle == 10);
        // The first lost level (no kill) pays for exactly one rifle at the start price.
        Assert.Equal(1, curve.RiflesBought(LevelReward.For(curve.CashExp, 1, 0), 0));
    }
}
