using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Scenario.Tests.Merge;

namespace Scopesmith.Scenario.Tests.Keys;

/// <summary>The real board played with the keys only: the cell highlight, picking a rifle up,
/// carrying it and dropping it, and the reveal's button.</summary>
public sealed class KeyboardMergeTests
{
    private static BoardCursor Cursor => BoardCursor.instance!;

    [Fact]
    public void A_keyboard_merge_makes_the_same_rifle_and_the_same_settings_writes_as_a_drag()
    {
        var byPointer = new RecordingStore();
        var p = new MergeScene(newGame: true, settings: byPointer);
        byPointer.Recording = true;
        p.Drag(p.RiflePoint(0), p.DropPoint(1));
        p.Host.StepSeconds(1f);

        var byKeys = new RecordingStore();
        var k = new MergeScene(newGame: true, settings: byKeys);
        byKeys.Recording = true;
        // The first key only shows the focus: the highlight on the first cell.
        k.Host.PressKey(Key.Right);
        Assert.True(Cursor.Shown);
        Assert.Equal(0, Cursor.cell);
        Assert.True(Cursor.marker!.ActiveInHierarchy);
        Assert.Equal(k.Cell(0).Transform.Position, Cursor.marker.Transform.Position);
        var rifle = k.Rifle(0);

        k.Host.PressKey(Key.Enter);
        Assert.Same(rifle, k.Board.selWeapon);
        Assert.True(k.Board.CarryingByKeys);
        k.Host.PressKey(Key.Right);
        Assert.Equal(1, Cursor.cell);
        // The carried rifle hangs over the highlighted cell.
        Assert.Equal(k.Cell(1).Transform.Position.X, rifle.Transform.Position.X, 3);
        Assert.Equal(k.Cell(1).Transform.Position.Z, rifle.Transform.Position.Z, 3);
        k.Host.Input.HoldKey(Key.Enter);
        k.Host.Step();
        k.Host.Input.ReleaseKey(Key.Enter);
        k.Host.Step();
        k.Host.StepSeconds(1f);

        Assert.Equal(2, k.Rifle(1).weaponLvl);
        Assert.Null(k.Cell(0).curWeapon);
        Assert.True(k.Board.lockControls);
        Assert.NotEmpty(byKeys.Writes);
        Assert.Equal(byPointer.Writes, byKeys.Writes);
        Assert.Empty(k.Host.Errors);

        // The reveal locks the board; the focus goes to its button once it shows, and Enter presses it.
        Assert.False(Cursor.Shown);
        k.Host.StepSeconds(2f);
        Assert.Equal("Great Button", k.Scene.Ui.FocusedInReach?.SceneObject.Name);
        k.Host.PressKey(Key.Enter);
        Assert.False(k.Board.lockControls);
        Assert.False(k.Board.newMergeCanvas.ActiveSelf);
        Assert.Equal(2, k.StandRifle().weaponLvl);
    }

