using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Scenario.Tests.Merge;
using Scopesmith.Scenario.Tests.Sniping;

namespace Scopesmith.Scenario.Tests.Flow;

/// <summary>A pause that comes in the middle of a gesture (the pause menu, a minimised window)
/// and the release that comes while the game is paused, on the real scene.</summary>
public sealed class PauseMidGestureTests
{
    [Fact]
    public void A_pause_during_a_drag_puts_the_rifle_back_on_its_cell_at_once_and_the_board_plays_on()
    {
        var scene = new MergeScene(s => MergeScene.Fill(s, (0, 2), (1, 3)));
        var rifle = scene.Rifle(0);
        var home = rifle.Transform.Position;
        scene.Host.Press(scene.RiflePoint(0));
        scene.Host.DragTo(Vector2.Lerp(scene.RiflePoint(0), scene.DropPoint(4), 0.6f), frames: 8);
        Assert.True(Vector3.Distance(home, rifle.Transform.Position) > 0.5f, "the drag did not lift the rifle");

        // The pause menu opens; the release comes while the game is paused; the game resumes.
        scene.Host.Runtime.Paused = true;
        Assert.Equal(home, rifle.Transform.Position); // back before the paused frame is drawn
        scene.Host.Step();
        scene.Host.Release();
        scene.Host.Runtime.Paused = false;
        scene.Host.Step(10);

        Assert.Equal(home, rifle.Transform.Position);
        Assert.Same(rifle, scene.Cell(0).curWeapon);
        Assert.Null(scene.Board.selWeapon);
        Assert.Equal(2, scene.FusionKey(0));
        Assert.Equal(0, scene.FusionKey(4));
        Assert.False(InputHandler.instance.IsMousePressed());

        // The rifle takes the pointer again: the next drag moves it to the empty cell.
        scene.Drag(scene.RiflePoint(0), scene.DropPoint(4));
        Assert.Same(rifle, scene.Cell(4).curWeapon);
        Assert.Equal(0, scene.FusionKey(0));
        Assert.Equal(2, scene.FusionKey(4));
        Assert.Empty(scene.Host.Log.Errors);
    }

    [Fact]
    public void A_pause_during_an_aim_ends_it_unfired_and_zoomed_out_and_the_next_press_aims_again()
    {
        using var level = ShotScene.Load(6);
        var scope = level.Scope;
        int shots = scope.shotAvailable;
        level.WaitUntilReady();
        level.Press();
        level.StepUntil(() => scope.snipeImg.ActiveSelf, 3f, "the scope overlay");
        Assert.True(scope.IsAiming);

        level.Host.Runtime.Paused = true;
        // Zoomed out at once, behind the menu.
        Assert.False(scope.IsAiming);
        Assert.Equal(scope.playerviewDis, scope.curScopeDis);
        Assert.False(scope.snipeImg.ActiveSelf);
        Assert.True(scope.shootImg.ActiveSelf);
        level.Host.Step();
        level.Host.Release();
        level.Host.Runtime.Paused = false;
        level.Host.StepSeconds(1f);

        Assert.Equal(shots, scope.shotAvailable);
        Assert.Equal(scope.playerviewDis, scope.curScopeDis);
        Assert.False(scope.snipeImg.ActiveSelf);
        var bullets = new List<BulletMovement>();
        level.Scene.FindComponents(bullets);
        Assert.Empty(bullets);

        // The sniper is ready again: a press zooms, the release fires one round.
        level.WaitUntilReady();
        level.Press();
        Assert.True(scope.IsAiming);
        level.StepUntil(() => scope.snipeImg.ActiveSelf, 3f, "the scope overlay again");
        level.Host.Release();
        Assert.Equal(shots - 1, scope.shotAvailable);
        Assert.Empty(level.Host.Log.Errors);
    }
}
