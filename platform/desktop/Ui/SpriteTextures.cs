using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>One texture per sprite, uploaded the first time the sprite is drawn (row 0 at the
/// top, as raylib draws textures; mipmapped, so that it stays smooth when shown small), and its
/// soft shadow mask the first time it casts a shadow; both are released when the sprite has not
/// been drawn for a while.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const int BleedTexels = 8;

    private readonly Dictionary<Sprite, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> evictScratch = new();

    public Texture2D Get(Sprite sprite, long frame) => EntryOf(sprite, frame).Texture;

    /// <summary>The sprite's shadow mask blurred by <paramref name="boxRadius"/> texels (white,
    /// the mask in alpha), with <paramref name="margin"/> clear texels around the sprite's own
    /// area. Built again only when another blur is asked for.</summary>
    public Texture2D GetShadow(Sprite sprite, int boxRadius, long frame, out int margin)
    {
        var e = EntryOf(sprite, frame);
        if (e.Shadow.Id == 0 || e.ShadowRadius != boxRadius)
        {
            if (e.Shadow.Id != 0) Raylib.UnloadTexture(e.Shadow);
            var mask = SpriteShadowMask.Build(sprite, boxRadius);
            var bytes = new byte[mask.Alpha.Length * 4];
            for (int i = 0; i < mask.Alpha.Length; i++)
            {
                bytes[i * 4] = bytes[i * 4 + 1] = bytes[i * 4 + 2] = 255;
                bytes[i * 4 + 3] = PixelBytes.ToByte(mask.Alpha[i]);
            }
            e.Shadow = Upload(bytes, mask.Width, mask.Height);
            e.ShadowRadius = boxRadius;
            e.ShadowMargin = mask.Margin;
        }
        margin = e.ShadowMargin;
        return e.Shadow;
    }

    private Entry EntryOf(Sprite sprite, long frame)
    {
        if (textures.TryGetValue(sprite, out var e))
        {
            e.LastUsed = frame;
            return e;
        }
        var bytes = new byte[sprite.Width * sprite.Height * 4];
        for (int i = 0; i < sprite.Pixels.Length; i++)
        {
            var c = sprite.Pixels[i];
            bytes[i * 4] = PixelBytes.ToByte(c.R);
            bytes[i * 4 + 1] = PixelBytes.ToByte(c.G);
            bytes[i * 4 + 2] = PixelBytes.ToByte(c.B);
            bytes[i * 4 + 3] = PixelBytes.ToByte(c.A);
        }
        // Colour carried a few texels into the clear area keeps soft edges free of dark seams,
        // through the mip levels that matter (a sprite shown at an eighth of its size or more).
        ClearTexelBleed.Apply(bytes, sprite.Width, sprite.Height, BleedTexels);
        var texture = Upload(MipChain.Build(bytes, sprite.Width, sprite.Height, out int levels), sprite.Width, sprite.Height, levels);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        e = new Entry { Texture = texture, LastUsed = frame };
        textures.Add(sprite, e);
        return e;
    }

    /// <summary>An RGBA texture, filtered bilinearly and clamped at its edges (a sprite's edge
    /// must not pick up the opposite edge's texels).</summary>
    private static Texture2D Upload(byte[] bytes, int width, int height, int levels = 1)
    {
        uint id;
        fixed (byte* p = bytes) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
        var t = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, Raylib_cs.TextureWrap.Clamp);
        return t;
    }

    public void Evict(long frame)
    {
        if (frame % 120 != 0) return;
        evictScratch.Clear();
        foreach (var (sprite, e) in textures)
            if (frame - e.LastUsed > UploadEviction.UnseenFrames) evictScratch.Add(sprite);
        foreach (var sprite in evictScratch)
        {
            Unload(textures[sprite]);
            textures.Remove(sprite);
        }
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) Unload(e);
        textures.Clear();
    }

    private static void Unload(Entry e)
    {
        Raylib.UnloadTexture(e.Texture);
        if (e.Shadow.Id != 0) Raylib.UnloadTexture(e.Shadow);
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public Texture2D Shadow;
        public int ShadowRadius;
        public int ShadowMargin;
        public long LastUsed;
    }
}

internal static class PixelBytes
{
    public static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public static Raylib_cs.Color ToRaylib(Scopesmith.Platform.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
}
