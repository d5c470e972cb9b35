using System.Numerics;
using BenchmarkDotNet.Attributes;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Board;

/// <summary>
/// The merge board: a frame while a weapon is dragged over a full board (goal: no allocation per
/// frame), and one merge of two weapons with the frame that follows it.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private HeadlessHost host = null!;
    private Vector2 dragA;
    private Vector2 dragB;
    private bool towardA;

    [GlobalSetup(Targets = [nameof(DragFrame)])]
    public void SetupDrag()
    {
        host = NewBoard(fillLevel: 1);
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

    [GlobalSetup(Targets = [nameof(MergeTwo), nameof(PlaceTwoAndClear)])]
    public void SetupMerge()
    {
        // Cells 0…6 full of level-5 weapons; cells 7 and 8 take the pair of each operation. The top
        // weapon is level 10, so a merge plays the pooled effect instead of the reveal.
        host = NewBoard(fillLevel: 5, fillCells: 7, topWeapon: 9);
    }

    [Benchmark(Description = "merge two level-1 weapons (spawn the pair, merge, next frame, clear the cell)")]
    public void MergeTwo()
    {
        var board = WeaponsManager.instance;
        var shop = board.createWeapons!;
        shop.SpawnWeapon(7, 0);
        shop.SpawnWeapon(8, 0);
        var dropped = board.fusionCellHolders[8].curWeapon!;
        dropped.ClearFusion();
        var target = board.fusionCellHolders[7];
        target.Merge(dropped);
        host.Step();
        var made = target.curWeapon!;
        made.ClearFusion();
        board.RemoveWeapon(made);
    }

    [Benchmark(Baseline = true, Description = "baseline: spawn the pair, next frame, clear both cells")]
    public void PlaceTwoAndClear()
    {
        var board = WeaponsManager.instance;
        var shop = board.createWeapons!;
        shop.SpawnWeapon(7, 0);
        shop.SpawnWeapon(8, 0);
        host.Step();
        for (int i = 7; i <= 8; i++)
        {
            var w = board.fusionCellHolders[i].curWeapon!;
            w.ClearFusion();
            board.RemoveWeapon(w);
        }
    }

    private static HeadlessHost NewBoard(int fillLevel, int fillCells = BoardBenchScene.Cells, int topWeapon = 0)
    {
        GameManager.gameState = GameState.Merge;
        var host = new HeadlessHost(seed: 3);
        for (int i = 0; i < fillCells; i++) host.Settings.SetInt("Fusion" + i, fillLevel);
        host.Settings.SetInt("TopWeapon", topWeapon);
        var templates = BoardBenchScene.WeaponTemplates();
        host.Load(scene => BoardBenchScene.Build(scene, templates));
        host.StepSeconds(1f); // the load's swells are over
        return host;
    }
}
