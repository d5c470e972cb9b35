using System.Numerics;
using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>Draws the toast: a dark pill with a line of text near the top of the window; a
/// second row sits just below the first.</summary>
internal static class ToastPainter
{
    public static void Draw(Toast toast, double now, FontAtlas font, float width, float height, int row = 0)
    {
        float a = toast.Opacity(now);
        if (a <= 0f || toast.Text.Length == 0) return;
        float s = ShellScale.For(width, height);
        float size = 22f * s;
        float textWidth = font.Measure(toast.Text, size);
        // A long line shrinks to fit the window rather than running off it.
        float room = width - 64f * s;
        if (textWidth > room && textWidth > 0f)
        {
            size *= room / textWidth;
            textWidth = room;
        }
        float w = textWidth + 44f * s, h = 50f * s;
        var r = new ShellRect((width - w) * 0.5f, (118f + row * 62f) * s, w, h);
        ShellDrawing.Rounded(r with { Y = r.Y + 4f * s }, h * 0.5f, Fade(ShellStyle.Shadow, a));
        ShellDrawing.Rounded(r, h * 0.5f, Fade(ShellStyle.Panel, a));
        float x = r.X + (w - textWidth) * 0.5f;
        ShellDrawing.Text(font, toast.Text, new Vector2(MathF.Round(x), MathF.Round(r.Y + (h - FontAtlas.LineHeight(size)) * 0.5f)), size, Fade(ShellStyle.Text, a), 0f);
    }

    private static Color Fade(Color c, float a) => c with { A = (byte)(c.A * Math.Clamp(a, 0f, 1f)) };
}
