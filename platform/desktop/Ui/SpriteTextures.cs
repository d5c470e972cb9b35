using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>One texture per sprite, uploaded the first time the sprite is drawn (row 0 at the
/// top, as raylib draws textures) and released when the sprite has not been drawn for a while.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const long EvictAfterFrames = 600;

    private readonly Dictionary<Sprite, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> evictScratch = new();

    public Texture2D Get(Sprite sprite, long frame)
    {
        if (textures.TryGetValue(sprite, out var e))
        {
            e.LastUsed = frame;
            return e.Texture;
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
        uint id;
        fixed (byte* p = bytes) id = Rlgl.LoadTexture(p, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var t = new Texture2D { Id = id, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        textures.Add(sprite, new Entry { Texture = t, LastUsed = frame });
        return t;
    }

    public void Evict(long frame)
    {
        if (frame % 120 != 0) return;
        evictScratch.Clear();
        foreach (var (sprite, e) in textures)
            if (frame - e.LastUsed > EvictAfterFrames) evictScratch.Add(sprite);
        foreach (var sprite in evictScratch)
        {
            Raylib.UnloadTexture(textures[sprite].Texture);
            textures.Remove(sprite);
        }
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Texture);
        textures.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public long LastUsed;
    }
}

internal static class PixelBytes
{
    public static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public static Raylib_cs.Color ToRaylib(Scopesmith.Platform.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
}
