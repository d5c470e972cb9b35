using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The rifle finishes by level: grey steel at 1, then green, blue, purple, orange, red,
/// crimson with gold, gold, gold on black, and a glowing cyan on black at 10.</summary>
public static partial class Palette
{
    /// <summary>The colours of one rifle finish.</summary>
    /// <param name="Body">Receiver and handguard.</param>
    /// <param name="Stock">Stock and grip, a shade darker or a contrast.</param>
    /// <param name="Metal">Barrel, scope tube and small hardware.</param>
    /// <param name="Accent">Trim, stripes, muzzle brake; the badge's digits sit on the body colour.</param>
    /// <param name="Emission">Glow of the whole rifle (only the bright parts show it).</param>
    public readonly record struct RifleFinish(Color Body, Color Stock, Color Metal, Color Accent, float Emission = 0f);

    private static readonly RifleFinish[] rifleFinishes =
    [
        new(Color.FromHex("#8d949c"), Color.FromHex("#676d75"), Color.FromHex("#3b3f45"), Color.FromHex("#c3c8ce")),
        new(Color.FromHex("#4f9a3a"), Color.FromHex("#3a702b"), Color.FromHex("#33373c"), Color.FromHex("#a6de6e")),
        new(Color.FromHex("#2f72d6"), Color.FromHex("#23519c"), Color.FromHex("#2d3238"), Color.FromHex("#86c0ff")),
        new(Color.FromHex("#8046d4"), Color.FromHex("#5b3399"), Color.FromHex("#2c2a33"), Color.FromHex("#cfa3ff")),
        new(Color.FromHex("#f07c1c"), Color.FromHex("#b65911"), Color.FromHex("#2e2b29"), Color.FromHex("#ffd07a")),
        new(Color.FromHex("#d8302a"), Color.FromHex("#9a201b"), Color.FromHex("#2a2627"), Color.FromHex("#ff9a80")),
        new(Color.FromHex("#a8182f"), Color.FromHex("#741020"), Color.FromHex("#2a2224"), Color.FromHex("#f4c534")),
        new(Color.FromHex("#d69e1c"), Color.FromHex("#a36d14"), Color.FromHex("#3a3026"), Color.FromHex("#fff1b8")),
        new(Color.FromHex("#e9b021"), Color.FromHex("#1c1c21"), Color.FromHex("#141416"), Color.FromHex("#fff6d6")),
        new(Color.FromHex("#15171d"), Color.FromHex("#0c0d11"), Color.FromHex("#08090c"), Color.FromHex("#2ae8ff"), 1.1f),
    ];

    /// <summary>The number of rifle finishes, one per weapon level.</summary>
    public static int RifleFinishCount => rifleFinishes.Length;

    /// <summary>The finish of the rifle of <paramref name="level"/> (1…10; out-of-range levels
    /// take the nearest finish).</summary>
    public static RifleFinish Rifle(int level) => rifleFinishes[Math.Clamp(level, 1, rifleFinishes.Length) - 1];

    /// <summary>The colour that names a level at a glance (badges, labels): the body colour,
    /// except at 10, whose body is black and whose glow is the accent.</summary>
    public static Color LevelColor(int level)
    {
        var f = Rifle(level);
        return level >= rifleFinishes.Length ? f.Accent : f.Body;
    }
}
