using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The hit marker's sprites: four short white strokes on the diagonals around an open
/// centre for a hit; for a kill the same strokes run through a ring, so the two differ in shape
/// and not only in colour. Each part has a dark edge, so it reads over sand and over the scope's
/// dark surround alike. White, so the marker can tint them (white for a hit, red for a kill).</summary>
internal static class HitMarkSprite
{
    public const int Size = 128;

    private static readonly Vector2[] Diagonals =
    [
        Vector2.Normalize(new(1f, 1f)), Vector2.Normalize(new(-1f, 1f)),
        Vector2.Normalize(new(-1f, -1f)), Vector2.Normalize(new(1f, -1f)),
    ];

    public static readonly Sprite Sprite = Paint("HitMark", ring: false);
    public static readonly Sprite KillSprite = Paint("KillMark", ring: true);

    private static Sprite Paint(string name, bool ring)
    {
        var p = new SpritePainter(Size, Size);
        var edge = new Color(0.05f, 0.05f, 0.06f, 0.9f);
        const float inner = 20f, outer = 58f, ringRadius = 39f;
        float c = Size * 0.5f;
        if (ring) p.Ring(c, c, ringRadius - 8.5f, ringRadius + 8.5f, edge);
        foreach (var d in Diagonals) p.Polygon(Stroke(d, inner - 3f, outer + 3f, 17f), edge);
        if (ring) p.Ring(c, c, ringRadius - 5f, ringRadius + 5f, Color.White);
        foreach (var d in Diagonals) p.Polygon(Stroke(d, inner, outer, 10f), Color.White);
        return p.ToSprite(name);
    }

    /// <summary>A bar along <paramref name="direction"/> from the centre, between two radii.</summary>
    private static Vector2[] Stroke(Vector2 direction, float from, float to, float width)
    {
        var c = new Vector2(Size * 0.5f);
        var side = new Vector2(-direction.Y, direction.X) * (width * 0.5f);
        var a = c + direction * from;
        var b = c + direction * to;
        return [a - side, b - side, b + side, a + side];
    }
}
