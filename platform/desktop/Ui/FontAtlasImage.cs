using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// The bold font's glyphs rasterised and packed into an atlas image with its smaller levels:
/// work for the processor alone, so it is started on a thread of its own (at the lowest priority:
/// the window's opening goes first) before the window opens
/// (<see cref="Start"/>) and done while the window and the graphics are set up; the window's
/// renderer then only hands the image to the graphics (<see cref="Take"/>).
/// </summary>
internal sealed unsafe class FontAtlasImage
{
    public const int Padding = 12;

    private static Task<FontAtlasImage?>? started;

    private FontAtlasImage(string source, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image atlas)
    {
        Source = source;
        Glyphs = glyphs;
        Recs = recs;
        GlyphCount = glyphCount;
        Atlas = atlas;
    }

    /// <summary>The font file it was made from.</summary>
    public string Source { get; }
    public GlyphInfo* Glyphs { get; }
    public Rectangle* Recs { get; }
    public int GlyphCount { get; }

    /// <summary>The atlas with all its mip levels (the graphics device is not asked to make them:
    /// see <see cref="MipChain"/>).</summary>
    public Image Atlas { get; }

    /// <summary>Starts making the image for the next <see cref="Take"/>, once.</summary>
    public static void Start()
    {
        if (started is not null) return;
        var made = new TaskCompletionSource<FontAtlasImage?>(TaskCreationOptions.RunContinuationsAsynchronously);
        started = made.Task;
        BackgroundThread.Start("Font atlas", () =>
        {
            try { made.SetResult(Make()); }
            catch (Exception e) { made.SetException(e); }
        });
    }

    /// <summary>The image started earlier (waiting for it), else one made now; null when no font
    /// file can be read. Each image is taken once: its memory goes to the caller.</summary>
    public static FontAtlasImage? Take()
    {
        var ready = Interlocked.Exchange(ref started, null);
        return ready is null ? Make() : ready.GetAwaiter().GetResult();
    }

    private static FontAtlasImage? Make()
    {
        var codepoints = FontMetrics.Codepoints();
        foreach (var path in FontAtlas.Candidates)
        {
            if (!File.Exists(path)) continue;
            var glyphs = FontMetrics.LoadGlyphs(path, codepoints);
            if (glyphs == null) continue;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontMetrics.BaseSize, Padding, 0);
            Raylib.ImageMipmaps(ref atlas);
            return new FontAtlasImage(path, glyphs, recs, codepoints.Length, atlas);
        }
        return null;
    }
}
