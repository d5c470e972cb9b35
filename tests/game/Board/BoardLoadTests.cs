/*
 * Covers what the board builds from the settings store when a scene starts, and what it builds
 * again after a reload. Each test seeds the store through the fixture's callback, which runs
 * before the scene loads, then steps a frame so that the board reads it. The two kinds of key
 * count differently: a FusionN key holds a weapon's level, with 0 for an empty cell, while the top
 * weapon key holds a zero-based template position.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Board;

public sealed class BoardLoadTests
{
    [Fact]
    public void Entering_the_merge_mode_shows_the_board_places_the_camera_and_refills_the_saved_cells()
    {
        var f = new BoardFixture(seed: s =>
        {
            s.SetInt("Fusion0", 2);
            s.SetInt("Fusion3", 1);
            s.SetInt(SettingsKeys.TopWeapon.Name, 4);
        });
        // The scene is loaded but no frame has run yet, so the board objects are still hidden.
        Assert.False(f.BoardObjects.ActiveSelf);
        f.Start();

        Assert.True(f.BoardObjects.ActiveSelf);
        Assert.True(Vector3.Distance(f.Board.snipingCamPos, f.MainCamera.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(f.Board.snipingCamRot, f.MainCamera.Transform.EulerAngles) < 1e-3f);
        Assert.Same(f.Shop, f.Board.createWeapons);
        Assert.Equal(2, f.Cell(0).curWeapon!.weaponLvl);
        Assert.Equal(1, f.Cell(3).curWeapon!.weaponLvl);
        foreach (int empty in new[] { 1, 2, 4, 5 }) Assert.Null(f.Cell(empty).curWeapon);
        Assert.Equal(2, f.Board.totalWeapons.Count);
        Assert.True(f.Cell(0).curWeapon!.SceneObject.GetChild(0).ActiveSelf);
        // The stored 4 is a position, so the stand shows level 5, although the best weapon in the
        // cells is level 2.
        Assert.Equal(5, f.TopWeapon.weaponLvl);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void In_the_sniping_mode_the_board_builds_nothing_but_still_answers_the_top_level()
    {
        var f = new BoardFixture(mode: GameState.Sniping, seed: s =>
        {
            s.SetInt("Fusion0", 2);
            s.SetInt(SettingsKeys.TopWeapon.Name, 3);
        }).Start();
        Assert.Empty(f.Board.totalWeapons);
        Assert.Null(f.Cell(0).curWeapon);
        Assert.False(f.BoardObjects.ActiveSelf);
        Assert.Equal(3, f.Board.CurWeaponLvl());
        Assert.Null(f.Scene.FindComponent<WeaponData>());
    }

    /// <summary>
    /// The fixture has ten templates, so 11 is the first level too high and -3 lies below the
    /// range. The good cell after the bad one must still load.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(-3)]
    public void A_saved_level_with_no_template_leaves_its_cell_empty_clears_the_key_and_logs_one_error(int stored)
    {
        var f = new BoardFixture(seed: s =>
        {
            s.SetInt("Fusion1", stored);
            s.SetInt("Fusion2", 3);
        }).Start();

        Assert.Null(f.Cell(1).curWeapon);
        Assert.Equal(0, f.Settings.GetInt("Fusion1"));
        Assert.Equal(3, f.Cell(2).curWeapon!.weaponLvl);
        Assert.Single(f.Host.Errors);
        Assert.True(f.Cell(1).GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>
    /// Valid positions run from 0 to 9. Cells with levels 3 and 2 give level 3, which is position
    /// 2; an empty board gives level 1.
    /// </summary>
    [Theory]
    [InlineData(10, true, 3)]
    [InlineData(25, true, 3)]
    [InlineData(-1, true, 3)]
    [InlineData(-1, false, 1)]
    public void A_saved_top_weapon_outside_the_templates_falls_back_to_the_best_level_on_the_board(int stored, bool withWeapons, int shown)
    {
        var f = new BoardFixture(seed: s =>
        {
            s.SetInt(SettingsKeys.TopWeapon.Name, stored);
            if (!withWeapons) return;
            s.SetInt("Fusion0", 3);
            s.SetInt("Fusion4", 2);
        }).Start();

        Assert.Equal(shown, f.TopWeapon.weaponLvl);
        Assert.Equal(shown - 1, f.Board.CurWeaponLvl());
        Assert.Single(f.Host.Errors);
    }

    [Fact]
    public void A_reload_rebuilds_the_board_and_the_stand_from_the_store()
    {
        var f = new BoardFixture(seed: s => s.SetInt(SettingsKeys.TopWeapon.Name, 1)).Start();
        f.Put(0, 2);
        f.Put(2, 2);
        var dropped = f.Cell(0).curWeapon!;
        // Leaving cell 0 before the merge sets its key to 0, so the reload finds that cell empty.
        dropped.ClearFusion();
        f.Cell(2).Merge(dropped); // a new top weapon of level 3
        f.Put(5, 4);
        f.Host.Step();
        var oldBoard = f.Board;

        f.Host.Runtime.LoadScene(0);
        f.Host.Step(); // the reload happens at the end of this frame
        f.Host.Step(); // the new scene's first ticks

        Assert.NotSame(oldBoard, f.Board);
        Assert.False(f.Board.lockControls);
        Assert.Null(f.Cell(0).curWeapon);
        Assert.Equal(3, f.Cell(2).curWeapon!.weaponLvl);
        Assert.Equal(4, f.Cell(5).curWeapon!.weaponLvl);
        Assert.Equal(2, f.Board.totalWeapons.Count);
        // The merge's level 3 stays on the stand though cell 5 holds level 4: putting a weapon
        // into a cell does not make it the top weapon.
        Assert.Equal(3, f.TopWeapon.weaponLvl);
        Assert.True(f.TopWeapon.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(BoardFixture.StandPos, f.TopWeapon.Transform.Position) < 1e-4f);
    }
}
