using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// Where each glyph of a font sits in its glyph table and how far it moves the pen. The renderer
/// draws with these advances and lays out (wraps, aligns) with <see cref="MeasureLine"/>; a font
/// file's metrics can be read without a window (<see cref="LoadFile"/>), so tests measure text
/// exactly as the window draws it.
/// </summary>
internal sealed unsafe class FontMetrics : ITextMeasure
{
    /// <summary>The pixel size the font's glyphs are rasterised at.</summary>
    public const int BaseSize = 72;

    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly float[] advances;
    private readonly int fallbackIndex;
    private readonly int baseSize;

    /// <param name="recs">The glyphs' atlas rectangles, or null: a glyph without an advance of its
    /// own moves the pen by its width.</param>
    public FontMetrics(GlyphInfo* glyphs, Rectangle* recs, int count, int baseSize)
    {
        this.baseSize = baseSize;
        advances = new float[count];
        for (int i = 0; i < count; i++)
        {
            glyphIndex.TryAdd(glyphs[i].Value, i);
            int adv = glyphs[i].AdvanceX;
            advances[i] = adv != 0 ? adv : recs != null ? recs[i].Width : glyphs[i].Image.Width;
        }
        fallbackIndex = glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>The characters the font is loaded with.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x221E, 0x2212 });
        return list.ToArray();
    }

    /// <summary>The metrics of a TrueType file at <see cref="BaseSize"/>, as the window loads it; null
    /// when the file cannot be read as a font.</summary>
    public static FontMetrics? LoadFile(string path)
    {
        var codepoints = Codepoints();
        var glyphs = LoadGlyphs(path, codepoints);
        if (glyphs == null) return null;
        var metrics = new FontMetrics(glyphs, null, codepoints.Length, BaseSize);
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return metrics;
    }

    /// <summary>The glyphs of a TrueType file at <see cref="BaseSize"/> (free them with
    /// raylib's UnloadFontData); null when the file cannot be read as a font.</summary>
    public static GlyphInfo* LoadGlyphs(string path, int[] codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            return Raylib.LoadFontData(d, data.Length, BaseSize, cp, codepoints.Length, FontType.Default);
    }

    /// <summary>The glyph table index of a character (the '?' glyph for one the font lacks).</summary>
    public int Index(char ch) => glyphIndex.TryGetValue(ch, out var i) ? i : fallbackIndex;

    /// <summary>How far glyph <paramref name="index"/> moves the pen at <paramref name="size"/> pixels.</summary>
    public float Advance(int index, float size) => advances[index] * size / baseSize;

    /// <summary>The width of one line (no line breaks) at <paramref name="size"/> pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        float w = 0f;
        foreach (char ch in line) w += advances[Index(ch)];
        return w * size / baseSize;
    }
}
