/*
 * Checks the level layouts of the campaign, first as plain data and then in running scenes. The
 * Campaign helper pairs each level with a rifle, a family and a layout, and the tests of
 * distinctness, mood, challenge and rejected candidates read that list without loading a scene.
 * The last two tests load levels and compare what the scene holds with LevelBrief.current and the
 * map's plan. The damaged-count test sets the static GameManager.gameState itself, so it has to
 * put it back however the test ends.
 */
using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>
/// The furnisher's layouts: a different level each time as a merging player meets them, the
/// same level on every run, a rising challenge, the seed sequence's rejections, and damaged
/// counts of wins.
/// </summary>
public sealed class CampaignLayoutTests
{
    private static CampaignMap Map => CampaignMap.Real;

    /// <summary>Levels 1…n with the rifle the economy's curve puts in hand at each.</summary>
    private static List<(int Level, int Rifle, LevelFamily Family, LevelLayout Layout)> Campaign(int levels)
    {
        // The list is indexed from zero while levels count from one, so level n takes held[n - 1]:
        // level 1 reads held[0].
        var held = Map.Curve.RifleByLevel(levels);
        return Enumerable.Range(1, levels).Select(n => (n, held[n - 1], Map.Family(held[n - 1]), Map.Layout(held[n - 1], n))).ToList();
    }

    [Fact]
    public void The_first_hundred_levels_are_ninety_distinct_layouts_and_none_comes_back_within_twenty()
    {
        // The site is part of the key, so two layouts with equal descriptions still count as
        // different when they stand on different sites.
        var keys = Campaign(100).Select(c => c.Family.site + " " + c.Layout.Describe(c.Family)).ToList();
        Assert.True(keys.Distinct().Count() >= 90, $"{keys.Distinct().Count()} distinct layouts");
        // The inner loop stops before i + 20, so level 1 is compared with levels 2 to 20 but not
        // with 21. Math.Min cuts the window short at the end of the list.
        for (int i = 0; i < keys.Count; i++)
            for (int j = i + 1; j < Math.Min(keys.Count, i + 20); j++)
                Assert.False(keys[i] == keys[j], $"levels {i + 1} and {j + 1} share a layout: {keys[i]}");
    }

    [Fact]
    public void The_first_level_is_at_noon_and_every_mood_comes_within_twenty_levels()
    {
        var campaign = Campaign(20);
        Assert.Equal(LevelMood.Noon, campaign[0].Layout.mood);
        // Sets are compared, so the order and the number of repeats don't matter, but a mood
        // missing from the twenty levels fails.
        Assert.Equal(Enum.GetValues<LevelMood>().ToHashSet(), campaign.Select(c => c.Layout.mood).ToHashSet());
    }

    [Fact]
    public void The_challenge_rises_band_by_band()
    {
        // The 200 levels have to reach into the last band, because Average throws on a band with
        // no levels.
        var campaign = Campaign(200);
        (int From, int To)[] bands = [(1, 10), (11, 29), (30, 59), (60, 99), (100, 200)];
        double Mean(int from, int to, Func<(int Level, int Rifle, LevelFamily Family, LevelLayout Layout), double> f) =>
            campaign.Where(c => c.Level >= from && c.Level <= to).Average(f);
        // Each measure gives one number per level, and the band's mean weighs every level alike,
        // however many soldiers it has. The cast to double keeps the fraction in the magazine's
        // share: 3 rounds out of 4 count as 0.75.
        var rising = new (string What, Func<(int Level, int Rifle, LevelFamily Family, LevelLayout Layout), double> Of)[]
        {
            ("soldiers", c => c.Layout.soldiers.Count),
            ("rounds a precise player needs", c => c.Layout.roundsNeeded),
            ("soldiers shooting from the start", c => c.Layout.ShootersAtStart),
            ("soldiers behind cover", c => c.Layout.soldiers.Count(m => c.Family.places[m.place].posts[m.post].covered)),
            ("the share of the magazine needed", c => c.Layout.roundsNeeded / (double)Map.Curve.Rifle(c.Rifle).magCapacity),
            ("mean distance", c => c.Layout.soldiers.Average(m => Vector2.Distance(Ground(c.Family.places[m.place].posts[m.post].position), Ground(c.Family.viewPoint)))),
        };
        foreach (var (what, of) in rising)
        {
            // A band is compared only with the one just before it. An equal mean passes, so a
            // measure may level off but may not fall.
            var means = bands.Select(b => Mean(b.From, b.To, of)).ToList();
            for (int i = 1; i < means.Count; i++)
                Assert.True(means[i] >= means[i - 1], $"{what} by band: {string.Join(", ", means.Select(m => m.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))}");
        }
    }

