namespace Scopesmith.Platform;

/// <summary>
/// A texture whose pixels are also held on the main processor side, 8 bits per channel. Pixels
/// are read and written as colours; <see cref="Apply"/> hands the changes to the graphics device.
/// Pixel (0, 0) is the bottom-left one, and pixel arrays run row after row from the bottom.
/// </summary>
public sealed class ReadableTexture : Texture
{
    private readonly byte[] data;

    /// <summary>A texture of transparent black pixels; by default RGBA32 with a full mip chain.</summary>
    public ReadableTexture(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = true)
        : base(width, height)
    {
        Format = format;
        MipmapCount = mipChain ? FullMipCount(width, height) : 1;
        data = new byte[width * height * 4];
    }

    public TextureFormat Format { get; }

    /// <summary>Mip levels of the texture on the graphics device (1 without a chain).</summary>
    public int MipmapCount { get; }

    /// <summary>Rises with every <see cref="Apply"/>; the backend uploads again when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The raw RGBA bytes, rows from the bottom (for the backend's upload).</summary>
    public ReadOnlySpan<byte> RawData => data;

    internal byte[] Data => data;

    public static int FullMipCount(int width, int height)
    {
        int n = 1;
        for (int s = Math.Max(width, height); s > 1; s >>= 1) n++;
        return n;
    }

    /// <summary>The pixel at (x, y); coordinates outside the texture follow <see cref="Texture.WrapMode"/>.</summary>
    public Color GetPixel(int x, int y) => PixelBuffer.Pixel(data, Width, Height, x, y, WrapMode);

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        PixelBuffer.Write(data, y * Width + x, color);
    }

    /// <summary>Every pixel, row after row from the bottom.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[Width * Height];
        for (int i = 0; i < result.Length; i++) result[i] = PixelBuffer.Read(data, i);
        return result;
    }

    /// <summary>Replaces every pixel (row after row from the bottom).</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != Width * Height) throw new ArgumentException($"{Width * Height} colours are needed, got {colors.Length}.", nameof(colors));
        for (int i = 0; i < colors.Length; i++) PixelBuffer.Write(data, i, colors[i]);
    }

    /// <summary>Replaces the block of <paramref name="blockWidth"/> × <paramref name="blockHeight"/>
    /// pixels whose bottom-left pixel is (x, y).</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color> colors)
    {
        if (colors.Length != blockWidth * blockHeight) throw new ArgumentException("One colour per pixel of the block is needed.", nameof(colors));
        if (x < 0 || y < 0 || x + blockWidth > Width || y + blockHeight > Height) throw new ArgumentOutOfRangeException(nameof(x), "The block does not fit in the texture.");
        for (int row = 0; row < blockHeight; row++)
            for (int col = 0; col < blockWidth; col++)
                PixelBuffer.Write(data, (y + row) * Width + x + col, colors[row * blockWidth + col]);
    }

    /// <summary>Bilinear sample at normalised coordinates, pixel centres at ((i + 0.5) / width, …).</summary>
    public Color GetPixelBilinear(float u, float v) => PixelBuffer.SampleBilinear(data, Width, Height, u, v, WrapMode);

    /// <summary>A sample at normalised coordinates with the texture's own filter mode.</summary>
    public Color Sample(float u, float v) => PixelBuffer.Sample(data, Width, Height, u, v, FilterMode, WrapMode);

    /// <summary>Hands the pixel changes to the graphics device (the mips are rebuilt there).</summary>
    public void Apply(bool updateMipmaps = true) => Version++;

    internal void CopyRawRow(ReadOnlySpan<byte> source, int x, int y)
    {
        source.CopyTo(data.AsSpan((y * Width + x) * 4, source.Length));
    }
}
