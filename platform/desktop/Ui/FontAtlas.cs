using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Scopesmith.Desktop;

/// <summary>
/// A bold TrueType font found on the system (raylib's own font when none is found), drawn
/// glyph by glyph into raylib's batch without allocating, with an optional dark outline and
/// drop shadow.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int BaseSize = 72;

    /// <summary>Bold sans fonts, best first.</summary>
    public static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    };

    private readonly Font font;
    private readonly bool ownsFont;
    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly int fallbackIndex;

    private FontAtlas(Font font, bool ownsFont, string source)
    {
        this.font = font;
        this.ownsFont = ownsFont;
        Source = source;
        for (int i = 0; i < font.GlyphCount; i++) glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        fallbackIndex = glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>The file the font came from, or "raylib" for the built-in one.</summary>
    public string Source { get; }

    public static FontAtlas Load()
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            var f = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (f.GlyphCount <= 0 || f.Texture.Id == 0) continue;
            Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            return new FontAtlas(f, true, path);
        }
        return new FontAtlas(Raylib.GetFontDefault(), false, "raylib");
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x221E, 0x2212 });
        return list.ToArray();
    }

    /// <summary>Height of one line of text at <paramref name="size"/> pixels.</summary>
    public static float LineHeight(float size) => size * 1.15f;

    /// <summary>The width of one line (no line breaks) at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> line, float size)
    {
        float scale = size / font.BaseSize;
        float w = 0f;
        foreach (char ch in line) w += Advance(Index(ch), scale);
        return w;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (raylib space).</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, float size, RlColor color)
    {
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float x = topLeft.X;
        foreach (char ch in line)
        {
            int i = Index(ch);
            if (ch != ' ')
            {
                var g = font.Glyphs[i];
                var rec = font.Recs[i];
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, topLeft.Y + (g.OffsetY - pad) * scale,
                    (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            x += Advance(i, scale);
        }
    }

    /// <summary>A line with a dark outline of <paramref name="thickness"/> pixels around it and a
    /// drop shadow below it.</summary>
    public void DrawOutlined(ReadOnlySpan<char> line, Vector2 topLeft, float size, RlColor color, RlColor outline, float thickness)
    {
        float t = MathF.Max(1f, thickness);
        float d = t * 0.7071f;
        DrawLine(line, topLeft + new Vector2(t * 0.5f, t * 1.5f), size, outline);
        DrawLine(line, topLeft + new Vector2(-t, 0f), size, outline);
        DrawLine(line, topLeft + new Vector2(t, 0f), size, outline);
        DrawLine(line, topLeft + new Vector2(0f, -t), size, outline);
        DrawLine(line, topLeft + new Vector2(0f, t), size, outline);
        DrawLine(line, topLeft + new Vector2(-d, -d), size, outline);
        DrawLine(line, topLeft + new Vector2(d, -d), size, outline);
        DrawLine(line, topLeft + new Vector2(-d, d), size, outline);
        DrawLine(line, topLeft + new Vector2(d, d), size, outline);
        DrawLine(line, topLeft, size, color);
    }

    private int Index(char ch) => glyphIndex.TryGetValue(ch, out var i) ? i : fallbackIndex;

    private float Advance(int i, float scale)
    {
        int adv = font.Glyphs[i].AdvanceX;
        return (adv == 0 ? font.Recs[i].Width : adv) * scale;
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
    }
}
