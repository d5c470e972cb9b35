/*
 * A merge empties the source cell and raises the target's level by one; what follows depends on
 * the stored TopWeapon, which is the highest level minus one. A level above it updates the key,
 * locks the board and opens the reveal panel, whose button unlocks the board and leaves the new
 * rifle on the stand. Any other merge plays a pooled particle effect and keeps the board usable.
 * The reveal runs over time, so the waits between assertions matter.
 */
using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Merge;

/// <summary>Merges on the real board: the first merge of a new game with its reveal, a merge
/// below the top level with its sparkles, and closing the reveal with the panel's button.</summary>
public sealed class MergeRoadTests
{
    [Fact]
    public void A_new_games_first_merge_makes_a_new_top_rifle_and_runs_the_reveal()
    {
        // The seeded board holds level 1 twins in cells 0 and 1, which is what makes this drag a
        // merge.
        var s = new MergeScene(newGame: true);
        Assert.Equal(1, s.FusionKey(0));
        Assert.Equal(1, s.FusionKey(1));
        Assert.Equal(1, s.StandRifle().weaponLvl);

        var panel = s.Board.newMergeCanvas;
        var contents = panel.GetChild(0);
        s.Drag(s.RiflePoint(0), s.DropPoint(1));

        Assert.Equal(0, s.FusionKey(0));
        Assert.Equal(2, s.FusionKey(1));
        // The new level 2 is stored as 1, because the key counts from zero.
        Assert.Equal(1, s.Key(SettingsKeys.TopWeapon.Name));
        Assert.Null(s.Cell(0).curWeapon);
        Assert.Equal(2, s.Rifle(1).weaponLvl);
        Assert.Single(s.Board.totalWeapons);
        Assert.True(s.Board.lockControls);
        Assert.True(panel.ActiveSelf);
        Assert.All(s.Board.inActNewMergeCan, o => Assert.False(o.ActiveSelf));
        Assert.Equal(0, s.MergeEffectsMade());

        // The previous level shrinks away while the new rifle waits hidden; the panel's contents too.
        s.Host.StepSeconds(1f);
        Assert.All(Children(contents), c => Assert.False(c.ActiveSelf));
        var shown = s.OffBoardRifles();
        // Only the old level 1 may show off the board at this point; the new rifle in cell 1 is on
        // the board's list and so is not counted.
        Assert.Equal([1], shown.Select(w => w.weaponLvl));

        // A locked board ignores the pointer.
        var rifle = s.Rifle(1);
        var before = rifle.Transform.Position;
        s.Drag(s.RiflePoint(1), s.DropPoint(4));
        Assert.Equal(before, rifle.Transform.Position);
        Assert.Equal(2, s.FusionKey(1));

        s.Host.StepSeconds(2f);
        Assert.All(Children(contents), c => Assert.True(c.ActiveSelf));
        // Cell 1 also holds a level 2 rifle, but OffBoardRifles leaves it out, so Single finds the
        // reveal's own copy.
        var top = s.OffBoardRifles().Single(w => w.weaponLvl == 2);
        Assert.Equal(s.Board.mergePRS.pos, top.Transform.Position);
        Assert.Equal(s.Board.mergePRS.scale.X, top.Transform.LocalScale.X, 3);
        Assert.Equal("LEVEL 2", s.Widget("Merge UI/New Merge/Contents/Top Band/Level").GetComponent<UiLabel>()!.Text);
        Assert.Equal(0, s.MergeEffectsMade());
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void A_merge_below_the_top_level_plays_the_sparkles_and_leaves_the_board_free()
    {
        // TopWeapon 2 means level 3 has been reached, so making a level 2 is no record and starts
        // no reveal.
        var s = new MergeScene(store => { MergeScene.Fill(store, (0, 1), (1, 1)); store.SetInt(SettingsKeys.TopWeapon.Name, 2); });
        s.Drag(s.RiflePoint(0), s.DropPoint(1));

        Assert.Equal(2, s.FusionKey(1));
        Assert.Equal(0, s.FusionKey(0));
        Assert.Equal(2, s.Key(SettingsKeys.TopWeapon.Name));
        Assert.False(s.Board.lockControls);
        Assert.False(s.Board.newMergeCanvas.ActiveSelf);
        Assert.Equal(3, s.StandRifle().weaponLvl);

        s.Host.Step();
        Assert.Equal(1, s.MergeEffectsPlaying());
        // The reference is kept so that the same effect can be checked again once it has stopped.
        var fx = s.Scene.FindRoot(nameof(ParticleTypes.Merge))!.GetChild(0);
        Assert.True(Vector3.Distance(s.Rifle(1).Transform.Position, fx.Transform.Position) < 0.01f);

        // The sparkles stop by themselves and go back to their pool.
        s.Host.StepSeconds(2f);
        Assert.Equal(0, s.MergeEffectsPlaying());
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void The_panels_button_closes_the_reveal_and_puts_the_rifle_back_on_the_stand()
    {
        var s = new MergeScene(newGame: true);
        s.Drag(s.RiflePoint(0), s.DropPoint(1));
        // The panel's contents are still hidden one second in, so the tap has to wait until the
        // button is shown.
        s.Host.StepSeconds(2.6f);

        s.Tap(s.Widget("Merge UI/New Merge/Contents/Bottom Band/Great Button"));

        Assert.False(s.Board.lockControls);
        Assert.False(s.Board.newMergeCanvas.ActiveSelf);
        Assert.All(s.Board.inActNewMergeCan, o => Assert.True(o.ActiveSelf));
        // StandRifle demands exactly one rifle at the stand's pose, so the previous level must be
        // gone from there.
        var stand = s.StandRifle();
        Assert.Equal(2, stand.weaponLvl);
        Assert.Equal(s.Board.topWeaponScale, stand.Transform.LocalScale);

        // The board takes the pointer again.
        s.Drag(s.RiflePoint(1), s.DropPoint(5));
        Assert.Equal(2, s.FusionKey(5));
        Assert.Equal(0, s.FusionKey(1));
    }

    private static IEnumerable<SceneObject> Children(SceneObject o)
    {
        // Yields direct children only, inactive ones included, which the checks for hidden
        // contents depend on.
        for (int i = 0; i < o.ChildCount; i++) yield return o.GetChild(i);
    }
}
