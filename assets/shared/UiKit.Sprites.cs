using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>Procedurally painted sprites: chunky buttons, the coin, the crosshair. Each is painted
/// once per process and shared (sprites never change after they are made).</summary>
public static partial class UiKit
{
    private const int Supersample = 4;

    /// <summary>A chunky button: a rounded face with a top-to-bottom gradient, a thin highlight
    /// under its top edge and a darker lip along the bottom that makes it look raised, over a soft
    /// drop shadow painted into the sprite (so the face covers the sprite less the shadow margins:
    /// <paramref name="shadow"/> pixels at the sides and the bottom).</summary>
    public static Sprite ButtonSprite(string name, int width, int height, float cornerRadius, Color top, Color bottom, Color lip, float lipHeight, float shadow = 0f)
    {
        var face = new Vector2(width - 2f * shadow, height - 2f * shadow);
        var highlight = Color.Lerp(top, Color.White, 0.45f);
        var shade = new Color(0.04f, 0.03f, 0.06f);
        return Paint(name, width, height, p =>
        {
            var q = p - new Vector2(shadow, 0f);
            float d = RoundedRectDistance(q, face, cornerRadius);
            if (d > 0f)
            {
                if (shadow <= 0f) return Color.Clear;
                float ds = RoundedRectDistance(q - new Vector2(0f, shadow * 1.2f), face, cornerRadius);
                float a = Math.Clamp(0.5f - ds / (shadow * 1.6f), 0f, 1f);
                return shade.WithAlpha(0.4f * a * a);
            }
            // q.Y runs down from the face's top edge.
            if (q.Y > face.Y - lipHeight) return lip;
            float t = q.Y / (face.Y - lipHeight);
            if (q.Y > face.Y * 0.07f && q.Y < face.Y * 0.07f + Math.Max(2f, face.Y * 0.045f) && d < -cornerRadius * 0.35f) return highlight;
            return Color.Lerp(top, bottom, t);
        });
    }

    /// <summary>A gold coin: a darker rim, a raised face with a fine inner ring, a star in the
    /// middle and a shine on the upper left.</summary>
    public static Sprite CoinSprite(int size = 128)
    {
        return Paint("Coin", size, size, p =>
        {
            var c = new Vector2(size * 0.5f);
            var d = p - c;
            float r = d.Length() / (size * 0.5f);
            if (r > 0.98f) return Color.Clear;
            if (r > 0.84f) return Palette.CoinRim;
            if (r > 0.72f && r < 0.76f) return Palette.CoinRim;
            if (InStar(d / (size * 0.5f), 0.44f, 0.19f)) return Color.Lerp(Palette.CoinRim, Palette.CoinGold, 0.35f);
            // A shine: a crescent on the upper left of the face.
            var shine = d / (size * 0.5f) + new Vector2(0.22f, 0.22f);
            if (r < 0.7f && shine.Length() > 0.52f && shine.Length() < 0.62f && d.X < 0f && d.Y < 0f) return Palette.CoinShine;
            return Palette.CoinGold;
        });
    }

    /// <summary>A white crosshair: a ring, four ticks and a centre dot.</summary>
    public static Sprite CrosshairSprite(int size = 128)
    {
        return Paint("Crosshair", size, size, p =>
        {
            var d = (p - new Vector2(size * 0.5f)) / (size * 0.5f);
            float r = d.Length();
            if (r > 0.6f && r < 0.74f) return Color.White;
            if (r < 0.12f) return Color.White;
            bool vertical = MathF.Abs(d.X) < 0.07f && MathF.Abs(d.Y) > 0.34f && MathF.Abs(d.Y) < 0.98f;
            bool horizontal = MathF.Abs(d.Y) < 0.07f && MathF.Abs(d.X) > 0.34f && MathF.Abs(d.X) < 0.98f;
            return vertical || horizontal ? Color.White : Color.Clear;
        });
    }

    /// <summary>A soft round glow: white, fading out to the edge (for rays and halos).</summary>
    public static Sprite GlowSprite(int size = 64)
    {
        return Paint("Glow", size, size, p =>
        {
            float r = (p - new Vector2(size * 0.5f)).Length() / (size * 0.5f);
            float a = Math.Clamp(1f - r, 0f, 1f);
            return Color.White.WithAlpha(a * a);
        }, supersample: 1);
    }

    /// <summary>Paints a sprite from a shading function of the pixel point (x right, y down,
    /// in pixels), averaging a grid of samples in each pixel so that edges are smooth.</summary>
    public static Sprite Paint(string name, int width, int height, Func<Vector2, Color> shade, int supersample = Supersample)
    {
        var pixels = new Color[width * height];
        float step = 1f / supersample;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < supersample; sy++)
                {
                    for (int sx = 0; sx < supersample; sx++)
                    {
                        var c = shade(new Vector2(x + (sx + 0.5f) * step, y + (sy + 0.5f) * step));
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                int n = supersample * supersample;
                pixels[y * width + x] = a > 0f ? new Color(r / a, g / a, b / a, a / n) : Color.Clear;
            }
        }
        return new Sprite(name, width, height, pixels);
    }

    /// <summary>Signed distance from a point to a rounded rectangle spanning (0, 0)…size
    /// (negative inside).</summary>
    public static float RoundedRectDistance(Vector2 p, Vector2 size, float radius)
    {
        var half = size * 0.5f;
        var q = Vector2.Abs(p - half) - (half - new Vector2(radius));
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // A five-pointed star with its top point up (y down in sprite space), in unit coordinates.
    private static bool InStar(Vector2 p, float outer, float inner)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float rad = (i & 1) == 0 ? outer : inner;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y)
                && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside;
    }
}
