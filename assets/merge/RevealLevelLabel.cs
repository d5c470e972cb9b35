using System.Globalization;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// On the reveal panel: keeps its labels on the top weapon, "LEVEL n" in the level's colour,
/// the rifle's range, damage and magazine, and what it gained over the level below. Reads the board's top level each frame while the
/// panel is open and writes the texts only when the level changes.
/// </summary>
public sealed class RevealLevelLabel : Component
{
    public UiLabel? levelText;
    public UiLabel? statsText;
    public UiLabel? changesText;

    private int shownLevel = -1;

    protected override void OnTick() => Refresh();

    /// <summary>Brings the texts up to the current top weapon.</summary>
    public void Refresh()
    {
        var board = WeaponsManager.instance;
        if (board is null || board.weapons.Length == 0) return;
        int position = Math.Clamp(board.CurWeaponLvl(), 0, board.weapons.Length - 1);
        int level = position + 1;
        if (level == shownLevel) return;
        shownLevel = level;

        if (levelText is not null)
        {
            levelText.Text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
            levelText.Color = Palette.LevelColor(level);
        }
        var data = board.weapons[position].GetComponent<WeaponData>();
        if (statsText is not null && data is not null)
        {
            statsText.Text = string.Create(CultureInfo.InvariantCulture,
                $"RANGE {data.range:0}   DAMAGE {data.fireRate:0}   AMMO {data.magCapacity}");
        }
        var below = position > 0 ? board.weapons[position - 1].GetComponent<WeaponData>() : null;
        if (changesText is not null && data is not null)
            changesText.Text = below is null ? "" : WeaponStep.Changes(below, data);
    }
}
