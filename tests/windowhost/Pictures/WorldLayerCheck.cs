using System.Globalization;
using Scopesmith.Game;
using Scopesmith.TestSupport;
using static Scopesmith.TestSupport.ScenarioKit;

namespace Scopesmith.WindowHost.Pictures;

/// <summary>
/// "world-layer": moments of the game (the board at rest, a rifle carried across it, a merge's
/// reveal playing, the near level) each drawn twice from the same state with no frame run
/// between: the still part of the world copied from the world layer and the rest drawn over it
/// (layer-MOMENT-kept.png), then the whole world drawn afresh (layer-MOMENT-whole.png). For each it
/// prints "layer MOMENT kept K of N redrawn R": meshes from the layer, meshes drawn, whether the
/// layer was drawn again for that frame. A test compares the two pictures.
/// </summary>
internal static class WorldLayerCheck
{
    public static IReadOnlyList<string> Moments { get; } = ["board", "drag", "merge", "sniping"];

    public static string File(string moment, bool kept) => $"layer-{moment}-{(kept ? "kept" : "whole")}.png";

    public static IEnumerable<bool> Play(PictureWindow w)
    {
        foreach (var f in ScriptedMoments.BoardAtRest.Reach(w)) yield return f;
        DrawBoth(w, "board");

        // A rifle picked up and carried toward the empty cells, still moving in the last frame.
        var cells = WeaponsManager.instance.fusionCellHolders;
        var carried = cells.First(c => c.curWeapon is not null).curWeapon!;
        var empty = cells.First(c => c.curWeapon is null);
        var from = ScreenOf(w, GameProbe.VisibleCentre(carried.SceneObject));
        var to = ScreenOf(w, empty.Transform.Position);
        foreach (var f in Drag(w, from, to, 40, false, release: false)) yield return f;
        DrawBoth(w, "drag");
        w.Input.Release();
        yield return false;

        foreach (var f in ScriptedMoments.NewTopRifle.Reach(w)) yield return f;
        foreach (var f in Frames(40, false)) yield return f;
        DrawBoth(w, "merge");

        foreach (var f in ScriptedMoments.NearLevelAtRest.Reach(w)) yield return f;
        DrawBoth(w, "sniping");
    }

    private static void DrawBoth(PictureWindow w, string moment)
    {
        var stats = w.DrawAgain(File(moment, kept: true), retainWorld: true);
        w.DrawAgain(File(moment, kept: false), retainWorld: false);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"layer {moment} kept {stats.MeshesKept} of {stats.MeshesDrawn} redrawn {stats.WorldRedrawn}"));
    }
}
