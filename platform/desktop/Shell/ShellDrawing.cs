using System.Numerics;
using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>Drawing helpers for the shell: rounded raised buttons and outlined text, in the
/// look of the game's own interface.</summary>
internal static class ShellDrawing
{
    public static Rectangle Rect(ShellRect r) => new(r.X, r.Y, r.Width, r.Height);

    public static void Rounded(ShellRect r, float radius, Color color)
    {
        // Raylib takes roundness as a share of half the shorter side, not as pixels: a radius of
        // 16 on a 200 by 50 button gives 32 / 50 = 0.64. The floor of 1 keeps an empty rectangle
        // from dividing by zero.
        float shortSide = MathF.Max(1f, MathF.Min(r.Width, r.Height));
        Raylib.DrawRectangleRounded(Rect(r), MathF.Min(1f, 2f * radius / shortSide), 8, color);
    }

    public static void RoundedOutline(ShellRect r, float radius, float thickness, Color color)
    {
        float shortSide = MathF.Max(1f, MathF.Min(r.Width, r.Height));
        Raylib.DrawRectangleRoundedLinesEx(Rect(r), MathF.Min(1f, 2f * radius / shortSide), 8, thickness, color);
    }

    /// <summary>A panel with a soft drop shadow.</summary>
    public static void Panel(ShellRect r, float s)
    {
        float radius = 28f * s;
        Rounded(r with { X = r.X + 2f * s, Y = r.Y + 8f * s }, radius, ShellStyle.Shadow);
        Rounded(r, radius, ShellStyle.Panel);
        RoundedOutline(r, radius, 2f * s, ShellStyle.PanelEdge);
    }

    /// <summary>A raised button: the lip shows below it, pressing pushes the face down onto it.</summary>
    public static ShellRect Button(ShellRect r, float s, ButtonColors colors, bool hovered, bool pressed, bool selected)
    {
        float radius = r.Height * 0.32f;
        float lip = 5f * s;
        Rounded(r with { Y = r.Y + lip }, radius, colors.Lip);
        // At s = 1 a press drops the face by 3.5 pixels, leaving 1.5 of the lip in view. The moved
        // face is returned, so a label placed on it moves too.
        var face = pressed ? r with { Y = r.Y + lip * 0.7f } : r;
        Rounded(face, radius, pressed ? colors.Press : hovered ? colors.Hover : colors.Normal);
        if (selected) RoundedOutline(face with { X = face.X - 3f * s, Y = face.Y - 3f * s, Width = face.Width + 6f * s, Height = face.Height + 6f * s }, radius + 3f * s, 3f * s, ShellStyle.Highlight);
        return face;
    }

    /// <summary>Bold outlined text centred in a rectangle; lines split at '\n'. With a text size
    /// above 1 it grows as far as the rectangle has room; a line wider than the rectangle at its
    /// own size is drawn smaller, to fit.</summary>
    public static void Centered(FontAtlas font, ReadOnlySpan<char> text, ShellRect r, float size, Color color, float outline, float textScale = 1f)
    {
        float room = r.Width * 0.94f;
        float fitted = Scopesmith.Platform.TextFit.Size(text, size, textScale, room, r.Height, wrap: false, FontAtlas.LineHeight(1f), font.Metrics);
        float widest = 0f;
        foreach (var line in text.Split('\n')) widest = MathF.Max(widest, font.Measure(text[line], fitted));
        if (widest > room && widest > 0f) fitted *= room / widest;
        outline *= fitted / size;
        size = fitted;
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        float lineHeight = FontAtlas.LineHeight(size);
        float top = r.Y + (r.Height - lines * lineHeight) * 0.5f;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            float w = font.Measure(line, size);
            var at = new Vector2(MathF.Round(r.X + (r.Width - w) * 0.5f), MathF.Round(top));
            if (outline > 0f) font.DrawOutlined(line, at, size, color, ShellStyle.Ink, outline);
            else font.DrawLine(line, at, size, color);
            if (nl < 0) break;
            text = text[(nl + 1)..];
            top += lineHeight;
        }
    }

    /// <summary>One line of outlined text at the left of a rectangle, centred up and down, drawn
    /// smaller when it is wider than the rectangle.</summary>
    public static void LeftAligned(FontAtlas font, ReadOnlySpan<char> text, ShellRect r, float size, Color color, float outline, float textScale = 1f)
    {
        size *= textScale;
        outline *= textScale;
        float w = font.Measure(text, size);
        if (w > r.Width && w > 0f)
        {
            outline *= r.Width / w;
            size *= r.Width / w;
        }
        var at = new Vector2(MathF.Round(r.X), MathF.Round(r.Y + (r.Height - FontAtlas.LineHeight(size)) * 0.5f));
        Text(font, text, at, size, color, outline);
    }

    /// <summary>Plain outlined text from a top-left point.</summary>
    public static void Text(FontAtlas font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, float outline)
    {
        if (outline > 0f) font.DrawOutlined(text, topLeft, size, color, ShellStyle.Ink, outline);
        else font.DrawLine(text, topLeft, size, color);
    }
}
