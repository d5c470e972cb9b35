namespace Scopesmith.Platform;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode { Point, Bilinear }

/// <summary>What a read outside 0…1 (or outside the pixel grid) lands on.</summary>
public enum TextureWrap { Clamp, Repeat }

/// <summary>Pixel formats of readable textures; both hold 8 bits per channel.</summary>
public enum TextureFormat { RGBA32, ARGB32 }

/// <summary>An image the graphics device can draw from: a readable texture or a render target.
/// Pixel (0, 0) is the bottom-left one, as on the screen.</summary>
public abstract class Texture
{
    protected Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrap WrapMode { get; set; } = TextureWrap.Clamp;
}
