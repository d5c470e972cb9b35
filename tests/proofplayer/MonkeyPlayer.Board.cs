/*
 * Chooses pointer actions for the merge board and returns each as a sequence that PlanFrame
 * advances one step per frame. Cells, end points and durations are settled when a method is
 * called; the press, moves and release happen later, as the sequence runs. MergeDrag falls back to
 * WeaponDrag when no two cells hold the same level, and WeaponDrag to RandomDrag when no cell
 * holds a weapon.
 */
using System.Numerics;
using Scopesmith.Game;

namespace Scopesmith.Proof;

// The merge board's actions: drags of rifles onto their pairs and into cells, the buy button.
public sealed partial class MonkeyPlayer
{
    /// <summary>Drags a weapon onto another of the same level, if the board has a pair.</summary>
    private IEnumerable<int> MergeDrag()
    {
        var cells = WeaponsManager.instance?.fusionCellHolders;
        if (cells is null) return Idle(1);
        var byLevel = new Dictionary<int, List<FusionCellHolder>>();
        foreach (var c in cells)
        {
            if (c.curWeapon is not { } w) continue;
            if (!byLevel.TryGetValue(w.weaponLvl, out var list)) byLevel[w.weaponLvl] = list = new List<FusionCellHolder>();
            list.Add(c);
        }
        var pairs = byLevel.Values.Where(l => l.Count >= 2).ToList();
        if (pairs.Count == 0) return WeaponDrag();
        var group = pairs[rng.Next(pairs.Count)];
        // Picks two different cells without redrawing: b comes from one value fewer and is shifted
        // past a. With three cells and a = 1, b is drawn as 0 or 1, and 1 becomes 2.
        int a = rng.Next(group.Count), b = rng.Next(group.Count - 1);
        if (b >= a) b++;
        return DragWeapon(group[a], group[b].Transform.Position, "merge");
    }

    /// <summary>Drags a weapon to a random cell (empty or not) or a random point.</summary>
    private IEnumerable<int> WeaponDrag()
    {
        var cells = WeaponsManager.instance?.fusionCellHolders;
        if (cells is null || cells.Length == 0) return RandomDrag();
        var full = cells.Where(c => c.curWeapon is not null).ToList();
        if (full.Count == 0) return RandomDrag();
        var from = full[rng.Next(full.Count)];
        // About one drag in five ends at a random screen point instead of a cell.
        if (rng.NextDouble() < 0.2)
        {
            var start = GameProbe.OnScreen(runtime, GameProbe.VisibleCentre(from.curWeapon!.SceneObject));
            if (start is null) return RandomDrag();
            var to = RandomPoint();
            Note($"weapon drag cell {from.ind} -> {P(to)}");
            return DragPath(start.Value, to, rng.Next(3, 40), release: true);
        }
        // Any cell may be drawn, the source included, so a drag can end where it began.
        var target = cells[rng.Next(cells.Length)];
        return DragWeapon(from, target.Transform.Position, "move");
    }

    /// <summary>
    /// Projects both ends to screen points once, before the press; if either has none, the action
    /// is a single idle frame.
    /// </summary>
    private IEnumerable<int> DragWeapon(FusionCellHolder from, Vector3 targetWorld, string what)
    {
        var weapon = from.curWeapon;
        if (weapon is null) return Idle(1);
        var start = GameProbe.OnScreen(runtime, GameProbe.VisibleCentre(weapon.SceneObject));
        var end = GameProbe.OnScreen(runtime, targetWorld);
        if (start is null || end is null) return Idle(1);
        int frames = rng.Next(4, 30);
        Note($"{what} drag cell {from.ind} {P(start.Value)}->{P(end.Value)} in {frames}");
        return DragPath(start.Value, end.Value, frames, release: true);
    }

    private IEnumerable<int> TapBuyButton()
    {
        var shop = runtime.HasScene ? GameProbe.FindAny<CreateWeapons>(runtime.Scene) : null;
        var button = shop?.uiButton;
        // With no usable buy button, the turn goes to whichever button is visible.
        if (button is null || !button.IsActiveAndEnabled) return TapVisibleButton();
        var centre = runtime.Scene.Ui.GetScreenRect(button.SceneObject).Center;
        Note($"buy {P(centre)}");
        Stats.ButtonTaps++;
        return TapAt(centre, rng.Next(-1, 3));
    }
}
