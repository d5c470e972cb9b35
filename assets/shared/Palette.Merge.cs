/*
 * Adds the merge board's and its interface's colours to the shared Palette class. All parts form
 * one class, so a name must be unique across them, and an initialiser that throws makes the whole
 * palette unusable. Initialisers run in textual order only within one part, so no colour here
 * should be derived from a field in another.
 */
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The merge board's colours: a warm workshop floor, a slate board with dark sockets
/// and pale empty-cell tiles, a concrete and gold display stand, and the interface's buttons.</summary>
public static partial class Palette
{
    public static readonly Color WarmHaze = Color.FromHex("#ead7b8");
    public static readonly Color WorkshopFloor = Color.FromHex("#cbb287");
    public static readonly Color FloorStripe = Color.FromHex("#b39a70");
    public static readonly Color BoardSlate = Color.FromHex("#3f4759");
    public static readonly Color BoardRim = Color.FromHex("#2d3342");
    /// <summary>
    /// The darkest of the board's colours; rim, slate, tile inset and tile follow, each lighter in
    /// every channel, which keeps the layers apart.
    /// </summary>
    public static readonly Color CellSocket = Color.FromHex("#2a303d");
    public static readonly Color CellTile = Color.FromHex("#616e86");
    public static readonly Color CellTileInset = Color.FromHex("#4e596e");
    public static readonly Color StandStone = Color.FromHex("#5a5f6b");
    public static readonly Color StandDark = Color.FromHex("#363a44");
    /// <summary>
    /// Same value as HazardYellow but a separate field, so recolouring the stand leaves the hazard
    /// band alone.
    /// </summary>
    public static readonly Color Gold = Color.FromHex("#f2c230");
    public static readonly Color GoldDeep = Color.FromHex("#c98f12");
    public static readonly Color WorkshopCrate = Color.FromHex("#a8733f");
    public static readonly Color CrateDark = Color.FromHex("#7a5128");

    /// <summary>
    /// Button colours come in threes, top, bottom and lip, each darker than the one before; keep
    /// that order when changing a set.
    /// </summary>
    public static readonly Color BuyGreenTop = Color.FromHex("#6fd64a");
    public static readonly Color BuyGreenBottom = Color.FromHex("#3b9f28");
    public static readonly Color BuyGreenLip = Color.FromHex("#2a7219");
    public static readonly Color PlayTop = Color.FromHex("#ff8a3a");
    public static readonly Color PlayBottom = Color.FromHex("#e4491d");
    public static readonly Color PlayLip = Color.FromHex("#a3310f");
    public static readonly Color GreyTop = Color.FromHex("#b3b7be");
    public static readonly Color GreyBottom = Color.FromHex("#8b9098");
    public static readonly Color GreyLip = Color.FromHex("#62666e");
    public static readonly Color CoinGold = Color.FromHex("#ffcf3a");
    public static readonly Color CoinRim = Color.FromHex("#d08f10");
    public static readonly Color CoinShine = Color.FromHex("#fff3b8");
    public static readonly Color CashText = Color.FromHex("#fff6d8");
    /// <summary>
    /// The last two digits are the alpha: e8 is 232 / 255, about 0.91, so a little of the scene
    /// shows through.
    /// </summary>
    public static readonly Color CinemaBar = Color.FromHex("#141826e8");
}
