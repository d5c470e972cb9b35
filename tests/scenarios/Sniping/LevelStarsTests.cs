/*
 * Plays sniping levels on headless scenes to check which feats a win reports, how many stars they
 * make, and what the settings store and the screens show of them. Where a test needs the report,
 * it calls Listen first, shapes the level by setting ammunition, making a soldier fire or setting
 * off a prop, and ends it with KillAll, whose last death wins the level. The rules of the kept
 * best and total are checked apart from any scene, on a bare in-memory store.
 */
using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>Stars for the feats of a won level, kept per level number; they pay nothing and
/// stop nothing.</summary>
public sealed class LevelStarsTests
{
    /// <summary>The feats and stars a level is won with, from the scope's own report.</summary>
    private sealed class WonReport
    {
        /// <summary>
        /// Null until LevelWon is raised, which lets a test tell a level that was never won from
        /// one won with no feats.
        /// </summary>
        public LevelFeats? Feats;
        public bool Best;
    }

    /// <summary>
    /// The handler fills the returned object later, when the win comes, so this has to be called
    /// before the last soldier dies.
    /// </summary>
    private static WonReport Listen(ScopeController scope)
    {
        var report = new WonReport();
        scope.LevelWon += (feats, best) => (report.Feats, report.Best) = (feats, best);
        return report;
    }

    /// <summary>
    /// Kills the men without the rifle, so shotAvailable keeps what the test gave it. Soldiers()
    /// also lists the dead, so after a blast Kill is called again on men it took.
    /// </summary>
    private static void KillAll(ShotScene s)
    {
        foreach (var soldier in s.Soldiers()) soldier.Kill(soldier.Transform.Position, 0f, 0f);
    }

    /// <summary>
    /// No prop is set off here, so the blast feat stays false and two stars are the most a row can
    /// reach: rounds left and nobody firing gives 1 + 1.
    /// </summary>
    [Theory]
    // Rounds left at the end, a soldier who fired, the feats and stars that earns.
    [InlineData(true, false, true, true, 2)]
    [InlineData(false, false, false, true, 1)]
    [InlineData(true, true, true, false, 1)]
    [InlineData(false, true, false, false, 0)]
    public void A_won_level_earns_a_star_for_rounds_to_spare_and_one_for_no_shot_fired_back(bool roundsLeft, bool soldierFired, bool spare, bool unseen, int stars)
    {
        using var s = ShotScene.Load(1);
        var report = Listen(s.Scope);
        // Has to come before KillAll: the win is reported inside the last Kill, with no frame in
        // between, and a later shot would miss the report.
        if (soldierFired) s.Soldiers()[0].Shoot();
        if (!roundsLeft) s.Scope.shotAvailable = 0;
        KillAll(s);

        Assert.Equal(new LevelFeats(spare, false, unseen), report.Feats);
        Assert.Equal(stars, report.Feats!.Value.stars);
        int level = s.Scope.Brief!.number;
        // The store starts without stars, so after one win the level's own best and the total over
        // all levels are the same number.
        Assert.Equal(stars, SettingsKeys.Stars(level).Read(s.Host.Settings));
        Assert.Equal(stars, SettingsKeys.StarsTotal.Read(s.Host.Settings));
        // A win with no stars does not beat an empty record, so it is no new best.
        Assert.Equal(stars > 0, report.Best);
    }

    [Fact]
    public void The_warheads_blast_killing_three_or_more_earns_its_star()
    {
        // A depot level with three or more men in the warhead's reach.
        using var s = ShotScene.AtLevel(6, CampaignMap.Real.FirstLevelWithWarheadKills(6, LevelFeats.BigBlastKills));
        var report = Listen(s.Scope);
        var warhead = s.Props().Single(p => p.nuclear);
        // By the time StartSequence returns the blast's victims are dead, so they are counted
        // without stepping the host.
        s.Scope.StartSequence(warhead.Kill(warhead.Transform.Position, 0f, 0f, 0f));
        Assert.True(s.Soldiers().Count(e => e.killed) >= LevelFeats.BigBlastKills);
        KillAll(s);

        Assert.True(report.Feats!.Value.bigBlast);
    }

