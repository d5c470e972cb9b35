using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// The record on every weapon's root: its merge level, the three stat levels that give range,
/// fire rate and magazine size, and the board cell that holds it. In the merge mode it also
/// gives its colliders back after a drag left them off.
/// </summary>
public sealed class WeaponData : Component
{
    public const float rangeAcc = 10f;
    public const float fireAcc = 20f;

    /// <summary>Merge level from 1; the template of level k sits at position k − 1 of the board's list.</summary>
    public int weaponLvl;
    public int rangeLvl;
    public int fireRateLvl;
    public int magCapacityLvl;

    /// <summary>The cell that holds this weapon, or none.</summary>
    public FusionCellHolder? curFusionCell;

    /// <summary>A locked weapon cannot be picked up on the board.</summary>
    internal bool isLocked;

    private readonly List<Collider> colliders = new();

    /// <summary>Zoom distance of the scope while aiming.</summary>
    public float range => rangeLvl * rangeAcc + 10f;

    /// <summary>Damage of each bullet (the name says fire rate; the value is the damage).</summary>
    public float fireRate => fireRateLvl * fireAcc + 100f;

    /// <summary>Shots in a level's magazine.</summary>
    public int magCapacity => magCapacityLvl + 3;

    /// <summary>Shows the board-only first child.</summary>
    public void SwitchOnChild() => Transform.GetChild(0).SceneObject.SetActive(true);

    /// <summary>Releases the cell that holds this weapon, if any.</summary>
    public void ClearFusion()
    {
        if (curFusionCell is null) return;
        curFusionCell.RemoveCell();
        curFusionCell = null;
    }

    protected override void OnTick()
    {
        if (GameManager.gameState != GameState.Merge) return;

        colliders.Clear();
        SceneObject.GetComponents(colliders);
        if (colliders.Count == 0)
        {
            // "JH": the terse line the game logs for a rifle without a collider to switch back on.
            Log.Error("JH");
            return;
        }
        if (colliders[0].Enabled) return;
        var board = WeaponsManager.instance;
        if (board is not null && board.selWeapon == this) return;
        for (int i = 0; i < colliders.Count; i++) colliders[i].Enabled = true;
    }
}
