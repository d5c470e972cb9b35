using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The game's colours: warm haze, desert and concrete, olive soldiers, signal red,
/// hazard yellow, and the rifle finishes by level. Extend in partial files.</summary>
public static partial class Palette
{
    public static readonly Color Haze = Color.FromHex("#cdd6d8");
    public static readonly Color Sand = Color.FromHex("#d8c29a");
    public static readonly Color Concrete = Color.FromHex("#a8a39a");
    public static readonly Color Olive = Color.FromHex("#55613a");
    public static readonly Color SignalRed = Color.FromHex("#c8321e");
    public static readonly Color HazardYellow = Color.FromHex("#f2c230");
    public static readonly Color Ink = Color.FromHex("#1b1d22");
    public static readonly Color PanelDark = Color.FromHex("#23262ecc");
    public static readonly Color White = Color.White;
}