    /// <summary>
    /// Two and three kills stand on either side of the threshold.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_barrel_earns_the_blast_star_from_three_kills(int soldiers, bool bigBlast)
    {
        using var s = ShotScene.Load(1);
        var report = Listen(s.Scope);
        // One barrel, alone far out in the desert, with the soldiers round it.
        var barrel = s.Props().First(p => p.isFlammable && !p.nuclear);
        var spot = new Vector3(-60f, 0f, -60f);
        barrel.Transform.Position = spot;
        var crowd = s.Soldiers().Take(soldiers).ToList();
        // Puts the men at x offsets -1.2, 0 and 1.2, all 1.5 to one side, so the farthest is about
        // 1.92 from the barrel.
        for (int i = 0; i < crowd.Count; i++) crowd[i].Transform.Position = spot + new Vector3(1.2f * (i - 1), 0f, 1.5f);
        s.Host.Step();
        s.Scope.StartSequence(barrel.Kill(spot, 0f, 0f, 0f));
        // Without this the two-man row could pass because the blast reached nobody, and would say
        // nothing about the threshold.
        Assert.All(crowd, e => Assert.True(e.killed, $"{e.SceneObject.Name} lived through the blast"));
        KillAll(s);

        // The men finished off by KillAll must not count towards the blast, or the two-man row
        // would earn the star too.
        Assert.Equal(bigBlast, report.Feats!.Value.bigBlast);
    }

    [Fact]
    public void Stars_pay_nothing_and_stop_nothing_a_level_with_none_counts_as_one_with_three()
    {
        (double Reward, int Next) Play(bool withStars)
        {
            using var s = ShotScene.AtLevel(6, CampaignMap.Real.FirstLevelWithWarheadKills(6, LevelFeats.BigBlastKills));
            // Takes away all three feats: an empty magazine, a soldier who fired, and no warhead
            // blast. The other play leaves the magazine and the soldiers alone and sets off the
            // warhead, which makes three.
            if (!withStars) { s.Scope.shotAvailable = 0; s.Soldiers()[0].Shoot(); }
            double before = s.Game.totalCashVal;
            var warhead = s.Props().Single(p => p.nuclear);
            if (withStars) s.Scope.StartSequence(warhead.Kill(warhead.Transform.Position, 0f, 0f, 0f));
            KillAll(s);
            s.Host.StepSeconds(4f);
            Assert.True(s.Game.levelComp!.ActiveSelf);
            Assert.Equal(withStars ? 3 : 0, s.Scope.Feats.stars);
            return (s.Game.totalCashVal - before, CampaignProgress.LevelNumber(s.Host.Settings));
        }
        var none = Play(withStars: false);
        var three = Play(withStars: true);
        // Tuples compare by value, so this checks the reward, to the last digit, and the next
        // level together.
        Assert.Equal(none, three);
        // Both move the campaign on to the next level.
        Assert.Equal(CampaignMap.Real.FirstLevelWithWarheadKills(6, LevelFeats.BigBlastKills) + 1, none.Next);
    }

