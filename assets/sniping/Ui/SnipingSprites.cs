using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The sniping interface's sprites, painted once: the cartridge icons of the magazine,
/// the scope's lens rim, the reward coin and the kill mark.</summary>
internal static class SnipingSprites
{
    public static readonly Sprite Bullet = PaintBullet(spent: false);

    /// <summary>A spent round: the cartridge's silhouette in white, which the scope tints dark.</summary>
    public static readonly Sprite BulletSpent = PaintBullet(spent: true);

    /// <summary>A soft dark ring that rims the scope's round window.</summary>
    public static readonly Sprite LensRim = PaintLensRim();

    /// <summary>The same coin the merge board shows cash with.</summary>
    public static readonly Sprite Coin = UiKit.CoinSprite(96);
    public static readonly Sprite KillMark = PaintKillMark();

    private static Sprite PaintBullet(bool spent)
    {
        var p = new SpritePainter(40, 112);
        var outline = new Color(0.08f, 0.07f, 0.06f, 1f);
        if (spent)
        {
            var ghost = new Color(1f, 1f, 1f, 0.75f);
            p.RoundRect(5f, 38f, 35f, 108f, 5f, ghost)
             .Polygon([new(8f, 39f), new(32f, 39f), new(27f, 24f), new(13f, 24f)], ghost);
            return p.ToSprite("BulletSpent");
        }
        // Dark outline first, then the brass case, the copper tip, a rim and a highlight.
        p.RoundRect(3f, 36f, 37f, 110f, 6f, outline)
         .Polygon([new(6f, 38f), new(34f, 38f), new(29f, 20f), new(11f, 20f)], outline)
         .Ellipse(9f, 2f, 31f, 42f, outline);
        p.Ellipse(12f, 5f, 28f, 40f, Palette.Copper)
         .Polygon([new(8f, 40f), new(32f, 40f), new(28f, 24f), new(12f, 24f)], Palette.Brass)
         .RoundRect(6f, 39f, 34f, 102f, 4f, Palette.Brass)
         .RoundRect(5f, 100f, 35f, 108f, 3f, Palette.BrassDark)
         .RoundRect(11f, 44f, 16f, 96f, 2.5f, new Color(1f, 0.93f, 0.7f, 0.7f))
         .Ellipse(15f, 9f, 20f, 24f, new Color(1f, 0.8f, 0.65f, 0.6f));
        return p.ToSprite("Bullet");
    }

    private static Sprite PaintLensRim()
    {
        const int size = 256;
        var p = new SpritePainter(size, size);
        float c = size * 0.5f;
        // Layers of darkening toward the rim: a soft vignette inside the glass.
        for (int i = 0; i < 8; i++)
        {
            float inner = c - 4f - i * 3.2f;
            p.Ring(c, c, inner, c + 2f, new Color(0f, 0f, 0f, 0.13f));
        }
        p.Ring(c, c, c - 5f, c + 2f, new Color(0.02f, 0.02f, 0.03f, 1f));
        return p.ToSprite("LensRim");
    }

    private static Sprite PaintKillMark()
    {
        var p = new SpritePainter(96, 96);
        var red = Palette.ReticleRed;
        p.Ring(48f, 48f, 30f, 40f, red)
         .RoundRect(44f, 2f, 52f, 36f, 2f, red)
         .RoundRect(44f, 60f, 52f, 94f, 2f, red)
         .RoundRect(2f, 44f, 36f, 52f, 2f, red)
         .RoundRect(60f, 44f, 94f, 52f, 2f, red)
         .Ellipse(42f, 42f, 54f, 54f, red);
        return p.ToSprite("KillMark");
    }
}
