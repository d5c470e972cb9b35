/*
 * Adds the sniping mode's colours to the shared Palette class, as constants that scene and
 * interface code read by name. Many come as a base and a darker partner for shaded or secondary
 * parts, so the two should be changed together. Some lie close to colours in other parts of the
 * class but are separate fields, so changing one does not move its neighbour.
 */
using Scopesmith.Platform;

namespace Scopesmith.Assets;

// The sniping levels' colours: a warm desert haze, sand and rock, bleached concrete, olive
// soldiers against a tan sniper, signal-red barrels and a hazard-striped warhead.
public static partial class Palette
{
    // Sky and haze: the fog colour doubles as the sun's colour in a level.
    public static readonly Color SnipingFog = Color.FromHex("#dccfb6");
    /// <summary>
    /// Given as channels from 0 to 1 instead of hex; almost neutral, so it lifts shadows without
    /// tinting them.
    /// </summary>
    public static readonly Color SnipingAmbient = new(0.50f, 0.49f, 0.50f);

    // Ground and rock.
    public static readonly Color SandLight = Color.FromHex("#e2cc9f");
    public static readonly Color SandDark = Color.FromHex("#c7a978");
    public static readonly Color Dirt = Color.FromHex("#a98a63");
    public static readonly Color Rock = Color.FromHex("#9c8873");
    /// <summary>
    /// About 0.8 of Rock in each channel, so both keep the same hue.
    /// </summary>
    public static readonly Color RockDark = Color.FromHex("#7c6b5c");
    public static readonly Color DryBush = Color.FromHex("#8d8a4f");

    // Concrete and buildings.
    public static readonly Color ConcreteLight = Color.FromHex("#c4bdb0");
    /// <summary>
    /// Darker than the light concrete in every channel; the plaster, timber and sandbag pairs below
    /// follow the same rule.
    /// </summary>
    public static readonly Color ConcreteDark = Color.FromHex("#8f887e");
    public static readonly Color Plaster = Color.FromHex("#d9c6a5");
    public static readonly Color PlasterShade = Color.FromHex("#b9a283");
    public static readonly Color Window = Color.FromHex("#3a3a3e");
    public static readonly Color RustRoof = Color.FromHex("#9a5a3c");
    public static readonly Color SteelGrey = Color.FromHex("#6f7378");
    public static readonly Color Timber = Color.FromHex("#8a6844");
    public static readonly Color TimberDark = Color.FromHex("#6a4e34");
    public static readonly Color Sandbag = Color.FromHex("#bfa67a");
    public static readonly Color SandbagDark = Color.FromHex("#a48c62");
    public static readonly Color Canvas = Color.FromHex("#7d7a52");

    // Soldiers.
    public static readonly Color OliveDark = Color.FromHex("#434d2c");
    /// <summary>
    /// OliveDark and this one lie on either side of the shared Olive in every channel, so the three
    /// work as shades of one cloth.
    /// </summary>
    public static readonly Color OliveLight = Color.FromHex("#6b7848");
    public static readonly Color Webbing = Color.FromHex("#3a3b2a");
    public static readonly Color Boot = Color.FromHex("#2b2621");
    public static readonly Color Skin = Color.FromHex("#c99672");
    public static readonly Color SkinShade = Color.FromHex("#a8795a");
    /// <summary>
    /// Blue is its strongest channel, which sets the cold metal apart from the warm brown of
    /// GunWood.
    /// </summary>
    public static readonly Color GunMetal = Color.FromHex("#2e3033");
    public static readonly Color GunWood = Color.FromHex("#6e4a2c");
    public static readonly Color OfficerCap = Color.FromHex("#5a3a2a");

    // The player: desert tan, so he never reads as one of them.
    public static readonly Color Khaki = Color.FromHex("#b89d6b");
    /// <summary>
    /// Red stays the strongest channel, as in Khaki, whereas the soldiers' olives are strongest in
    /// green; keep that difference, since it tells the two sides apart.
    /// </summary>
    public static readonly Color KhakiDark = Color.FromHex("#927a50");
    public static readonly Color Glove = Color.FromHex("#3b3129");

    // Props.
    public static readonly Color Brass = Color.FromHex("#d9a441");
    public static readonly Color BrassDark = Color.FromHex("#a8772a");
    public static readonly Color Copper = Color.FromHex("#c0733f");
    /// <summary>
    /// Separate from WorkshopCrate and CrateDark, which colour the crates around the merge board.
    /// </summary>
    public static readonly Color PropCrate = Color.FromHex("#b08453");
    public static readonly Color PropCrateDark = Color.FromHex("#86603a");
    /// <summary>
    /// Close to SignalRed but its own field, so barrels can be recoloured without touching other
    /// uses of that red.
    /// </summary>
    public static readonly Color BarrelRed = Color.FromHex("#c23a22");
    public static readonly Color BarrelRim = Color.FromHex("#8e2a19");
    public static readonly Color Charred = Color.FromHex("#3b2a24");
    /// <summary>
    /// Lies between OliveDark and OliveLight in every channel, so the jeep matches the soldiers.
    /// </summary>
    public static readonly Color JeepGreen = Color.FromHex("#5d6640");
    public static readonly Color Tyre = Color.FromHex("#232325");
    /// <summary>
    /// Nearly the same as Ink, which the workshop's hazard stripes use; changing one leaves the
    /// other as it is.
    /// </summary>
    public static readonly Color HazardBlack = Color.FromHex("#1d1d1f");
    public static readonly Color WarheadWhite = Color.FromHex("#e8e4d8");
    public static readonly Color EmberOrange = Color.FromHex("#ff8a2a");

    // Interface of the sniping mode.
    public static readonly Color ScopeBlack = new(0.02f, 0.02f, 0.03f, 0.97f);
    /// <summary>
    /// The fourth value is the alpha: at 0.95 a trace of the view still shows through the lines,
    /// slightly more than through ScopeBlack at 0.97.
    /// </summary>
    public static readonly Color Reticle = new(0.05f, 0.05f, 0.06f, 0.95f);
    public static readonly Color ReticleRed = Color.FromHex("#e0301e");
    /// <summary>
    /// Alpha cc is 204 / 255 = 0.8, the same as PanelDark, so both panels let the scene through
    /// equally.
    /// </summary>
    public static readonly Color PromptPanel = Color.FromHex("#15171ccc");
    public static readonly Color WinGreen = Color.FromHex("#3fae4a");
    public static readonly Color FailRed = Color.FromHex("#c93a2c");
    /// <summary>
    /// A shade paler than CoinGold, the merge interface's coin colour; adjust both if the two modes
    /// should keep matching.
    /// </summary>
    public static readonly Color CashGold = Color.FromHex("#ffd24a");
}
