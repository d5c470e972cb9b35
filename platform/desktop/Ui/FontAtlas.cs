using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Scopesmith.Desktop;

/// <summary>
/// A bold TrueType font, the game's own or the system's (raylib's own font when none is found), drawn
/// glyph by glyph into raylib's batch without allocating. Outlined text is one pass: a shader
/// widens each glyph's coverage into the outline and lays a soft offset copy under it as the
/// drop shadow, so the glyphs sit in a roomy atlas with space around each for both.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>The bold font shipped with the game, beside its executable.</summary>
    public const string BundledFontFile = "DejaVuSans-Bold.ttf";

    /// <summary>Bold sans fonts, best first: the one shipped beside the executable (in a macOS
    /// application, in its Resources folder), then the system's.</summary>
    public static readonly string[] Candidates =
    {
        Path.Combine(AppContext.BaseDirectory, BundledFontFile),
        Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", BundledFontFile)),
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
    private readonly Shader outlineShader;
    private readonly int locOutlineColor, locRadius, locTexel, locShadowOffset, locShadowAlpha, locLod;

    private FontAtlas(Font font, bool ownsFont, string source)
    {
        this.font = font;
        this.ownsFont = ownsFont;
        Source = source;
        Metrics = new FontMetrics(font.Glyphs, font.Recs, font.GlyphCount, font.BaseSize);
        outlineShader = Raylib.LoadShaderFromMemory(UiShaderSource.BatchVertex, OutlineFragmentSource);
        locOutlineColor = Raylib.GetShaderLocation(outlineShader, "outlineColor");
        locRadius = Raylib.GetShaderLocation(outlineShader, "radius");
        locTexel = Raylib.GetShaderLocation(outlineShader, "texel");
        locShadowOffset = Raylib.GetShaderLocation(outlineShader, "shadowOffset");
        locShadowAlpha = Raylib.GetShaderLocation(outlineShader, "shadowAlpha");
        locLod = Raylib.GetShaderLocation(outlineShader, "lod");
    }

    /// <summary>The file the font came from, or "raylib" for the built-in one.</summary>
    public string Source { get; }

    /// <summary>The advances the glyphs are drawn with, for measuring and wrapping text.</summary>
    public FontMetrics Metrics { get; }

    public static FontAtlas Load()
    {
        if (FontAtlasImage.Take() is { } image && TryUpload(image, out var f)) return new FontAtlas(f, true, image.Source);
        return new FontAtlas(Raylib.GetFontDefault(), false, "raylib");
    }

    /// <summary>The prepared atlas on the graphics device (its image is let go either way).</summary>
    private static bool TryUpload(FontAtlasImage image, out Font f)
    {
        f = default;
        var atlas = image.Atlas;
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(image.Glyphs, image.GlyphCount);
            Raylib.MemFree(image.Recs);
            return false;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        f = new Font
        {
            BaseSize = FontMetrics.BaseSize,
            GlyphCount = image.GlyphCount,
            GlyphPadding = FontAtlasImage.Padding,
            Texture = texture,
            Recs = image.Recs,
            Glyphs = image.Glyphs,
        };
        return true;
    }

    /// <summary>Height of one line of text at <paramref name="size"/> pixels.</summary>
    public static float LineHeight(float size) => size * 1.15f;

    /// <summary>The width of one line (no line breaks) at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> line, float size) => Metrics.MeasureLine(line, size);

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (raylib space).</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, float size, RlColor color) =>
        DrawGlyphs(line, topLeft, size, color, MathF.Min(2f, font.GlyphPadding));

    /// <summary>A line with a dark outline of <paramref name="thickness"/> pixels and a soft drop
    /// shadow, drawn in one pass.</summary>
    public void DrawOutlined(ReadOnlySpan<char> line, Vector2 topLeft, float size, RlColor color, RlColor outline, float thickness)
    {
        float texelsPerPixel = font.BaseSize / size;
        // The outline may not reach past the room left around each glyph.
        float radius = MathF.Min(thickness * texelsPerPixel, font.GlyphPadding * 0.55f);
        var shadow = new Vector2(0.4f, 1.4f) * radius;
        // One mip level, sampled bilinearly: the level whose texels are about a pixel.
        float lod = MathF.Max(0f, MathF.Floor(MathF.Log2(texelsPerPixel)));
        Raylib.BeginShaderMode(outlineShader);
        var oc = new Vector4(outline.R / 255f, outline.G / 255f, outline.B / 255f, outline.A / 255f);
        var texel = new Vector2(1f / font.Texture.Width, 1f / font.Texture.Height);
        float shadowAlpha = 0.6f;
        Raylib.SetShaderValue(outlineShader, locOutlineColor, &oc, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(outlineShader, locRadius, &radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(outlineShader, locTexel, &texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(outlineShader, locShadowOffset, &shadow, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(outlineShader, locShadowAlpha, &shadowAlpha, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(outlineShader, locLod, &lod, ShaderUniformDataType.Float);
        DrawGlyphs(line, topLeft, size, color, MathF.Min(font.GlyphPadding, MathF.Ceiling(radius + shadow.Length() + 2f)));
        Raylib.EndShaderMode();
    }

    /// <summary>Each glyph's quad with <paramref name="pad"/> atlas pixels of room around it.</summary>
    private void DrawGlyphs(ReadOnlySpan<char> line, Vector2 topLeft, float size, RlColor color, float pad)
    {
        float scale = size / font.BaseSize;
        float x = topLeft.X;
        foreach (char ch in line)
        {
            int i = Metrics.Index(ch);
            if (ch != ' ')
            {
                var g = font.Glyphs[i];
                var rec = font.Recs[i];
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, topLeft.Y + (g.OffsetY - pad) * scale,
                    (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            x += Metrics.Advance(i, size);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(outlineShader);
        if (ownsFont) Raylib.UnloadFont(font);
    }

    // Coverage widened by the largest of a ring of taps on one mip level gives the outline; a blurred, offset
    // sample gives the shadow; the glyph's own colour goes over both.
    private const string OutlineFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform float radius;
        uniform vec2 texel;
        uniform vec2 shadowOffset;
        uniform float shadowAlpha;
        uniform float lod;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            float fill = textureLod(texture0, uv, lod).a;
            vec2 r = texel * radius;
            vec2 h = r * 0.7071;
            float o = fill;
            o = max(o, textureLod(texture0, uv + vec2(r.x, 0.0), lod).a);
            o = max(o, textureLod(texture0, uv - vec2(r.x, 0.0), lod).a);
            o = max(o, textureLod(texture0, uv + vec2(0.0, r.y), lod).a);
            o = max(o, textureLod(texture0, uv - vec2(0.0, r.y), lod).a);
            o = max(o, textureLod(texture0, uv + h, lod).a);
            o = max(o, textureLod(texture0, uv - h, lod).a);
            o = max(o, textureLod(texture0, uv + vec2(h.x, -h.y), lod).a);
            o = max(o, textureLod(texture0, uv + vec2(-h.x, h.y), lod).a);
            float s = textureLod(texture0, uv - shadowOffset * texel, lod + 1.5).a * shadowAlpha;
            float back = max(clamp(o * 1.4, 0.0, 1.0), s) * outlineColor.a;
            vec4 top = fragColor * colDiffuse;
            float fa = fill * top.a;
            float a = fa + back * (1.0 - fa);
            if (a < 0.004) discard;
            vec3 rgb = (top.rgb * fa + outlineColor.rgb * back * (1.0 - fa)) / a;
            finalColor = vec4(rgb, a);
        }
        """;
}