    [Fact]
    public void A_rifle_carried_onto_a_rifle_of_another_level_or_put_back_with_escape_returns_to_its_cell()
    {
        // A level-4 stand: no merge here is a new best, so no reveal locks the board.
        var s = new MergeScene(store => { MergeScene.Fill(store, (0, 1), (1, 2), (4, 1)); store.SetInt(SettingsKeys.TopWeapon.Name, 3); });
        var rifle = s.Rifle(0);
        var home = rifle.Transform.Position;

        s.Host.PressKey(Key.Down);          // shows the highlight on cell 0
        s.Host.PressKey(Key.Enter);         // picks up
        s.Host.PressKey(Key.Right);         // over the level-2 rifle
        s.Host.PressKey(Key.Enter);         // no merge: back home
        Assert.False(s.Board.CarryingByKeys);
        Assert.Equal(home, rifle.Transform.Position);
        Assert.Equal((1, 2), (s.FusionKey(0), s.FusionKey(1)));

        s.Host.PressKey(Key.Left);
        s.Host.PressKey(Key.Enter);
        s.Host.PressKey(Key.Down);          // over the empty cell 3
        s.Host.PressKey(Key.Escape);        // put back
        Assert.False(s.Board.CarryingByKeys);
        Assert.Equal(home, rifle.Transform.Position);
        Assert.Equal(1, s.FusionKey(0));
        Assert.Equal(0, s.FusionKey(3));

        // Carried to an empty cell, it moves there; the pointer then drags it as usual.
        Assert.Equal(3, Cursor.cell);
        s.Host.PressKey(Key.Up);
        s.Host.PressKey(Key.Enter);
        s.Host.PressKey(Key.Down);
        s.Host.PressKey(Key.Enter);
        Assert.Equal((0, 1), (s.FusionKey(0), s.FusionKey(3)));
        Assert.Same(rifle, s.Cell(3).curWeapon);
        s.Drag(s.RiflePoint(3), s.DropPoint(4));
        Assert.Equal((0, 2), (s.FusionKey(3), s.FusionKey(4)));

        // A pause (the menu) mid-carry puts the rifle back, and the pointer still works after it.
        var other = s.Rifle(1);
        var otherHome = other.Transform.Position;
        Assert.False(Cursor.Shown);         // the pointer's drag hid the highlight
        s.Host.PressKey(Key.Up);            // shows it where it was (cell 3)
        Assert.Equal(3, Cursor.cell);
        s.Host.PressKey(Key.Up);
        s.Host.PressKey(Key.Right);
        Assert.Equal(1, Cursor.cell);
        s.Host.PressKey(Key.Enter);
        s.Host.PressKey(Key.Right);
        Assert.True(s.Board.CarryingByKeys);
        s.Host.Runtime.Paused = true;
        s.Host.Step();
        s.Host.Runtime.Paused = false;
        Assert.False(s.Board.CarryingByKeys);
        Assert.Equal(otherHome, other.Transform.Position);
        s.Drag(s.RiflePoint(1), s.DropPoint(5));
        Assert.Equal((0, 2), (s.FusionKey(1), s.FusionKey(5)));
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void Tab_and_the_arrows_walk_from_the_board_to_its_buttons_and_back()
    {
        var s = new MergeScene(store => { MergeScene.Fill(store, (0, 1)); store.SetString(SettingsKeys.TotalBitCoin.Name, "5000"); });
        s.Host.Step(3);
        var ui = s.Scene.Ui;

        s.Host.PressKey(Key.Tab);
        Assert.True(Cursor.Shown);
        s.Host.PressKey(Key.Tab);
        Assert.Equal("Buy Button", ui.FocusedInReach?.SceneObject.Name);
        Assert.False(Cursor.Shown);
        s.Host.PressKey(Key.Right);
        Assert.Equal("Play Button", ui.FocusedInReach?.SceneObject.Name);
        s.Host.PressKey(Key.Tab);
        Assert.True(Cursor.Shown);

        // Down from the near row leaves the board for the button below; up comes back.
        for (int i = 0; i < 4; i++) s.Host.PressKey(Key.Down);
        Assert.Equal(9, Cursor.cell);
        s.Host.PressKey(Key.Down);
        Assert.Equal("Buy Button", ui.FocusedInReach?.SceneObject.Name);
        s.Host.PressKey(Key.Up);
        Assert.True(Cursor.Shown);
        Assert.Equal(9, Cursor.cell);

        // Enter on the buy button buys a rifle; a press of the pointer hides the focus.
        s.Host.PressKey(Key.Down);
        s.Host.PressKey(Key.Enter);
        Assert.Equal(1, s.Key(SettingsKeys.WeaponsBought.Name));
        s.Host.Tap(new System.Numerics.Vector2(5f, 5f));
        Assert.False(ui.FocusVisible);
        s.Host.Step();
        Assert.False(Cursor.Shown);
        Assert.Empty(s.Host.Errors);
    }
}
