using BenchmarkDotNet.Attributes;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Board;

/// <summary>One merge of two weapons with the frame that follows it, against the same work
/// without the merge.</summary>
[MemoryDiagnoser]
public class BoardMergeBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Cells 0…6 full of level-5 weapons; cells 7 and 8 take the pair of each operation. The top
        // weapon is level 10, so a merge plays the pooled effect instead of the reveal.
        host = BoardBenchScene.NewBoard(fillLevel: 5, fillCells: 7, topWeapon: 9);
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
}
