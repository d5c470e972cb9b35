/*
 * Checks how a sniping level ends. The scope keeps a roster of soldiers: a kill that empties it
 * wins, while a check half a second after a release can start a loss, turn slow motion on, or do
 * neither. The tests build a level with SnipingFixture.Create, shoot or kill by hand, step the
 * clock, then read the panels, the player's Win and Fail flags and the stored count of levels
 * played. The step lengths matter, since both the bullet's flight and the check take game time.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Sniping;

public sealed class RosterTests
{
    /// <summary>
    /// The opening aim runs in the plane z = 0, so a soldier 40 units along z is well clear of it.
    /// </summary>
    private static readonly Vector3 OffAim = new(-30f, 0f, 40f);

    private static SnipingFixture WithSoldiers(params SoldierPlan[] soldiers) =>
        SnipingFixture.Create(o => o.Levels.Add(new LevelPlan("Level A", soldiers)));

    [Fact]
    public void Half_a_second_after_the_last_release_with_soldiers_left_the_level_is_lost_with_the_kills_made()
    {
        // Magazine level 0 gives three shots for three soldiers. A round deals 120 damage against
        // 50 health, so one soldier dies and the loss must report 3 − 2 = 1 kill.
        using var f = WithSoldiers(new SoldierPlan(OffAim), new SoldierPlan(SnipingFixture.OnAim(60f), Health: 50f), new SoldierPlan(OffAim + new Vector3(0f, 0f, 10f)));
        f.Shoot(); // kills the soldier on the aim
        f.WaitForBullets();
        f.Shoot();
        f.Host.StepSeconds(1f);
        Assert.Equal(0, f.LevelsPlayed);
        Assert.False(f.Game.slowMo); // two soldiers left

        f.Shoot(); // the last bullet: a miss
        // 0.45 s and then 0.1 s bracket the half second: nothing at 0.45 s, the loss by 0.55 s.
        f.Host.StepSeconds(0.45f);
        Assert.Equal(0, f.LevelsPlayed);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(1, f.LevelsPlayed);
        Assert.True(f.PlayerAnim.GetBool("Fail"));
        Assert.False(f.PlayerAnim.GetBool("Win"));
        Assert.True(f.LevelFail.ActiveSelf);
        Assert.Equal("1", f.FailKills.Text); // three soldiers, two left
        Assert.False(f.Game.slowMo);
    }

    [Fact]
    public void The_last_shot_that_kills_one_of_two_loses_the_level_and_turns_slow_motion_on()
    {
        using var f = WithSoldiers(new SoldierPlan(OffAim), new SoldierPlan(SnipingFixture.OnAim(60f), Health: 50f));
        // Setting the count to one makes the first shot the last. Its round lands after about 1/6
        // s, before the check, so the check finds one soldier left and reports 2 − 1 = 1 kill.
        f.Scope.shotAvailable = 1;
        f.Shoot();
        f.Host.StepSeconds(0.55f);
        Assert.Equal(1, f.LevelsPlayed);
        Assert.Equal("1", f.FailKills.Text);
        Assert.True(f.Game.slowMo);
    }

    [Fact]
    public void With_one_soldier_left_any_release_with_shots_left_turns_slow_motion_on_half_a_second_later()
    {
        using var f = WithSoldiers(new SoldierPlan(SnipingFixture.OnAim(60f)));
        // A press before CamInView zooms nothing; its release fires nothing but starts the check.
        f.Host.Press(SnipingFixture.PointerAt);
        f.Release();
        Assert.Empty(f.Bullets());
        Assert.Equal(3, f.Scope.shotAvailable);
        f.Host.StepSeconds(0.45f);
        Assert.False(f.Game.slowMo);
        f.Host.StepSeconds(0.1f);
        Assert.True(f.Game.slowMo);
        Assert.Equal(0, f.LevelsPlayed);
    }

    [Fact]
    public void The_last_soldier_killed_by_the_last_shot_wins_with_every_kill_and_the_check_starts_nothing()
    {
        using var f = WithSoldiers(new SoldierPlan(SnipingFixture.OnAim(60f), Health: 50f), new SoldierPlan(OffAim));
        // A kill made without a bullet still leaves the roster and counts in the "Kills: 2" below.
        f.Soldiers()[1].Kill(Vector3.Zero, 0f, 0f);
        f.Scope.shotAvailable = 1;
        f.Shoot();
        f.WaitForBullets();
        Assert.True(f.Scope.lockControls);
        Assert.True(f.PlayerAnim.GetBool("Win"));
        // The win came when the round landed, ahead of the half-second check. Two seconds let that
        // check pass and show that it adds neither a loss nor a second level played.
        f.Host.StepSeconds(2f);
        Assert.Equal(1, f.LevelsPlayed);
        Assert.True(f.LevelComp.ActiveSelf);
        Assert.False(f.LevelFail.ActiveSelf);
        Assert.False(f.PlayerAnim.GetBool("Fail"));
        Assert.Equal("Kills: 2", f.Game.compKillTxt!.Text);
    }

    [Fact]
    public void A_soldier_not_on_the_roster_changes_nothing_when_removed()
    {
        // The roster holds one soldier here, so a removal counted by mistake would empty it and
        // win the level.
        using var f = WithSoldiers(new SoldierPlan(SnipingFixture.OnAim(60f)), new SoldierPlan(OffAim, Active: false));
        var inactive = f.Soldiers().Single(s => !s.SceneObject.ActiveSelf);
        f.Scope.RemoveEnemy(inactive);
        f.Host.StepSeconds(2f);
        Assert.False(f.Scope.lockControls);
        Assert.Equal(0, f.LevelsPlayed);
    }

    [Fact]
    public void The_soldier_of_a_collider_is_found_by_walking_up_from_the_collider()
    {
        using var f = WithSoldiers(new SoldierPlan(SnipingFixture.OnAim(60f)));
        var soldier = f.Soldiers()[0];
        var body = soldier.SceneObject.FindChild("Body")!;
        // Two steps below the soldier's root, so looking at the direct parent alone would not find
        // him.
        var limb = body.CreateChild("Forearm").AddComponent<SphereCollider>();
        Assert.Same(soldier, f.Scope.GetEnemy(body.GetComponent<Collider>()!));
        Assert.Same(soldier, f.Scope.GetEnemy(limb));
        var stray = f.Scene.CreateObject("Rock").AddComponent<BoxCollider>();
        Assert.Null(f.Scope.GetEnemy(stray));
    }

    [Fact]
    public void A_level_pays_one_reward_a_win_after_a_started_loss_starts_nothing()
    {
        using var f = WithSoldiers(new SoldierPlan(OffAim), new SoldierPlan(OffAim + new Vector3(0f, 0f, 10f)));
        f.Scope.shotAvailable = 1;
        f.Shoot();
        f.Host.StepSeconds(0.6f);
        Assert.Equal(1, f.LevelsPlayed);
        Assert.True(f.PlayerAnim.GetBool("Fail"));

        // A late chain explosion kills the soldiers left.
        foreach (var s in f.Soldiers()) s.Kill(s.Transform.Position, 0f, 0f);
        // The roster is empty by now. Four seconds leave room for a win to show its panel or count
        // a second level, and neither may happen.
        f.Host.StepSeconds(4f);
        Assert.Equal(1, f.LevelsPlayed);
        Assert.False(f.PlayerAnim.GetBool("Win"));
        Assert.False(f.LevelComp.ActiveSelf);
        Assert.True(f.Scope.lockControls);
    }
}
