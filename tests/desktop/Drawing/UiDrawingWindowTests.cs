using System.Numerics;
using Scopesmith.WindowHost.Fixtures;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Drawing;

/// <summary>The ui-drawing fixture in the window: sprite shadows, wrapped and aligned labels,
/// rounded pies.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiDrawingWindowTests(DisplayFixture display)
{
    private static readonly float BackdropLuma = Screenshot.Luma(UiDrawingFixture.Backdrop);

    private (AppProcess App, Screenshot Shot) Run() => FixtureShot.Take(display, "ui-drawing");

    private static Rect RectOf(AppProcess app, string name)
    {
        var (x, y, w, h) = app.Rect(name);
        return new Rect(x, y, w, h);
    }

    private readonly record struct Rect(float X, float Y, float W, float H)
    {
        public Vector2 Centre => new(X + W / 2f, Y + H / 2f);
    }

    [Fact]
    public void A_sprite_s_shadow_follows_its_outline_as_dark_as_its_colour_and_soft_at_its_rim()
    {
        var (app, shot) = Run();
        using var _ = app;
        var disc = RectOf(app, "disc");
        float scale = app.Numbers("scale")[0];
        float offset = 60f * scale;
        float radius = disc.W * (62f / 128f);
        var centre = disc.Centre - new Vector2(0f, offset);

        // Under the disc's lower rim, where only the shadow is: the backdrop darkened by the shadow's alpha.
        var core = shot.Mean(centre - new Vector2(0f, radius - 15f), 2);
        float expected = BackdropLuma * (1f - UiDrawingFixture.ShadowColor.A);
        Assert.True(MathF.Abs(Screenshot.Luma(core) - expected) < 0.04f, $"shadow {core}, expected luma {expected}");
        // The sprite's square corner, moved by the offset: clear, as the sprite is there.
        var corner = shot.Mean(new Vector2(disc.X + 10f, disc.Y - offset + 10f), 2);
        Assert.True(MathF.Abs(Screenshot.Luma(corner) - BackdropLuma) < 0.02f, $"corner {corner}");
        // Straight down through the rim the shadow fades over a few pixels, not in one step.
        int fading = 0;
        for (float y = centre.Y - radius + 12f; y > centre.Y - radius - 12f; y--)
        {
            float l = Screenshot.Luma(shot.At(centre.X, y));
            if (l > expected + 0.05f && l < BackdropLuma - 0.05f) fading++;
        }
        Assert.True(fading >= 3, $"only {fading} pixels between shadow and backdrop");
    }

    [Fact]
    public void A_wrapped_label_breaks_where_the_font_s_widths_say_and_its_lines_start_at_the_top()
    {
        var (app, shot) = Run();
        using var _ = app;
        var rect = RectOf(app, "wrap");
        float size = UiDrawingFixture.WrapFontSize * app.Numbers("scale")[0];
        var font = app.Lines.First(l => l.StartsWith("font ", StringComparison.Ordinal))[5..];
        var metrics = FontMetrics.LoadFile(font) ?? throw new InvalidOperationException("No font file: " + font);
        int expectedLines = TextLineBreaker.CountLines(UiDrawingFixture.WrapText, rect.W, size, metrics);
        float widest = 0f;
        var lines = new TextLineBreaker(UiDrawingFixture.WrapText, rect.W, size, metrics);
        while (lines.MoveNext()) widest = MathF.Max(widest, metrics.MeasureLine(lines.Current, size));
        Assert.True(expectedLines >= 3, $"the fixture's text should take several lines ({expectedLines})");

        // Dark text on the light backdrop, right of the disc, from the window's right edge down to below the rect.
        var ink = Ink(shot, rect.X - 4f, shot.Width, rect.Y - size, rect.Y + rect.H + size);
        Assert.True(ink.Left >= rect.X - 1f && ink.Right <= rect.X + rect.W + 1f, $"ink {ink.Left}…{ink.Right} outside {rect}");
        // The widest line's ink ends where its measured width does (less the last letter's side bearing).
        Assert.True(ink.Right <= rect.X + widest + 1f && ink.Right >= rect.X + widest - 0.15f * size, $"ink ends at {ink.Right}, measured {rect.X + widest}");
        Assert.Equal(expectedLines, ink.Bands);
        float top = rect.Y + rect.H;
        Assert.True(top - ink.Top >= 0f && top - ink.Top < 0.5f * size, $"first line's ink at {ink.Top}, rect top {top}");
    }

    [Fact]
    public void A_bottom_aligned_label_sits_on_its_rect_s_bottom()
    {
        var (app, shot) = Run();
        using var _ = app;
        var rect = RectOf(app, "low");
        float size = UiDrawingFixture.WrapFontSize * app.Numbers("scale")[0];
        var ink = Ink(shot, rect.X, rect.X + rect.W, rect.Y - size, rect.Y + rect.H + size);
        Assert.Equal(1, ink.Bands);
        Assert.True(ink.Bottom - rect.Y >= 0f && ink.Bottom - rect.Y < 0.4f * size, $"ink bottom {ink.Bottom}, rect bottom {rect.Y}");
    }

    [Fact]
    public void A_pie_fill_keeps_the_panel_s_rounded_corners()
    {
        var (app, shot) = Run();
        using var _ = app;
        var pie = RectOf(app, "pie");
        var fill = UiDrawingFixture.PieColor;
        var c = pie.Centre;
        // Outside the round corners, within the square: backdrop, even where the pie has passed.
        foreach (var p in new[] { new Vector2(pie.X + pie.W - 8f, pie.Y + pie.H - 8f), new Vector2(pie.X + 8f, pie.Y + 8f), new Vector2(pie.X + pie.W - 8f, pie.Y + 8f) })
            Assert.True(MathF.Abs(Screenshot.Luma(shot.Mean(p, 1)) - BackdropLuma) < 0.03f, $"corner {p}: {shot.Mean(p, 1)}");
        // Inside the rounded shape, toward the top-right corner, and at the middle of the right side: filled.
        foreach (var p in new[] { c + new Vector2(0.27f, 0.27f) * pie.W, new Vector2(pie.X + pie.W - 4f, c.Y) })
            Assert.True(Screenshot.Distance(shot.Mean(p, 1), fill) < 0.05f, $"fill {p}: {shot.Mean(p, 1)}");
        // The last tenth, just left of straight up, stays empty.
        float a = (0.5f + UiDrawingFixture.PieAmount * 0.5f) * MathF.Tau;
        var gap = c + new Vector2(MathF.Sin(a), MathF.Cos(a)) * (0.3f * pie.W);
        Assert.True(MathF.Abs(Screenshot.Luma(shot.Mean(gap, 1)) - BackdropLuma) < 0.03f, $"gap {gap}: {shot.Mean(gap, 1)}");
    }

    [Fact]
    public void A_sprite_shown_small_has_no_dark_seam_where_its_edge_meets_its_clear_texels()
    {
        var (app, shot) = Run();
        using var _ = app;
        var halo = RectOf(app, "halo");
        float radius = halo.W * (62f / 128f);
        // White over the grey backdrop can only come out between the two, all round the rim.
        float darkest = 1f;
        for (int k = 0; k < 72; k++)
        {
            float a = k * MathF.Tau / 72f;
            for (float d = radius - 3f; d <= radius + 3f; d += 0.5f)
                darkest = MathF.Min(darkest, Screenshot.Luma(shot.At(halo.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d)));
        }
        Assert.True(darkest > BackdropLuma - 0.03f, $"darkest rim pixel {darkest}, backdrop {BackdropLuma}");
    }

    private readonly record struct InkBox(float Left, float Right, float Bottom, float Top, int Bands);

    /// <summary>Where dark pixels lie in a region, and how many bands of rows (text lines) they make.</summary>
    private static InkBox Ink(Screenshot shot, float x0, float x1, float y0, float y1)
    {
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        int bands = 0;
        bool inBand = false;
        for (int y = (int)y1; y >= (int)y0; y--)
        {
            bool any = false;
            for (int x = (int)MathF.Max(0f, x0); x < (int)MathF.Min(shot.Width, x1); x++)
            {
                if (Screenshot.Luma(shot.At(x, y)) >= 0.45f) continue;
                any = true;
                left = MathF.Min(left, x);
                right = MathF.Max(right, x + 1);
                bottom = MathF.Min(bottom, y);
                top = MathF.Max(top, y + 1);
            }
            if (any && !inBand) bands++;
            inBand = any;
        }
        Assert.True(bands > 0, "no text drawn");
        return new InkBox(left, right, bottom, top, bands);
    }
}
