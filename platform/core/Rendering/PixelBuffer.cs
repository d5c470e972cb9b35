namespace Scopesmith.Platform;

/// <summary>8-bit RGBA pixels, rows from the bottom up, with point and bilinear sampling; the
/// storage behind readable textures and headless render targets.</summary>
internal static class PixelBuffer
{
    public static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    public static void Write(byte[] data, int index, Color c)
    {
        int o = index * 4;
        data[o] = ToByte(c.R);
        data[o + 1] = ToByte(c.G);
        data[o + 2] = ToByte(c.B);
        data[o + 3] = ToByte(c.A);
    }

    public static Color Read(byte[] data, int index)
    {
        int o = index * 4;
        return new Color(data[o] / 255f, data[o + 1] / 255f, data[o + 2] / 255f, data[o + 3] / 255f);
    }

    public static int WrapCoordinate(int i, int size, TextureWrap wrap)
    {
        if (wrap == TextureWrap.Repeat)
        {
            int r = i % size;
            return r < 0 ? r + size : r;
        }
        return Math.Clamp(i, 0, size - 1);
    }

    public static Color Pixel(byte[] data, int width, int height, int x, int y, TextureWrap wrap) =>
        Read(data, WrapCoordinate(y, height, wrap) * width + WrapCoordinate(x, width, wrap));

    /// <summary>The pixel whose cell holds the normalised point (u, v).</summary>
    public static Color SamplePoint(byte[] data, int width, int height, float u, float v, TextureWrap wrap) =>
        Pixel(data, width, height, (int)MathF.Floor(u * width), (int)MathF.Floor(v * height), wrap);

    /// <summary>Bilinear sample at (u, v): pixel centres sit at ((i + 0.5) / width, (j + 0.5) / height),
    /// as on the graphics device.</summary>
    public static Color SampleBilinear(byte[] data, int width, int height, float u, float v, TextureWrap wrap)
    {
        float x = u * width - 0.5f;
        float y = v * height - 0.5f;
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        var c00 = Pixel(data, width, height, x0, y0, wrap);
        var c10 = Pixel(data, width, height, x0 + 1, y0, wrap);
        var c01 = Pixel(data, width, height, x0, y0 + 1, wrap);
        var c11 = Pixel(data, width, height, x0 + 1, y0 + 1, wrap);
        return Color.Lerp(Color.Lerp(c00, c10, fx), Color.Lerp(c01, c11, fx), fy);
    }

    public static Color Sample(byte[] data, int width, int height, float u, float v, FilterMode filter, TextureWrap wrap) =>
        filter == FilterMode.Point ? SamplePoint(data, width, height, u, v, wrap) : SampleBilinear(data, width, height, u, v, wrap);
}
