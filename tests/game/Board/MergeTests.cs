/*
 * Checks what merging two level 1 weapons does to the board, the saved settings and the reveal
 * screen. Tests start a BoardFixture, fill cells with Put, merge through MergeOnto and then step
 * the fixture's host, since destroyed objects and the reveal's animation only move on with frames.
 * The stored top weapon decides the outcome: a higher merged level locks the board and opens the
 * reveal, while an equal or lower one plays a pooled effect. The closing tests drive LockControl
 * directly or look at an untouched new game.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Board;

public sealed class MergeTests
{
    /// <summary>What the drop does for a merge: release the dropped weapon's cell, merge on the target.</summary>
    private static WeaponData MergeOnto(BoardFixture f, int from, int onto)
    {
        // The reference is taken before the release, because the source cell ends up empty while
        // Merge still needs the dropped weapon.
        var dropped = f.Cell(from).curWeapon!;
        dropped.ClearFusion();
        f.Cell(onto).Merge(dropped);
        return f.Cell(onto).curWeapon!;
    }

    private static SceneObject MergePool(BoardFixture f) => f.Scene.FindRoot("Merge")!;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_first_merge_on_a_new_game_makes_a_new_top_weapon_locks_the_board_and_opens_the_reveal()
    {
        var f = new BoardFixture().Start();
        var a = f.Put(0, 1);
        var b = f.Put(1, 1);
        var oldStand = f.TopWeapon;
        Assert.Equal(1, oldStand.weaponLvl);

        var made = MergeOnto(f, 0, 1);

        Assert.Equal(2, made.weaponLvl);
        Assert.True(made.SceneObject.GetChild(0).ActiveSelf);
        // A cell saves the level of its weapon and reads 0 once it is emptied.
        Assert.Equal(2, f.Settings.GetInt("Fusion1"));
        Assert.Equal(0, f.Settings.GetInt("Fusion0"));
        Assert.Null(f.Cell(0).curWeapon);
        Assert.Equal([made], f.Board.totalWeapons);
        // The top weapon is stored zero-based: level 2 is saved as 1, and the stand shows the
        // stored value plus one.
        Assert.Equal(1, f.Settings.GetInt(SettingsKeys.TopWeapon.Name));
        Assert.Equal(1, f.Board.CurWeaponLvl());
        Assert.Equal(2, f.TopWeapon.weaponLvl);
        Assert.True(f.Board.lockControls);
        Assert.True(f.Board.newMergeCanvas.ActiveSelf);
        Assert.False(f.ShopButton.ActiveSelf);
        Assert.True(f.Board.newWeaponFX.IsPlaying);
        Assert.Equal(0, MergePool(f).ChildCount);

        // Destruction completes in a frame, so both merged weapons and the old stand weapon are
        // checked only after this step.
        f.Host.Step();
        Assert.False(a.SceneObject.Exists);
        Assert.False(b.SceneObject.Exists);
        Assert.False(oldStand.SceneObject.Exists);
        Assert.True(made.SceneObject.Exists);
    }

    [Fact]
    public void The_reveal_shrinks_the_merged_level_away_and_pops_the_new_top_weapon_in_after_two_seconds()
    {
        var f = new BoardFixture().Start();
        f.Put(0, 1);
        f.Put(1, 1);
        MergeOnto(f, 0, 1);
        var top = f.TopWeapon;
        var contents = f.Board.newMergeCanvas.GetChild(0);
        // Weapons waiting for destruction and weapons on a cell are filtered out, which leaves
        // just the object that shrinks; Single fails on none or two.
        var shrinking = f.Scene.RootObjects.Single(o => o.Name == "Weapon 1" && !o.IsDestroyPending && o.GetComponent<WeaponData>()!.curFusionCell is null);

        Assert.False(top.SceneObject.ActiveSelf);
        AssertNear(BoardFixture.RevealPos, top.Transform.Position);
        AssertNear(BoardFixture.RevealPos, shrinking.Transform.Position);
        Assert.All(Enumerable.Range(0, contents.ChildCount), i => Assert.False(contents.GetChild(i).ActiveSelf));

        f.Host.StepSeconds(1f);
        Assert.True(shrinking.ActiveSelf);
        Assert.InRange(shrinking.Transform.LocalScale.X, 0.5f * BoardFixture.RevealScale.X, 0.8f * BoardFixture.RevealScale.X);
        Assert.False(top.SceneObject.ActiveSelf);

        // 1 + 1.05 = 2.05 s, just past the two-second pop, so the new weapon is visible but still
        // growing.
        f.Host.StepSeconds(1.05f);
        Assert.True(top.SceneObject.ActiveSelf);
        Assert.True(top.Transform.LocalScale.X < BoardFixture.RevealScale.X);
        Assert.All(Enumerable.Range(0, contents.ChildCount), i => Assert.True(contents.GetChild(i).ActiveSelf));

        // At 3.55 s the growth is over; the shrunken object is hidden, not destroyed, with its
        // full scale restored.
        f.Host.StepSeconds(1.5f);
        Assert.Equal(BoardFixture.RevealScale, top.Transform.LocalScale);
        Assert.False(shrinking.ActiveSelf);
        Assert.True(shrinking.Exists);
        Assert.Equal(BoardFixture.RevealScale, shrinking.Transform.LocalScale);
        Assert.True(f.Board.lockControls);
    }

    /// <summary>
    /// Both rows make a level 2 weapon: a stored 2 means a level 3 stand, a stored 1 a level 2
    /// stand, so reaching the top level is not enough to open the reveal.
    /// </summary>
    [Theory]
    [InlineData(2)] // the stand already shows level 3
    [InlineData(1)] // the merge only reaches the stand's level 2
    public void A_merge_that_does_not_pass_the_top_weapon_plays_the_merge_effect_and_leaves_the_board_unlocked(int storedTop)
    {
        var f = new BoardFixture(seed: s => s.SetInt(SettingsKeys.TopWeapon.Name, storedTop)).Start();
        f.Put(3, 1);
        f.Put(4, 1);
        var stand = f.TopWeapon;

        var made = MergeOnto(f, 4, 3);

        Assert.Equal(storedTop, f.Settings.GetInt(SettingsKeys.TopWeapon.Name));
        Assert.Same(stand, f.TopWeapon);
        Assert.False(f.Board.lockControls);
        Assert.False(f.Board.newMergeCanvas.ActiveSelf);
        Assert.False(f.Board.newWeaponFX.IsPlaying);
        var fx = MergePool(f).GetChild(0);
        Assert.True(fx.ActiveSelf);
        Assert.Equal(made.Transform.Position, fx.Transform.Position);
    }

    [Fact]
    public void Closing_the_reveal_before_the_pop_puts_the_top_weapon_back_where_it_still_pops_in_later()
    {
        var f = new BoardFixture().Start();
        f.Put(0, 1);
        f.Put(1, 1);
        MergeOnto(f, 0, 1);
        var top = f.TopWeapon;
        var contents = f.Board.newMergeCanvas.GetChild(0);
        f.Host.StepSeconds(1f);

        // Closing moves the top weapon but does not cancel the pending pop, so it stays hidden
        // until the two seconds are over.
        f.Board.LockControl(false);
        Assert.False(f.Board.lockControls);
        Assert.False(f.Board.newMergeCanvas.ActiveSelf);
        Assert.True(f.ShopButton.ActiveSelf);
        AssertNear(BoardFixture.StandPos, top.Transform.Position);
        Assert.Equal(BoardFixture.StandScale, top.Transform.LocalScale);
        Assert.False(top.SceneObject.ActiveSelf);

        f.Host.StepSeconds(1.05f);
        Assert.True(top.SceneObject.ActiveSelf);
        AssertNear(BoardFixture.StandPos, top.Transform.Position);
        // ActiveSelf is the child's own flag, so it can be true while the canvas above it stays
        // closed.
        Assert.True(contents.GetChild(0).ActiveSelf);
        Assert.False(f.Board.newMergeCanvas.ActiveSelf);
        f.Host.StepSeconds(1f);
        Assert.Equal(BoardFixture.StandScale, top.Transform.LocalScale);
    }

    [Fact]
    public void Opening_the_reveal_with_a_level_one_top_weapon_shows_it_alone()
    {
        var f = new BoardFixture().Start();
        var top = f.TopWeapon;
        int objects = f.Scene.ObjectCount;

        f.Board.LockControl(true);

        Assert.True(f.Board.lockControls);
        Assert.True(f.Board.newMergeCanvas.ActiveSelf);
        // An unchanged object count shows that no shrinking weapon is made, as level 1 has no
        // level below it.
        Assert.Equal(objects, f.Scene.ObjectCount);
        Assert.False(top.SceneObject.ActiveSelf);
        f.Host.StepSeconds(2.6f);
        Assert.True(top.SceneObject.ActiveSelf);
        Assert.Equal(BoardFixture.RevealScale, top.Transform.LocalScale);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void A_new_game_carries_the_level_one_weapon_into_sniping()
    {
        var f = new BoardFixture().Start();
        Assert.Equal(0, f.Board.CurWeaponLvl());
        Assert.Equal(1, f.TopWeapon.weaponLvl);
        AssertNear(BoardFixture.StandPos, f.TopWeapon.Transform.Position);
        Assert.Equal(BoardFixture.StandScale, f.TopWeapon.Transform.LocalScale);
        Assert.False(f.TopWeapon.SceneObject.GetChild(0).ActiveSelf);
        // The stand weapon is kept out of totalWeapons, which lists the weapons on cells.
        Assert.DoesNotContain(f.TopWeapon, f.Board.totalWeapons);
    }
}
