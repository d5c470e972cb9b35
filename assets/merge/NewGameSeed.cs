using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// A new game's first board: two level-1 rifles in the first two cells, so that the first thing
/// a new player can do is drag one onto the other and see the reveal. A new game has no cash, and
/// the first rifle in the shop costs 1000; the first sniping level pays for the next ones.
/// </summary>
/// <remarks>
/// Runs once per settings store, on creation (before the board loads its cells on its first
/// tick), and only when the store shows no play at all: no rifle on the board, no top weapon, no
/// level played and no rifle bought. Either way it marks the store under <see cref="SettingsKeys.NewGameSeeded"/>,
/// so a board that the player has emptied later is never filled again.
/// </remarks>
public sealed class NewGameSeed : Component
{
    public int cellCount = MergeLayout.CellCount;
    public string shopKey = SettingsKeys.WeaponsBought.Name;

    protected override void OnCreate()
    {
        if (GameManager.gameState != GameState.Merge || Settings.HasKey(SettingsKeys.NewGameSeeded.Name)) return;
        bool fresh = SettingsKeys.TopWeapon.Read(Settings) == 0 && SettingsKeys.LevelsPlayed.Read(Settings) == 0 && Settings.GetInt(shopKey) == 0;
        for (int i = 0; fresh && i < cellCount; i++)
            fresh = SettingsKeys.Fusion(i).Read(Settings) == 0;
        if (fresh)
        {
            SettingsKeys.Fusion(0).Write(Settings, 1);
            SettingsKeys.Fusion(1).Write(Settings, 1);
        }
        SettingsKeys.NewGameSeeded.Write(Settings, 1);
    }
}