    [Fact]
    public void A_level_lost_first_and_emptied_by_a_late_blast_earns_no_stars()
    {
        using var s = ShotScene.Load(1);
        var report = Listen(s.Scope);
        // The magazine is empty: the check after the last release loses the level; then a late
        // blast kills everyone.
        s.Scope.shotAvailable = 0;
        // The check is not public and is found by its name, so renaming it breaks this test when
        // it runs, not when it compiles.
        var check = typeof(ScopeController).GetMethod("CheckTotalEnemies", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        s.Scope.StartSequence((System.Collections.IEnumerator)check.Invoke(s.Scope, null)!);
        s.Host.StepSeconds(1f);
        // The loss has to stand before the men die; otherwise the rest would be an ordinary win.
        Assert.True(s.Game.levelFail!.ActiveSelf);
        KillAll(s);
        s.Host.StepSeconds(2f);

        Assert.Null(report.Feats);
        Assert.Equal(0, SettingsKeys.StarsTotal.Read(s.Host.Settings));
    }

    /// <summary>
    /// The total moves by the rise of the best, not by the stars won: from 2 to 3 it goes from 5 to
    /// 6. A stored -4 is read as 0, so one star adds 1 and not 5.
    /// </summary>
    [Theory]
    // Best kept before, stars won now → best after, total after (from a total of 5), a new best.
    [InlineData(0, 2, 2, 7, true)]
    [InlineData(2, 3, 3, 6, true)]
    [InlineData(3, 1, 3, 5, false)]
    [InlineData(2, 2, 2, 5, false)]
    [InlineData(-4, 1, 1, 6, true)]   // a damaged best counts as none
    [InlineData(99, 3, 3, 5, false)]  // and one above three as three
    public void A_levels_best_only_rises_and_the_total_follows(int before, int now, int bestAfter, int totalAfter, bool newBest)
    {
        var store = new MemorySettingsStore();
        SettingsKeys.Stars(12).Write(store, before);
        SettingsKeys.StarsTotal.Write(store, 5);
        Assert.Equal(newBest, LevelStars.Record(store, 12, now));
        Assert.Equal(bestAfter, LevelStars.Best(store, 12));
        Assert.Equal(totalAfter, LevelStars.Total(store));
    }

    [Fact]
    public void Stars_of_a_level_numbered_below_one_are_not_kept_and_a_huge_total_stays_whole()
    {
        var store = new MemorySettingsStore();
        Assert.False(LevelStars.Record(store, 0, 3));
        Assert.False(LevelStars.Record(store, int.MinValue, 3));
        Assert.Equal(0, LevelStars.Total(store));
        // Adding 3 to this would pass the largest int and wrap to a negative number; the total has
        // to stop at int.MaxValue instead.
        SettingsKeys.StarsTotal.Write(store, int.MaxValue - 1);
        Assert.True(LevelStars.Record(store, int.MaxValue, 3));
        Assert.Equal(int.MaxValue, LevelStars.Total(store));
    }

    [Fact]
    public void The_board_shows_the_total_and_the_won_panel_names_the_feats()
    {
        var board = RealSceneOf(GameState.Merge, store => SettingsKeys.StarsTotal.Write(store, 14));
        var tally = board.Scene.FindRoot("Canvas")!.FindChild("Merge UI")!.FindChild("Star Tally")!.FindChild("Stars")!.GetComponent<UiLabel>()!;
        Assert.Equal("\u2605 14", tally.Text);

        using var s = ShotScene.Load(1);
        s.Scope.shotAvailable = 0;
        KillAll(s);
        var card = s.Game.levelComp!.FindChild("Card")!;
        var lit = Palette.CashGold;
        // An earned feat is recognised by any colour other than the grey of an unearned one. The
        // magazine is empty and nothing blew up, so the third feat alone is lit.
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => card.FindChild("Feat" + i)!.GetComponent<UiLabel>()!.Color != new Color(0.32f, 0.33f, 0.38f)).ToArray());
        // Stars fill from the left by their count, so the third feat lights the first star.
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => card.FindChild("Star" + i)!.GetComponent<UiLabel>()!.Color == lit).ToArray());
        Assert.Equal(LevelFeats.Names.Select(n => n.ToUpperInvariant()), Enumerable.Range(0, 3).Select(i => card.FindChild("Feat" + i)!.GetComponent<UiLabel>()!.Text));
        Assert.True(card.FindChild("NewBest")!.ActiveSelf);
    }

    /// <summary>
    /// The mode and the prepared settings have to be in place before the scene loads, as the scene
    /// is built from them. The mode is static and stays set after the call.
    /// </summary>
    private static HeadlessHost RealSceneOf(GameState mode, Action<ISettingsStore> prepare)
    {
        GameManager.gameState = mode;
        var host = new HeadlessHost();
        prepare(host.Settings);
        GameContent.Install(host.Runtime);
        host.Runtime.LoadScene(0);
        host.Step();
        return host;
    }
}
