/*
 * Keeps one device texture per ReadableTexture in a dictionary that Get fills, Forget trims and
 * Dispose empties. Get compares versions to choose between a first upload, an update in place and
 * no upload.
 */
using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>Readable textures on the graphics device, uploaded again whenever they were applied
/// since. Rows go up bottom first, as the texture holds them.</summary>
internal sealed unsafe class ReadableTextureUploads : IDisposable
{
    /// <summary>
    /// Keyed by reference, so two textures with equal contents still get an upload each.
    /// </summary>
    private readonly Dictionary<ReadableTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(ReadableTexture texture)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            uint id;
            fixed (byte* p = texture.RawData) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            e = new Entry { Texture = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, Version = texture.Version };
            if (texture.MipmapCount > 1) Raylib.GenTextureMipmaps(ref e.Texture);
            entries.Add(texture, e);
        }
        else if (e.Version != texture.Version)
        {
            fixed (byte* p = texture.RawData) Rlgl.UpdateTexture(e.Texture.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
            // The update replaced level 0 only; without this the smaller levels would keep the old
            // pixels.
            if (texture.MipmapCount > 1) Raylib.GenTextureMipmaps(ref e.Texture);
            e.Version = texture.Version;
        }
        return e.Texture;
    }

    public void Forget(ReadableTexture texture)
    {
        // A texture without an entry is ignored; a forgotten one is uploaded afresh by the next
        // Get.
        if (entries.Remove(texture, out var e)) Raylib.UnloadTexture(e.Texture);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Texture);
        // Emptied so that a second Dispose unloads nothing twice.
        entries.Clear();
    }

    private sealed class Entry
    {
        /// <summary>
        /// A field, because GenTextureMipmaps takes it by ref and writes the level count into it.
        /// </summary>
        public Texture2D Texture;
        /// <summary>
        /// Version at the last upload: with 3 here and 4 on the texture, the next Get uploads once
        /// and stores 4.
        /// </summary>
        public int Version;
    }
}
