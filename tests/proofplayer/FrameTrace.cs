/*
 * Condenses the state of a running game into one line of text by reading the clock, the scene and
 * the game's singletons, so that two runs of a seed can be compared line by line.
 */
using System.Globalization;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Proof;

/// <summary>One line of the game's state, to follow a replayed seed frame by frame.</summary>
public static class FrameTrace
{
    public static string Describe(Runtime runtime)
    {
        var inv = CultureInfo.InvariantCulture;
        // Parts that don't apply stay as empty strings and are dropped at the join; without a game
        // manager the cash reads 0.
        var parts = new List<string>
        {
            "load " + runtime.SceneLoadCount.ToString(inv),
            GameManager.gameState.ToString(),
            "scale " + runtime.Clock.TimeScale.ToString("0.###", inv),
            GameProbe.Filming(runtime) ? "filming" : "",
            GameProbe.ResultShown() ? "result" : "",
            "cash " + (GameManager.instance?.totalCashVal ?? 0).ToString("G15", inv),
        };
        if (runtime.HasScene && GameManager.gameState == GameState.Merge && WeaponsManager.instance is { } board)
        {
            // Counts occupied cells, so a weapon sitting in two cells counts twice and shows as a
            // difference from the registry count beside it.
            int onBoard = board.fusionCellHolders.Count(c => c.curWeapon is not null);
            parts.Add($"board {onBoard} registry {board.totalWeapons.Count}");
            // "unlisted" means the held weapon is absent from the registry, "no cell" that it
            // names no cell.
            if (board.selWeapon is { } sel)
                parts.Add($"holding level {sel.weaponLvl} {(board.totalWeapons.Contains(sel) ? "listed" : "unlisted")} from {sel.curFusionCell?.ind.ToString(inv) ?? "no cell"}");
            if (board.lockControls) parts.Add("locked");
        }
        // The scene check comes first because the soldiers and bullets are searched for in the
        // scene.
        if (runtime.HasScene && GameManager.gameState == GameState.Sniping && ScopeController.instance is { } scope)
        {
            parts.Add("shots " + scope.shotAvailable.ToString(inv));
            parts.Add("soldiers " + GameProbe.LivingSoldiers(runtime.Scene).Count.ToString(inv));
            parts.Add(scope.lockControls ? "locked" : "");
            var bullets = new List<BulletMovement>();
            runtime.Scene.FindComponents(bullets);
            parts.Add("bullets " + bullets.Count.ToString(inv));
        }
        return string.Join(" ", parts.Where(p => p.Length > 0));
    }
}
