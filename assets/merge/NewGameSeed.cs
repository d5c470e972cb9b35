using System.Globalization;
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
/// level played and no rifle bought. Either way it marks the store under <see cref="SeedKey"/>,
/// so a board that the player has emptied later is never filled again.
/// </remarks>
public sealed class NewGameSeed : Component
{
    public const string SeedKey = "NewGameSeeded";

    public int cellCount = MergeLayout.CellCount;
    public string shopKey = MergeUi.WeaponsBoughtKey;

    protected override void OnCreate()
    {
        if (GameManager.gameState != GameState.Merge || Settings.HasKey(SeedKey)) return;
        bool fresh = Settings.GetInt("TopWeapon") == 0 && Settings.GetInt("LevelsPlayed") == 0 && Settings.GetInt(shopKey) == 0;
        for (int i = 0; fresh && i < cellCount; i++)
            fresh = Settings.GetInt(FusionKey(i)) == 0;
        if (fresh)
        {
            Settings.SetInt(FusionKey(0), 1);
            Settings.SetInt(FusionKey(1), 1);
        }
        Settings.SetInt(SeedKey, 1);
    }

    private static string FusionKey(int i) => "Fusion" + i.ToString(CultureInfo.InvariantCulture);
}
