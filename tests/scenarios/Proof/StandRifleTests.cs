using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Proof;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>The rifle on the display stand is not the board's: it cannot be dragged into a cell,
/// not even by a press in the very first frame of the merge mode, the one in which it is made.</summary>
public sealed class StandRifleTests : IDisposable
{
    private static readonly StoredProgress Board = new("5000", 3, 6, 4, [1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);

    public void Dispose() => GameManager.gameState = GameState.Merge;

    [Theory]
    [InlineData(0)] // pressed in the frame the board and its stand are set up
    [InlineData(1)]
    [InlineData(5)]
    public void A_press_on_the_stand_picks_nothing_up(int framesBefore)
    {
        var (stand, emptyCell) = WhereTheStandAndAnEmptyCellShow();
        var host = RealScene.Start(prepare: s => Board.WriteTo(s));
        host.Step(framesBefore);

        host.Input.Press(stand);
        host.Step();
        host.DragTo(emptyCell, 20);
        host.Release();
        host.Step(3);

        var board = WeaponsManager.instance;
        int onBoard = board.fusionCellHolders.Count(c => c.curWeapon is not null);
        Assert.Equal(1, onBoard);
        Assert.Single(board.totalWeapons);
        Assert.Equal(Board.Cells, GameProbe.Stored(host.Runtime).Cells);
        Assert.Empty(host.Errors);
    }

    /// <summary>The screen points of the stand's rifle and of an empty cell, from a board set up the same way.</summary>
    private static (Vector2 Stand, Vector2 EmptyCell) WhereTheStandAndAnEmptyCellShow()
    {
        var host = RealScene.Start(prepare: s => Board.WriteTo(s));
        host.Step(2);
        var board = WeaponsManager.instance;
        var weapons = new List<WeaponData>();
        host.Scene.FindComponents(weapons);
        var standRifle = weapons.Single(w => !board.totalWeapons.Contains(w));
        var stand = GameProbe.OnScreen(host.Runtime, GameProbe.VisibleCentre(standRifle.SceneObject)) ?? throw new InvalidOperationException("the stand is off screen");
        var cell = GameProbe.OnScreen(host.Runtime, board.fusionCellHolders[5].Transform.Position) ?? throw new InvalidOperationException("the cell is off screen");
        return (stand, cell);
    }
}
