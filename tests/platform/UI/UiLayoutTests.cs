/*
 * Checks the window rectangles computed for widgets from anchors, pivots, offsets, canvas scale
 * and local scale, and the positions a UiLayout gives its children. Tests build a tree through
 * Host at a chosen window size, then read GetScreenRect. Rectangles have their origin at the
 * bottom left with y upwards. Several tests change the tree after the first reading and read
 * again, so results must follow the current state.
 */
using System.Numerics;
using Scopesmith.Platform;
using static Scopesmith.Platform.Tests.UI.UiFixture;

namespace Scopesmith.Platform.Tests.UI;

public sealed class UiLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    public void A_pinned_widget_covers_the_same_share_of_a_portrait_window_at_any_size(int width, int height)
    {
        SceneObject? widget = null;
        // At 720×1280, for example, the scale is 2/3: the 540×192 panel becomes 360×128, with its
        // left edge at 180 and its bottom at about 133.3.
        var host = Host(width, height, canvas => widget = Widget(canvas, "Panel", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(540f, 192f)));

        var r = host.Scene.Ui.GetScreenRect(widget!);

        // Bottom-centre anchor and pivot, 200 reference pixels up: a quarter of the width from
        // either side, from 200/1920 to 392/1920 of the height.
        AssertRect(new ScreenRect(width * 0.25f, height * (200f / 1920f), width * 0.5f, height * 0.1f), r, 0.01f);
    }

    [Fact]
    public void In_a_landscape_window_stretched_widgets_fill_it_and_pinned_ones_keep_their_proportions()
    {
        SceneObject? stretched = null, pinned = null;
        var host = Host(1920, 1080, canvas =>
        {
            stretched = canvas.CreateChild("Backdrop");
            // The first vector insets left and bottom, the second right and top. At scale 0.5625
            // the 40s become 22.5 on each side and the 80 becomes 45 off the top.
            stretched.AddComponent<UiRect>().Stretch(new Vector2(40f, 0f), new Vector2(40f, 80f));
            pinned = Widget(canvas, "Card", Center, Vector2.Zero, new Vector2(1080f, 1920f));
        });
        var ui = host.Scene.Ui;

        // One reference pixel is 1080/1920 window pixels: the portrait reference fits the height.
        Assert.Equal(0.5625f, ui.CanvasScale, 5);
        AssertRect(new ScreenRect(22.5f, 0f, 1920f - 45f, 1080f - 45f), ui.GetScreenRect(stretched!));
        AssertRect(new ScreenRect((1920f - 607.5f) / 2f, 0f, 607.5f, 1080f), ui.GetScreenRect(pinned!));
    }

    [Fact]
    public void Children_are_laid_out_in_their_parent_and_grow_about_their_pivot_with_local_scale()
    {
        SceneObject? parent = null, child = null;
        var host = Host(1080, 1920, canvas =>
        {
            parent = canvas.CreateChild("Top bar");
            var rect = parent.AddComponent<UiRect>();
            // The anchors span the parent's whole top edge, so SizeDelta adds 0 to the 1080 width,
            // while the height is 200 alone. With the pivot at the top, the bar hangs down from
            // 1920 to 1720.
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(0f, 200f);
            // Anchor and pivot are at the bar's right middle, so the right edge is 1080 - 20 =
            // 1060 and the left edge 760.
            child = Widget(parent, "Cash", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(300f, 100f));
        });
        var ui = host.Scene.Ui;

        AssertRect(new ScreenRect(0f, 1720f, 1080f, 200f), ui.GetScreenRect(parent!));
        AssertRect(new ScreenRect(760f, 1770f, 300f, 100f), ui.GetScreenRect(child!));

        // A pop of the bar scales it and its children about the bar's pivot (top centre).
        parent!.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new ScreenRect(270f, 1820f, 540f, 100f), ui.GetScreenRect(parent));
        // Distances to the pivot (540, 1920) are halved: x is 540 + (760 - 540) / 2 = 650 and y is
        // 1920 - (1920 - 1770) / 2 = 1845.
        AssertRect(new ScreenRect(650f, 1845f, 150f, 50f), ui.GetScreenRect(child!));
        Assert.Equal(new Vector2(0.5f, 0.5f), ui.GetPixelScale(child!));
    }

    [Fact]
    public void A_layout_places_instantiated_children_in_child_order_and_skips_hidden_ones()
    {
        var icon = new Template("Bullet icon", root =>
        {
            root.AddComponent<UiRect>().SizeDelta = new Vector2(40f, 90f);
            root.AddComponent<UiImage>();
        });
        UiLayout? layout = null;
        var host = Host(1080, 1920, canvas =>
        {
            var row = Widget(canvas, "Bullets", new Vector2(0f, 0f), Vector2.Zero, new Vector2(600f, 100f));
            layout = row.AddComponent<UiLayout>();
            layout.Spacing = 10f;
            layout.Padding = 5f;
            // A zero child size leaves each icon at its template's 40×90.
            layout.ChildSize = new Vector2(0f, 0f); // the icons keep their own size
        });
        var scene = host.Scene;
        var icons = new List<SceneObject>();
        for (int i = 0; i < 4; i++) icons.Add(scene.Instantiate(icon, layout!.SceneObject));

        float[] Xs() => icons.Select(o => scene.Ui.GetScreenRect(o).X).ToArray();
        // Starts at the padding of 5 and steps by 40 + 10. Across the row, (100 - 90) / 2 gives
        // the y of 5.
        Assert.Equal(new[] { 5f, 55f, 105f, 155f }, Xs());
        Assert.All(icons, o => Assert.Equal(5f, scene.Ui.GetScreenRect(o).Y)); // centred across the row

        icons[1].SetActive(false);
        var xs = Xs();
        // The hidden icon gives up its slot, so the later two move up by 50. Its own entry, xs[1],
        // is left out of the comparison.
        Assert.Equal(new[] { 5f, 55f, 105f }, new[] { xs[0], xs[2], xs[3] });

        layout!.Axis = LayoutAxis.Vertical; // a column runs from the top down
        layout.Alignment = LayoutAlign.Start;
        var ys = icons.Select(o => scene.Ui.GetScreenRect(o).Y).ToArray();
        // The first icon's bottom is at 5 and each next one is 90 + 10 lower, so the others land
        // at -95 and -195: the layout lets children run past its own rectangle.
        Assert.Equal(new[] { 100f - 5f - 90f, 100f - 5f - 190f, 100f - 5f - 290f }, new[] { ys[0], ys[2], ys[3] });
    }

    [Theory]
    [InlineData(LayoutAlign.Start, 0f)]
    [InlineData(LayoutAlign.Center, 190f)]
    [InlineData(LayoutAlign.End, 380f)]
    public void A_layout_aligns_its_row(LayoutAlign alignment, float firstX)
    {
        SceneObject? first = null;
        var host = Host(1080, 1920, canvas =>
        {
            var row = Widget(canvas, "Row", Vector2.Zero, Vector2.Zero, new Vector2(600f, 100f));
            var layout = row.AddComponent<UiLayout>();
            layout.Alignment = alignment;
            layout.Spacing = 20f;
            layout.ChildSize = new Vector2(60f, 60f);
            // The far-off position and the 1×1 size must have no effect, since the layout sets
            // both.
            first = Widget(row, "A", Center, new Vector2(999f, 999f), Vector2.One);
            Widget(row, "B", Center, Vector2.Zero, Vector2.One);
            Widget(row, "C", Center, Vector2.Zero, Vector2.One);
        });

        // Three 60-wide children with two gaps of 20: a 220-wide row in 600.
        AssertRect(new ScreenRect(firstX, 20f, 60f, 60f), host.Scene.Ui.GetScreenRect(first!));
    }
}
