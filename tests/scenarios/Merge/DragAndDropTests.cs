/*
 * Each test builds a MergeScene with a few store keys set, drives the pointer through it, and then
 * compares three records of the same move: the cell's curWeapon, the rifle's own state, and the
 * store's Fusion key for the cell, which holds the level or 0 when empty. Screen points are
 * computed from live positions, so a rifle's point must be taken while it still lies in its cell.
 * A refused drop has to leave all three records as they were.
 */
using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Merge;

/// <summary>Dragging rifles on the real board: into an empty cell, and every drop that sends
/// the rifle back; presses and releases over the interface; the stand's rifle stays put.</summary>
public sealed class DragAndDropTests
{
    [Fact]
    public void A_rifle_dropped_on_an_empty_cell_moves_there()
    {
        var s = new MergeScene(store => MergeScene.Fill(store, (0, 3)));
        var rifle = s.Rifle(0);
        s.Drag(s.RiflePoint(0), s.DropPoint(5));
        s.Host.StepSeconds(0.5f);

        Assert.Same(rifle, s.Cell(5).curWeapon);
        Assert.Same(s.Cell(5), rifle.curFusionCell);
        Assert.Null(s.Cell(0).curWeapon);
        Assert.Equal(0, s.FusionKey(0));
        Assert.Equal(3, s.FusionKey(5));
        // A cell draws its own mesh only while empty, so the two renderers must have swapped
        // state.
        Assert.True(s.Cell(0).GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(s.Cell(5).GetComponent<MeshRenderer>()!.Enabled);
        var cell = s.Cell(5).Transform.Position;
        // Only X and Z are compared with the cell; the rifle's height is not checked here.
        Assert.Equal(cell.X, rifle.Transform.Position.X, 3);
        Assert.Equal(cell.Z, rifle.Transform.Position.Z, 3);
        Assert.Equal(new Vector3(4f), rifle.Transform.LocalScale);
        Assert.True(rifle.GetComponent<BoxCollider>()!.Enabled);
    }

    public enum Gesture { OnOtherLevel, OffTheBoard, BackOnItsOwnCell, Tap }

    [Theory]
    [InlineData(Gesture.OnOtherLevel)]
    [InlineData(Gesture.OffTheBoard)]
    [InlineData(Gesture.BackOnItsOwnCell)]
    [InlineData(Gesture.Tap)]
    public void A_drop_that_cannot_be_honoured_sends_the_rifle_back(Gesture gesture)
    {
        // Levels 1 and 2 differ, so dropping cell 4's rifle on cell 5 can neither merge nor move.
        var s = new MergeScene(store => MergeScene.Fill(store, (4, 1), (5, 2)));
        var rifle = s.Rifle(4);
        var start = rifle.Transform.Position;
        var from = s.RiflePoint(4);
        switch (gesture)
        {
            case Gesture.OnOtherLevel:
                s.Drag(from, s.DropPoint(5));
                break;
            case Gesture.OffTheBoard:
                // Far to the right of the board; the rifle hangs over the bare floor.
                s.Drag(from, s.ScreenPoint(new Vector3(5.2f, 1f, s.Cell(5).Transform.Position.Z)));
                break;
            // Going by way of cell 3 takes the rifle off its own cell first, so this is a real
            // return and not a tap.
            case Gesture.BackOnItsOwnCell:
                s.Host.Press(from);
                s.Host.DragTo(s.DropPoint(3), 8);
                s.Host.DragTo(s.DropPoint(4), 8);
                s.Host.Release();
                break;
            case Gesture.Tap:
                s.Host.Tap(from);
                break;
        }

        // The position is compared without tolerance and before another frame runs, so the return
        // must be complete on release. Only the collider is given one more frame.
        Assert.Equal(start, rifle.Transform.Position);
        Assert.Same(rifle, s.Cell(4).curWeapon);
        Assert.Equal(2, s.Rifle(5).weaponLvl);
        Assert.Equal(1, s.FusionKey(4));
        Assert.Equal(2, s.FusionKey(5));
        Assert.Equal(2, s.Board.totalWeapons.Count);
        Assert.Null(s.Board.selWeapon);
        s.Host.Step();
        Assert.True(rifle.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_press_on_a_widget_picks_up_nothing_even_over_a_rifle()
    {
        var s = new MergeScene(store => MergeScene.Fill(store, (0, 1)));
        var rifle = s.Rifle(0);
        // Put the rifle right under the cash bar.
        var bar = s.WidgetCentre(s.Widget("Merge UI/Cash Bar"));
        var ray = s.Scene.Render.MainCamera!.ScreenPointToRay(new Vector3(bar, 0f));
        // Solves Origin.Y + t * Direction.Y = 1 for the point at height 1. With an origin at
        // height 11 and a direction Y of -0.5, t is 20, and 11 - 10 = 1. The ray must point
        // downwards.
        float t = (ray.Origin.Y - 1f) / -ray.Direction.Y;
        rifle.Transform.Position = ray.GetPoint(t);
        s.Host.Step();
        // Proves the rifle really is under the pointer; otherwise the press would pick up nothing
        // for the wrong reason.
        Assert.True(s.Scene.Physics.Raycast(ray, 100f, s.Board.weaponLayer, out var hit));
        Assert.Same(rifle, hit.Collider.GetComponent<WeaponData>());

        var at = rifle.Transform.Position;
        s.Host.Press(bar);
        Assert.Null(s.Board.selWeapon);
        Assert.False(InputHandler.instance.IsMousePressed());
        // Leaving the bar with the pointer still held must not start a drag late.
        s.Host.DragTo(s.DropPoint(4));
        s.Host.Release();
        Assert.Equal(at, rifle.Transform.Position);
        Assert.Equal(0, s.FusionKey(4));
    }

    [Fact]
    public void A_release_over_a_widget_still_drops_the_rifle()
    {
        var s = new MergeScene(store => MergeScene.Fill(store, (6, 2)));
        var rifle = s.Rifle(6);
        s.Host.Press(s.RiflePoint(6));
        s.Host.DragTo(s.DropPoint(3));
        // The finger slides onto the buy button in the frame it lifts.
        s.Host.Input.MoveTo(s.WidgetCentre(s.Widget("Merge UI/Buy Button")));
        s.Host.Release();

        // The rifle lands in cell 3, over which it last hung, although the pointer ends on the
        // button.
        Assert.Same(rifle, s.Cell(3).curWeapon);
        Assert.Equal(2, s.FusionKey(3));
        Assert.Equal(0, s.FusionKey(6));
        // The press began on the rifle, so lifting over the button must not count as a purchase.
        Assert.Equal(0, s.Key(SettingsKeys.WeaponsBought.Name));
    }

    [Fact]
    public void The_stands_rifle_cannot_be_dragged_onto_the_board()
    {
        // TopWeapon counts from zero, so 4 puts a level 5 rifle on the stand.
        var s = new MergeScene(store => { MergeScene.Fill(store, (0, 1)); store.SetInt(SettingsKeys.TopWeapon.Name, 4); });
        var stand = s.StandRifle();
        var at = stand.Transform.Position;
        s.Drag(s.ScreenPoint(at), s.DropPoint(7));

        Assert.Equal(at, stand.Transform.Position);
        Assert.Null(s.Cell(7).curWeapon);
        Assert.Equal(0, s.FusionKey(7));
        Assert.Same(stand, s.StandRifle());
    }
}
