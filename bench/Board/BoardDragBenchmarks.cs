using System.Numerics;
using BenchmarkDotNet.Attributes;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Board;

/// <summary>A frame while a weapon is dragged over a full board (goal: no allocation per frame).</summary>
[MemoryDiagnoser]
public class BoardDragBenchmarks
{
    private HeadlessHost host = null!;
    private Vector2 dragA;
    private Vector2 dragB;
    private bool towardA;

    [GlobalSetup]
    public void Setup()
    {
        host = BoardBenchScene.NewBoard(fillLevel: 1);
        var board = WeaponsManager.instance;
        var held = board.fusionCellHolders[4].curWeapon!;
        host.Press(BoardBenchScene.ScreenPoint(host.Scene, held.Transform.Position));
        if (board.selWeapon != held) throw new InvalidOperationException("The press did not pick the weapon up.");
        // Two ground points over the far row, both well past the one-unit threshold.
        dragA = BoardBenchScene.ScreenPoint(host.Scene, BoardBenchScene.CellPosition(0));
        dragB = BoardBenchScene.ScreenPoint(host.Scene, BoardBenchScene.CellPosition(2));
        host.DragTo(dragA);
        host.DragTo(dragB);
        if (held.Transform.Position.Y < 0.5f) throw new InvalidOperationException("The weapon does not follow the pointer.");
    }

    [Benchmark(Description = "frame: a weapon dragged over a full board of 9")]
    public void DragFrame()
    {
        towardA = !towardA;
        host.Input.MoveTo(towardA ? dragA : dragB);
        host.Step();
    }
}
