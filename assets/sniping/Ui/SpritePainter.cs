using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// Paints small interface sprites from shapes with soft (anti-aliased) edges, in pixel
/// coordinates with y down (row 0 at the top, as sprites store them).
/// </summary>
internal sealed class SpritePainter
{
    private readonly Color[] pixels;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Sprite ToSprite(string name) => new(name, Width, Height, (Color[])pixels.Clone());

    /// <summary>A rounded rectangle from (x0, y0) to (x1, y1).</summary>
    public SpritePainter RoundRect(float x0, float y0, float x1, float y1, float radius, Color color) =>
        Shape(color, (px, py) =>
        {
            var half = new Vector2(x1 - x0, y1 - y0) * 0.5f;
            var centre = new Vector2(x0, y0) + half;
            var q = Vector2.Abs(new Vector2(px, py) - centre) - (half - new Vector2(radius));
            float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return -outside;
        });

    /// <summary>An ellipse inside the box from (x0, y0) to (x1, y1).</summary>
    public SpritePainter Ellipse(float x0, float y0, float x1, float y1, Color color) =>
        Shape(color, (px, py) =>
        {
            float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
            float rx = (x1 - x0) * 0.5f, ry = (y1 - y0) * 0.5f;
            float dx = (px - cx) / rx, dy = (py - cy) / ry;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            return (1f - d) * MathF.Min(rx, ry);
        });

    /// <summary>A ring between two radii around a centre.</summary>
    public SpritePainter Ring(float cx, float cy, float inner, float outer, Color color) =>
        Shape(color, (px, py) =>
        {
            float d = Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy));
            return MathF.Min(outer - d, d - inner);
        });

    /// <summary>A filled polygon (convex), corners in order.</summary>
    public SpritePainter Polygon(Vector2[] corners, Color color) =>
        Shape(color, (px, py) =>
        {
            float inside = float.MaxValue;
            float sign = Cross(corners[1] - corners[0], corners[2] - corners[0]) >= 0f ? 1f : -1f;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                var e = b - a;
                float dist = sign * Cross(e, new Vector2(px, py) - a) / e.Length();
                inside = MathF.Min(inside, dist);
            }
            return inside;
        });

    /// <summary>Covers every pixel by a shape given as a signed distance in pixels (positive
    /// inside), blending the colour over what is there by the covered share.</summary>
    private SpritePainter Shape(Color color, Func<float, float, float> signedDistance)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float coverage = Math.Clamp(signedDistance(x + 0.5f, y + 0.5f) + 0.5f, 0f, 1f);
            if (coverage <= 0f) continue;
            ref var p = ref pixels[y * Width + x];
            p = Over(color.WithAlpha(color.A * coverage), p);
        }
        return this;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Straight-alpha "over" blending.</summary>
    private static Color Over(Color top, Color under)
    {
        float a = top.A + under.A * (1f - top.A);
        if (a <= 0f) return Color.Clear;
        float Mix(float t, float u) => (t * top.A + u * under.A * (1f - top.A)) / a;
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), a);
    }
}
