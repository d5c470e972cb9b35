namespace Scopesmith.Desktop;

/// <summary>
/// The window's icon, drawn pixel by pixel: a scope's view in the game's palette — a dark lens
/// with a warm orange ring, white cross hairs with a gap in the middle, and a signal-red dot.
/// The edges are smoothed by coverage (four samples per pixel).
/// </summary>
public static class ReticleIcon
{
    private static readonly (byte R, byte G, byte B) Lens = (0x1b, 0x1d, 0x22);
    private static readonly (byte R, byte G, byte B) Ring = (0xf2, 0x6a, 0x1b);
    private static readonly (byte R, byte G, byte B) Hair = (0xf4, 0xf1, 0xea);
    private static readonly (byte R, byte G, byte B) Dot = (0xc8, 0x32, 0x1e);

    /// <summary>RGBA bytes, row by row from the top, of a <paramref name="size"/>² icon.</summary>
    public static byte[] Pixels(int size = 64)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), size, "An icon needs at least 8 pixels a side.");
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                    {
                        // A sample in −1…1 across the icon.
                        float u = ((x + 0.25f + 0.5f * sx) / size) * 2f - 1f;
                        float v = ((y + 0.25f + 0.5f * sy) / size) * 2f - 1f;
                        if (Sample(u, v, size) is { } c)
                        {
                            r += c.R; g += c.G; b += c.B; a += 1f;
                        }
                    }
                int i = (y * size + x) * 4;
                if (a > 0f)
                {
                    rgba[i] = (byte)(r / a);
                    rgba[i + 1] = (byte)(g / a);
                    rgba[i + 2] = (byte)(b / a);
                }
                rgba[i + 3] = (byte)(255f * a / 4f);
            }
        return rgba;
    }

    /// <summary>The colour at a point (−1…1 both ways), or none outside the lens.</summary>
    private static (byte R, byte G, byte B)? Sample(float u, float v, int size)
    {
        float d = MathF.Sqrt(u * u + v * v);
        if (d > 0.98f) return null;
        if (d > 0.80f) return Ring;
        float px = 2f / size;                 // one pixel in these units
        float half = MathF.Max(0.045f, 1.2f * px);
        if (d < MathF.Max(0.11f, 2.5f * px)) return Dot;
        bool onHair = (MathF.Abs(u) < half || MathF.Abs(v) < half) && d > 0.24f && d < 0.72f;
        if (onHair) return Hair;
        // A thin inner circle, as on a real scope.
        if (MathF.Abs(d - 0.50f) < MathF.Max(0.02f, 0.6f * px)) return Hair;
        return Lens;
    }
}
