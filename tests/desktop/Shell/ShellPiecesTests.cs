/*
 * Checks the parts of the shell that need no running game: the icon's pixels, the frame time
 * record, the toast and the menu layout. Each test makes its own object and gives it sizes or
 * times directly. A layout has to be computed for a state, entry count and window size before its
 * rectangles can be read. Both layout tests send the centre of each entry back through ItemAt, so
 * the rectangles and the hit test must agree.
 */
using System.Numerics;
using Scopesmith.Game;

namespace Scopesmith.Desktop.Tests.Shell;

public sealed class ShellPiecesTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    public void The_icon_is_a_round_reticle_in_the_palette(int size)
    {
        var px = ReticleIcon.Pixels(size);
        // Four bytes a pixel, red, green, blue and alpha, row after row: 1024 bytes at size 16.
        Assert.Equal(size * size * 4, px.Length);
        (byte R, byte G, byte B, byte A) At(float u, float v)
        {
            // Maps −1..1 to a pixel. At size 64, 0 gives 32 and 0.9 gives 60; 1 would give 64, one
            // past the end, hence the clamp.
            int x = Math.Clamp((int)((u + 1f) * 0.5f * size), 0, size - 1), y = Math.Clamp((int)((v + 1f) * 0.5f * size), 0, size - 1);
            int i = (y * size + x) * 4;
            return (px[i], px[i + 1], px[i + 2], px[i + 3]);
        }

        Assert.Equal(0, At(-1f, -1f).A);                 // corners see through
        Assert.Equal(0, At(0.99f, 0.99f).A);
        var centre = At(0f, 0f);
        Assert.True(centre.A == 255 && centre.R > 150 && centre.G < 90, $"centre {centre}"); // the red dot
        var ring = At(0.9f, 0f);
        Assert.True(ring.A == 255 && ring.R > 200 && ring.G is > 80 and < 140 && ring.B < 60, $"ring {ring}"); // orange
        // At size 16 one pixel spans 0.125 of this scale, so the finer details are checked only on
        // the larger icon.
        if (size >= 64)
        {
            var hair = At(0f, 0.6f);
            Assert.True(hair.R > 200 && hair.G > 200 && hair.B > 200, $"hair {hair}"); // white cross hair
            var lens = At(0.3f, 0.3f);
            Assert.True(lens.R < 60 && lens.A == 255, $"lens {lens}");               // dark glass
        }
        // Symmetric left to right and top to bottom.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // At size 16 column 0 pairs with column 15. Only alpha is compared, so this holds
                // for the outline and not for the colours.
                int i = (y * size + x) * 4, mirrored = (y * size + (size - 1 - x)) * 4, flipped = ((size - 1 - y) * size + x) * 4;
                Assert.Equal(px[i + 3], px[mirrored + 3]);
                Assert.Equal(px[i + 3], px[flipped + 3]);
            }
    }

    [Fact]
    public void The_frame_graph_keeps_the_last_frames_in_order()
    {
        var t = new FrameTimes();
        // The times rise by 1 ms from 1 ms. The 30 beyond the capacity push out the oldest 30,
        // which leaves 31 ms at index 0 and the longest at the end.
        for (int i = 1; i <= FrameTimes.Capacity + 30; i++) t.Add(i / 1000f);

        Assert.Equal(FrameTimes.Capacity, t.Count);
        Assert.Equal(31 / 1000f, t[0], 6);
        Assert.Equal((FrameTimes.Capacity + 30) / 1000f, t[FrameTimes.Capacity - 1], 6);
        Assert.Equal((FrameTimes.Capacity + 30) / 1000f, t.Longest, 6);
        // The mean of evenly spaced values is the mean of the first and the last.
        Assert.Equal((31 + FrameTimes.Capacity + 30) / 2f / 1000f, t.Average, 5);
    }

    [Fact]
    public void The_toast_fades_after_its_moment_and_the_menu_fits_any_window()
    {
        var toast = new Toast();
        toast.Show("Screenshot saved", 10.0);
        Assert.Equal(1f, toast.Opacity(10.5));
        Assert.InRange(toast.Opacity(10.0 + Toast.ShowSeconds - 0.1), 0.01f, 0.99f);
        // The end is exclusive: at exactly ShowSeconds the toast is already gone.
        Assert.False(toast.IsVisible(10.0 + Toast.ShowSeconds));

        var layout = new PauseMenuLayout();
        foreach (var (w, h) in new[] { (540f, 960f), (1920f, 1080f), (300f, 260f), (2160f, 3840f) })
        {
            // One layout object serves all the sizes, so nothing from the window before may
            // linger.
            layout.Compute(PauseMenuState.Open, 5, w, h);
            Assert.True(layout.Panel.X >= 0f && layout.Panel.Y >= 0f && layout.Panel.Right <= w && layout.Panel.Bottom <= h, $"{w}×{h}: {layout.Panel}");
            for (int i = 0; i < 5; i++)
            {
                var item = layout.Item(i);
                Assert.True(item.Y >= layout.Title.Bottom && item.Bottom <= layout.Panel.Bottom);
                if (i > 0) Assert.True(item.Y > layout.Item(i - 1).Bottom);
                Assert.Equal(i, layout.ItemAt(item.Center));
            }
            // A point outside the panel gives −1, no entry.
            Assert.Equal(-1, layout.ItemAt(new Vector2(1f, 1f)));
        }
    }

    /// <summary>
    /// The low windows take two columns and the tall one takes a single column. With two, the first
    /// column holds the odd entry: seven actions would put entry 4 beside entry 0. With one, moving
    /// right from entry 0 stays there.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 2)]
    [InlineData(1920f, 1080f, 2)]
    [InlineData(540f, 960f, 1)]
    [InlineData(400f, 300f, 2)]
    public void The_controls_screen_fits_the_window_in_columns_with_no_entry_over_another(float w, float h, int columns)
    {
        // The two entries after the actions are the buttons.
        int actions = ControlActions.All.Count, count = actions + 2;
        var layout = new PauseMenuLayout();
        layout.Compute(PauseMenuState.Controls, count, w, h, actions);

        Assert.True(layout.Panel.X >= 0f && layout.Panel.Y >= 0f && layout.Panel.Right <= w && layout.Panel.Bottom <= h, $"{w}×{h}: {layout.Panel}");
        var rects = Enumerable.Range(0, count).Select(layout.Item).ToArray();
        // Counts columns by their left edges, without the buttons, which are placed apart from
        // them.
        Assert.Equal(columns, rects.Take(actions).Select(r => r.X).Distinct().Count());
        for (int i = 0; i < count; i++)
        {
            var r = rects[i];
            Assert.True(r.X >= layout.Panel.X && r.Right <= layout.Panel.Right && r.Y >= layout.Message.Bottom && r.Bottom <= layout.Panel.Bottom, $"entry {i}: {r}");
            Assert.Equal(i, layout.ItemAt(r.Center));
        }
        // Left and right: across the columns, or between the two buttons.
        Assert.Equal(columns == 2 ? (actions + 1) / 2 : 0, layout.Beside(0, 1));
        Assert.Equal(count - 1, layout.Beside(count - 2, 1));
    }
}
