using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>The player's frame-rate counter (an option): "60 FPS" on a small dark tag at the
/// bottom-left corner of the window. Formats into a reused buffer: nothing is allocated.</summary>
internal static class FrameRatePainter
{
    private static readonly char[] Buffer = new char[16];
    private static readonly Color Tag = new(0x1b, 0x1d, 0x22, 170);

    public static void Draw(FrameTimes times, FontAtlas font, float width, float height)
    {
        float s = ShellScale.For(width, height);
        var span = Buffer.AsSpan();
        int n = times.FramesPerSecond.TryFormat(span, out int written, "F0", CultureInfo.InvariantCulture) ? written : 0;
        " FPS".AsSpan().CopyTo(span[n..]);
        n += 4;
        var text = span[..n];
        float size = 18f * s;
        float pad = 6f * s;
        float w = font.Measure(text, size) + 2f * pad;
        float h = FontAtlas.LineHeight(size) + pad;
        var tag = new ShellRect(8f * s, height - 8f * s - h, w, h);
        ShellDrawing.Rounded(tag, 8f * s, Tag);
        ShellDrawing.Text(font, text, new Vector2(tag.X + pad, tag.Y + pad * 0.5f), size, ShellStyle.Text, 0f);
    }
}