    /// <summary>
    /// Drops the height, so a post on a roof is as far away as the ground beneath it.
    /// </summary>
    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    [Fact]
    public void A_candidate_that_fails_is_passed_over_for_the_next_of_the_level_s_seed_sequence()
    {
        // Counts rejections over the whole campaign. If every level kept attempt 0, the inner loop
        // would never run and the test would prove nothing, hence the final assertion that the
        // count is above zero.
        int passedOver = 0;
        foreach (var (level, rifle, family, layout) in Campaign(200))
        {
            var weapon = Map.Curve.Rifle(rifle);
            Assert.True(LevelFurnisher.Passes(family, layout, weapon.magCapacity), $"level {level} ships a layout that fails its own check");
            // Every earlier attempt of the sequence was no layout or failed; the kept one is the
            // attempt the sequence gives again.
            for (int a = 0; a < layout.attempt; a++)
            {
                // A null candidate counts as a rejection just like one that fails Passes. A layout
                // kept at attempt 2 therefore needs attempts 0 and 1 both rejected here.
                var earlier = LevelFurnisher.Candidate(family, level, a, weapon.fireRate, weapon.magCapacity);
                Assert.True(earlier is null || !LevelFurnisher.Passes(family, earlier, weapon.magCapacity), $"level {level}: attempt {a} passed but {layout.attempt} was kept");
                passedOver++;
            }
            // The kept attempt has to be non-null and come out the same from the same arguments,
            // so the attempt number is enough to find the layout again.
            var again = LevelFurnisher.Candidate(family, level, layout.attempt, weapon.fireRate, weapon.magCapacity)!;
            Assert.Equal(layout.Describe(family), again.Describe(family));
        }
        Assert.True(passedOver > 0, "no level of the campaign needed a second attempt");
    }

    /// <summary>(rifle, level): a few of both maps.</summary>
    public static TheoryData<int, int> Levels => new() { { 2, 1 }, { 5, 8 }, { 6, 14 }, { 9, 77 }, { 10, 160 } };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_is_laid_out_alike_whatever_the_run_s_random_seed(int rifle, int level)
    {
        (string All, List<string> Names) Layout(int seed)
        {
            // Each call disposes its level before the next one loads, and the brief is read from
            // static state while its own level is still loaded.
            using var l = CampaignLevel.Load(rifle, level, seed);
            var brief = LevelBrief.current!;
            Assert.Equal(level, brief.number);
            // Soldiers are described in roster order, so a changed order fails the comparison just
            // as a changed position, state or health does.
            var soldiers = l.Roster.Select(e => $"{e.SceneObject.Name} {e.enemyState} {e.Transform.Position} {e.health}");
            var props = l.Props().Select(p => $"{p.SceneObject.Name} {p.Transform.Position}");
            return ($"{brief.site} {brief.place} {brief.mood} | {string.Join("; ", soldiers)} | {string.Join("; ", props)}",
                l.Roster.Select(e => e.SceneObject.Name).Order(StringComparer.Ordinal).ToList());
        }
        // Only the run's seed differs between the two loads. The names are sorted on both sides of
        // the later comparison, as that one asks who is present and not in what order.
        var first = Layout(1);
        Assert.Equal(first.All, Layout(987654).All);
        // And the soldiers planned from the data alone.
        Assert.Equal(Map.Soldiers(rifle, level).Order(StringComparer.Ordinal), first.Names);
    }

    /// <summary>The count of wins as a damaged store may hold it (null: a text, not a number).</summary>
    public static TheoryData<int?, int> BadCounts => new() { { -5, 1 }, { int.MinValue, 1 }, { int.MaxValue, int.MaxValue }, { null, 1 } };

    /// <summary>
    /// The expected level is the wins plus one, kept within range: -5 and int.MinValue open level
    /// 1, and int.MaxValue stays as it is where adding one would wrap to a negative number. A text
    /// opens level 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCounts))]
    public void A_damaged_count_of_wins_still_lays_a_level_out(int? won, int level)
    {
        // One rifle for each map: 3 gets the outpost and 9 the depot.
        foreach (int rifle in new[] { 3, 9 })
        {
            var host = new HeadlessHost();
            // The setting counts rifles from zero, so rifle 3 is stored as 2.
            host.Settings.SetInt(SettingsKeys.TopWeapon.Name, rifle - 1);
            // A null case writes a text under the same key, so the game meets a value of the wrong
            // type.
            if (won is { } w) SettingsKeys.LevelsWon.Write(host.Settings, w);
            else host.Settings.SetString(SettingsKeys.LevelsWon.Name, "lots");
            GameManager.gameState = GameState.Sniping;
            try
            {
                GameContent.Install(host.Runtime);
                host.Runtime.LoadScene(0);
                host.Step();
                Assert.Equal(level, LevelBrief.current?.number);
                var soldiers = new List<EnemyController>();
                host.Scene.FindComponents(soldiers);
                Assert.InRange(soldiers.Count, 1, 10);
                // Runs on for two seconds so that errors raised after the load are caught too.
                host.StepSeconds(2f);
                Assert.Empty(host.Errors);
            }
            finally
            {
                // Runs when an assertion fails as well. The state is static, so sniping mode would
                // otherwise carry over into whatever runs next.
                GameManager.gameState = GameState.Merge;
            }
        }
    }
}
