using System.Globalization;
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// A cell of the merge board: holds at most one weapon, centres and swells a weapon it takes,
/// shows its marker while empty, tells whether a dropped weapon may merge with its own, and
/// keeps its content under "Fusion" + <see cref="ind"/> in the settings store.
/// </summary>
public sealed class FusionCellHolder : Component
{
    private static readonly Vector3 restingScale = new(4f, 4f, 4f);
    private static readonly Vector3 liftAboveCell = new(0f, 0.3f, 0f);

    // Shared by every placement: the renderers are summed, never kept.
    private static readonly List<MeshRenderer> renderers = new();

    public WeaponData? curWeapon;

    /// <summary>The cell's number: its position on the board and the number in its settings key.</summary>
    public int ind;

    private string? fusionKey;
    private int fusionKeyInd;

    /// <summary>"Fusion" followed by the cell number.</summary>
    internal string FusionKey
    {
        get
        {
            if (fusionKey is null || fusionKeyInd != ind)
            {
                fusionKey = "Fusion" + ind.ToString(CultureInfo.InvariantCulture);
                fusionKeyInd = ind;
            }
            return fusionKey;
        }
    }

    public bool HasWeapon() => curWeapon is not null;

    /// <summary>Takes a weapon: centres its visible model 0.3 above the cell, hides the marker,
    /// swells it to rest at scale 4 and records its level.</summary>
    public void PlaceWeapon(WeaponData weaponData)
    {
        var weapon = weaponData.Transform;
        var c = VisibleCentre(weaponData);
        var o = weapon.InverseTransformPoint(c);
        weapon.Position = Transform.Position + liftAboveCell - o;

        curWeapon = weaponData;
        weaponData.curFusionCell = this;
        SetMarker(false);
        StartSequence(ExtensionMethod.BlewUpScale(weapon, restingScale, 0.1f, 3f));
        Settings.SetInt(FusionKey, curWeapon.weaponLvl);
    }

    /// <summary>Empties the cell; the weapon's own link is left to <see cref="WeaponData.ClearFusion"/>.</summary>
    public void RemoveCell()
    {
        SetMarker(true);
        curWeapon = null;
        Settings.SetInt(FusionKey, 0);
    }

    /// <summary>Whether <paramref name="WeaponData"/> may merge on this cell with
    /// <paramref name="curBattery"/> (none: the cell's own weapon).</summary>
    public bool IsMergable(WeaponData WeaponData, WeaponData? curBattery)
    {
        if (curBattery is null) curBattery = curWeapon;
        else if (curWeapon is not null && curWeapon != curBattery && curWeapon != WeaponData) return false;

        if (curBattery is null || WeaponData == curBattery) return false;
        if (WeaponData.weaponLvl != curBattery.weaponLvl) return false;
        if (WeaponData.weaponLvl == WeaponsManager.instance.weapons.Length)
        {
            Log.Info("Max Level");
            return false;
        }
        return true;
    }

    /// <summary>Fuses the dropped weapon with the cell's into one of the next level, placed here;
    /// a new best level opens the reveal, any other merge plays the merge effect.</summary>
    public void Merge(WeaponData WeaponData)
    {
        var board = WeaponsManager.instance;
        var n = Scene.Instantiate(board.weapons[WeaponData.weaponLvl]).GetComponent<WeaponData>()!;
        board.AddWeapon(n);
        if (curWeapon is not null) board.RemoveWeapon(curWeapon);
        board.RemoveWeapon(WeaponData);
        PlaceWeapon(n);
        n.SwitchOnChild();
        GameSounds.Raise(GameSound.MergeChime, n.Transform.Position);
        board.RaiseMerged(n);

        if (board.CheckTopWeapon(n))
        {
            board.lockControls = true;
            board.StartSequence(board.OpenNewMerge());
        }
        else
        {
            ParticleSpawner.instance.SpawnFX(ParticleTypes.Merge, n.Transform.Position);
        }
    }

    // The average of the world box centres of the active renderers in the weapon's hierarchy;
    // a weapon with none is centred on its own position.
    private static Vector3 VisibleCentre(WeaponData weaponData)
    {
        renderers.Clear();
        weaponData.SceneObject.GetComponentsInChildren(renderers);
        int count = renderers.Count;
        if (count == 0) return weaponData.Transform.Position;
        var sum = Vector3.Zero;
        for (int i = 0; i < count; i++) sum += renderers[i].WorldBounds.Center;
        renderers.Clear();
        return sum / count;
    }

    private void SetMarker(bool shown)
    {
        var marker = GetComponent<MeshRenderer>();
        if (marker is not null) marker.Enabled = shown;
    }
}
