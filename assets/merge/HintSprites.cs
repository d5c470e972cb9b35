using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The drag hint's sprites: a pointing hand (its fingertip at <see cref="Fingertip"/>)
/// and a white rifle silhouette that the hint tints with the rifle's level colour.</summary>
internal static class HintSprites
{
    public const int HandWidth = 128;
    public const int HandHeight = 160;

    /// <summary>The fingertip as a fraction of the hand sprite, from the bottom left (a pivot).</summary>
    public static readonly Vector2 Fingertip = new(50f / HandWidth, 1f - 8f / HandHeight);

    // The index finger (pointing up), the three folded fingers and the palm.
    private static readonly (float, float, float, float, float)[] Parts =
    [
        (38f, 4f, 62f, 86f, 12f),
        (60f, 54f, 82f, 96f, 11f),
        (80f, 60f, 100f, 98f, 10f),
        (98f, 68f, 116f, 102f, 9f),
        (30f, 70f, 112f, 138f, 22f),
    ];

    public static readonly Sprite Hand = PaintHand();
    public static readonly Sprite Rifle = PaintRifle();

    private static Sprite PaintHand()
    {
        var p = new SpritePainter(HandWidth, HandHeight);
        var outline = new Color(0.1f, 0.08f, 0.07f, 1f);
        var skin = Color.FromHex("#ffd3ae");
        var shade = Color.FromHex("#f0b48a");
        var cuff = Color.FromHex("#3d7fd9");
        // One layer of outlines a few pixels larger, then the fills on top.
        foreach (var (x0, y0, x1, y1, r) in Parts) p.RoundRect(x0 - 4f, y0 - 4f, x1 + 4f, y1 + 4f, r + 4f, outline);
        p.Ellipse(4f, 72f, 48f, 116f, outline);
        p.RoundRect(34f, 128f, 110f, 160f, 8f, outline);
        p.Ellipse(8f, 76f, 44f, 112f, skin);
        foreach (var (x0, y0, x1, y1, r) in Parts) p.RoundRect(x0, y0, x1, y1, r, skin);
        p.RoundRect(64f, 100f, 104f, 128f, 10f, shade);
        p.RoundRect(38f, 132f, 106f, 156f, 5f, cuff);
        p.RoundRect(44f, 10f, 54f, 22f, 4f, new Color(1f, 1f, 1f, 0.55f));
        return p.ToSprite("HintHand");
    }

    private static Sprite PaintRifle()
    {
        var p = new SpritePainter(228, 88);
        // A dark edge first (every shape a few pixels larger), then the white that the hint tints.
        RifleShapes(p, 3.5f, new Color(0.08f, 0.08f, 0.1f, 1f));
        RifleShapes(p, 0f, Color.White);
        return p.ToSprite("HintRifle");
    }

    private static void RifleShapes(SpritePainter p, float grow, Color color)
    {
        float g = grow;
        p.Polygon([new(8f - g, 34f - g), new(60f + g, 38f - g), new(60f + g, 62f + g), new(14f - g, 76f + g)], color) // stock
         .RoundRect(54f - g, 34f - g, 154f + g, 56f + g, 6f + g, color)                                              // body
         .RoundRect(150f - g, 40f - g, 220f + g, 48f + g, 3f + g, color)                                             // barrel
         .RoundRect(78f - g, 18f - g, 138f + g, 30f + g, 5f + g, color)                                              // scope
         .RoundRect(90f - g, 26f - g, 98f + g, 36f + g, 2f + g, color)
         .RoundRect(120f - g, 26f - g, 128f + g, 36f + g, 2f + g, color)
         .Polygon([new(100f - g, 54f), new(120f + g, 54f), new(116f + g, 80f + g), new(102f - g, 80f + g)], color); // magazine
    }
}
