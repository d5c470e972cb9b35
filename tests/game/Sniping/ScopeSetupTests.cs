/*
 * Checks what the scope has prepared once SnipingFixture.Create returns, which is after the first
 * frame: the magazine, the level template, the weapon in the hand, the camera and the roster. Each
 * test changes a few options and reads the resulting scene, mostly without firing a shot. The
 * later tests give it a level or a stored weapon that can't be used, and expect one logged error
 * and a fallback that still plays.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Sniping;

public sealed class ScopeSetupTests
{
    /// <summary>
    /// Shots are the magazine level plus three: 0 gives 3 and 4 gives 7. The icons are counted as
    /// children, so one too many fails as well.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(4, 7)]
    public void The_magazine_holds_its_level_plus_three_shots_with_one_icon_each_under_the_container(int magazineLvl, int shots)
    {
        using var f = SnipingFixture.Create(o => o.MagazineLvl = magazineLvl);
        Assert.Equal(shots, f.Scope.shotAvailable);
        Assert.Equal(shots, f.BulletsContent.ChildCount);
        for (int i = 0; i < shots; i++) Assert.NotNull(f.BulletsContent.GetChild(i).GetComponent<UiImage>());
    }

    /// <summary>
    /// Levels 3 and 4 sit on both sides of the switch from template 0 to template 1. The fixture
    /// registers both levels when a test names none.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "Level A")]
    [InlineData(4, 1, "Level B")]
    public void Range_level_four_and_up_loads_the_second_level_template(int rangeLvl, int index, string name)
    {
        using var f = SnipingFixture.Create(o => o.RangeLvl = rangeLvl);
        Assert.Equal(index, f.Scope.curLevel);
        var level = Assert.Single(f.Scene.RootObjects, r => r.Name is "Level A" or "Level B");
        Assert.Equal(name, level.Name);
        Assert.Equal(Vector3.Zero, level.Transform.Position);
    }

    [Fact]
    public void The_top_weapon_goes_into_the_hand_at_the_hand_pose_and_the_scene_is_dressed_for_sniping()
    {
        using var f = SnipingFixture.Create(o =>
        {
            // The stored value is a position counted from zero, while weaponLvl counts from one:
            // position 2 is the weapon of level 3, the last of three templates.
            o.WeaponTemplates = 3;
            o.StoredTopWeapon = 2;
        });
        Assert.True(f.PlayerAnim.SceneObject.ActiveSelf);
        Assert.Equal(1, f.Hand.ChildCount);
        var weapon = f.Hand.GetChild(0).SceneObject;
        Assert.Same(f.Scope.curWeaponData, weapon.GetComponent<WeaponData>());
        Assert.Equal(3, f.Scope.curWeaponData.weaponLvl);
        // The weapon template stands at x = 100, so this holds only if the scope really applied
        // the hand pose.
        Assert.Equal(SnipingFixture.HandPose, weapon.Transform.LocalPosition);
        Assert.Equal(90f, weapon.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2f, 2f, 2f), weapon.Transform.LocalScale);
        Assert.False(weapon.GetChild(0).ActiveSelf); // the board-only child stays off

        Assert.True(f.Scene.Render.FogEnabled);
        Assert.Equal(f.Scene.Render.FogColor, f.Sun.Color);
        Assert.All(f.Contents, c => Assert.True(c.ActiveSelf));

        // The camera hangs under the pivot; the level opens in the unzoomed view.
        Assert.Same(f.Scope.Transform, f.MainCam.Parent);
        Assert.Same(f.MainCam, f.Scope.scopeCam);
        Assert.Equal(new Vector3(0f, 0f, SnipingFixture.PlayerViewDis), f.MainCam.LocalPosition);
        Assert.Equal(SnipingFixture.PlayerViewDis, f.Scope.curScopeDis);
        var aim = f.Scope.Transform.LocalEulerAngles;
        // The opening pitch is 15 and the yaw −90, which reads back as 270.
        Assert.Equal(15f, aim.X, 3);
        Assert.Equal(270f, aim.Y, 3);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void Only_active_soldiers_under_Enemies_join_the_roster()
    {
        using var f = SnipingFixture.Create(o => o.Levels.Add(new LevelPlan("Level A", new[]
        {
            new SoldierPlan(SnipingFixture.OnAim(60f)),
            new SoldierPlan(new Vector3(-30f, 0f, 10f), Active: false),
            new SoldierPlan(new Vector3(-30f, 0f, -10f)),
        })));
        // Soldiers() lists inactive ones too, hence three entries for a roster of two. The indexes
        // below rely on the list following the order of the plans.
        var soldiers = f.Soldiers();
        Assert.Equal(3, soldiers.Count);
        // Killing the two active soldiers wins the level, with two kills.
        soldiers[0].Kill(Vector3.Zero, 0f, 0f);
        // One active soldier is still alive. If the inactive one had joined the roster, the second
        // kill would not win either.
        Assert.Equal(0, f.LevelsPlayed);
        soldiers[2].Kill(Vector3.Zero, 0f, 0f);
        Assert.True(f.Scope.lockControls);
        Assert.True(f.PlayerAnim.GetBool("Win"));
        // The win locks the controls at the kill, while the panel and the level count are read 1.1
        // s later.
        f.Host.StepSeconds(1.1f);
        Assert.Equal(1, f.LevelsPlayed);
        Assert.True(f.LevelComp.ActiveSelf);
        Assert.Equal("Kills: 2", f.Game.compKillTxt!.Text);
    }

    [Fact]
    public void In_the_merge_mode_the_scope_sets_nothing_up_and_its_tick_does_nothing()
    {
        // The scope still registers itself as the instance in this mode, but it loads no level,
        // makes no icons and leaves the camera without a parent.
        using var f = SnipingFixture.Create(o => o.Mode = GameState.Merge);
        f.Step(3);
        Assert.False(f.PlayerAnim.SceneObject.ActiveSelf);
        Assert.Empty(f.Soldiers());
        Assert.Equal(0, f.BulletsContent.ChildCount);
        Assert.Null(f.MainCam.Parent);
        Assert.Same(f.Scope, ScopeController.instance);
    }

    [Fact]
    public void A_level_without_Enemies_logs_one_error_and_the_first_level_is_loaded_instead()
    {
        using var f = SnipingFixture.Create(o =>
        {
            // Range level 5 asks for the second template, whose soldiers hang under a child with
            // another name, so the scope finds no "Enemies" there.
            o.RangeLvl = 5;
            o.Levels.Add(new LevelPlan("Level A", new[] { new SoldierPlan(SnipingFixture.OnAim(60f)) }));
            o.Levels.Add(new LevelPlan("Level B", new[] { new SoldierPlan(SnipingFixture.OnAim(60f)) }, WithEnemiesChild: false));
        });
        var error = Assert.Single(f.Host.Errors);
        Assert.Contains("Level B", error, StringComparison.Ordinal);
        Assert.Contains("\"Enemies\"", error, StringComparison.Ordinal);
        Assert.Equal(0, f.Scope.curLevel);
        // An object can still be found while its destruction is pending, so another frame runs
        // before the roots are checked for the rejected level.
        f.Step();
        Assert.Single(f.Scene.RootObjects, r => r.Name == "Level A");
        Assert.DoesNotContain(f.Scene.RootObjects, r => r.Name == "Level B");

        // The first level plays as usual: its soldier is the whole roster.
        f.Soldiers().Single(s => s.SceneObject.Exists).Kill(Vector3.Zero, 0f, 0f);
        Assert.True(f.PlayerAnim.GetBool("Win"));
    }

    [Fact]
    public void A_missing_second_level_falls_back_to_the_first_with_one_error()
    {
        using var f = SnipingFixture.Create(o =>
        {
            // Level 4 asks for the second template, but just one is registered.
            o.RangeLvl = 4;
            o.Levels.Add(new LevelPlan("Level A", new[] { new SoldierPlan(SnipingFixture.OnAim(60f)) }));
        });
        Assert.Single(f.Host.Errors);
        Assert.Equal(0, f.Scope.curLevel);
        Assert.Single(f.Scene.RootObjects, r => r.Name == "Level A");
    }

    [Fact]
    public void A_stored_top_weapon_without_a_template_logs_one_error_and_hands_over_the_level_one_weapon()
    {
        using var f = SnipingFixture.Create(o =>
        {
            // Position 6 lies outside two templates. The fixture gives the optional upgrade levels
            // to the last weapon, but the scope falls back to the first, whose magazine level 0
            // makes three shots.
            o.WeaponTemplates = 2;
            o.StoredTopWeapon = 6;
        });
        var error = Assert.Single(f.Host.Errors);
        Assert.Contains("6", error, StringComparison.Ordinal);
        Assert.Equal(1, f.Scope.curWeaponData.weaponLvl);
        Assert.Equal(3, f.Scope.shotAvailable);
    }
}
