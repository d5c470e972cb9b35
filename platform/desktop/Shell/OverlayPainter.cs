/*
 * Draws a panel in the window's top left corner from the kept frame times and the renderer's
 * counts. Draw sizes everything by the shell's scale, writes three lines of text, then lays the
 * bars and the guide lines over the panel. Each line goes through Format, which chains Copy and
 * Number into one shared buffer, so a line must be drawn before the next is formatted.
 */
using System.Numerics;
using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>The debug overlay's panel: frames per second, the frame time and the longest of
/// the last frames, the renderer's counts, and a bar graph of the last frame times with lines
/// at 60 and 30 frames per second. Formats into a reused buffer: nothing is allocated.</summary>
internal static class OverlayPainter
{
    /// <summary>
    /// The frame time that fills the graph's height; longer frames are cut off at the top.
    /// </summary>
    private const float GraphMilliseconds = 50f;
    private static readonly char[] Buffer = new char[96];
    private static readonly Color Good = new(0x6c, 0xd0, 0x6a, 255);
    private static readonly Color Slow = new(0xf2, 0xc2, 0x30, 255);
    private static readonly Color Bad = new(0xe0, 0x47, 0x30, 255);
    private static readonly Color Guide = new(255, 255, 255, 90);
    private static readonly float[] GuideMilliseconds = { 1000f / 60f, 1000f / 30f };

    public static void Draw(FrameTimes times, FrameStats stats, FontAtlas font, float width, float height)
    {
        float s = ShellScale.For(width, height);
        float barWidth = 2f * s;
        // One slot per frame the ring can hold: 120 slots of 2 units make the graph 240 units wide
        // at any count.
        float graphW = FrameTimes.Capacity * barWidth, graphH = 70f * s;
        var panel = new ShellRect(10f * s, 10f * s, graphW + 20f * s, graphH + 86f * s);
        ShellDrawing.Rounded(panel, 12f * s, new Color(0x1b, 0x1d, 0x22, 200));

        float size = 17f * s;
        var at = new Vector2(panel.X + 10f * s, panel.Y + 8f * s);
        int n = Format(Buffer, "FPS ", times.FramesPerSecond, 0, "   ", times.Average * 1000f, 1, " ms");
        ShellDrawing.Text(font, Buffer.AsSpan(0, n), at, size, ShellStyle.Text, 0f);
        n = Format(Buffer, "max ", times.Longest * 1000f, 1, " ms   draws ", stats.DrawCalls, 0, "");
        ShellDrawing.Text(font, Buffer.AsSpan(0, n), at + new Vector2(0f, 22f * s), size, ShellStyle.SoftText, 0f);
        n = Format(Buffer, "meshes ", stats.MeshesDrawn, 0, "   particles ", stats.Particles, 0, "");
        ShellDrawing.Text(font, Buffer.AsSpan(0, n), at + new Vector2(0f, 44f * s), size, ShellStyle.SoftText, 0f);

        float gx = panel.X + 10f * s, gy = panel.Bottom - 10f * s; // the graph's bottom-left
        // Index 0 is the oldest frame, so the newest bar is rightmost; until the ring is full, the
        // right end stays empty.
        for (int i = 0; i < times.Count; i++)
        {
            float ms = times[i] * 1000f;
            // A 25 ms frame gives 25 / 50 * 70 = 35 units, half the graph.
            float h = MathF.Min(graphH, ms / GraphMilliseconds * graphH);
            // The limits sit just above 16.7 and 33.3 ms, so small jitter at a steady 60 or 30
            // frames per second does not change the colour.
            var c = ms <= 17.5f ? Good : ms <= 34f ? Slow : Bad;
            Raylib.DrawRectangleRec(new Rectangle(gx + i * barWidth, gy - h, MathF.Max(1f, barWidth - 0.5f), h), c);
        }
        foreach (float guideMs in GuideMilliseconds)
        {
            float y = gy - guideMs / GraphMilliseconds * graphH;
            Raylib.DrawLineEx(new Vector2(gx, y), new Vector2(gx + graphW, y), MathF.Max(1f, s), Guide);
        }
    }

    /// <summary>"a" + x + "b" + y + "c" into the buffer, numbers with the given decimals.</summary>
    private static int Format(char[] buffer, string a, float x, int xDecimals, string b, float y, int yDecimals, string c)
    {
        // Each piece is written where the last one ended, and the sum is the length to draw;
        // characters past it are left over from earlier lines.
        var span = buffer.AsSpan();
        int n = 0;
        n += Copy(span[n..], a);
        n += Number(span[n..], x, xDecimals);
        n += Copy(span[n..], b);
        n += Number(span[n..], y, yDecimals);
        n += Copy(span[n..], c);
        return n;
    }

    private static int Copy(Span<char> to, string text)
    {
        // Text that does not fit is cut short instead of throwing.
        int k = Math.Min(text.Length, to.Length);
        text.AsSpan(0, k).CopyTo(to);
        return k;
    }

    private static int Number(Span<char> to, float v, int decimals)
    {
        // Anything but 0 decimals prints one.
        var format = decimals == 0 ? "F0" : "F1";
        // A number that does not fit adds nothing, and the invariant culture keeps the decimal
        // point the same in every locale.
        return v.TryFormat(to, out int written, format, System.Globalization.CultureInfo.InvariantCulture) ? written : 0;
    }
}
