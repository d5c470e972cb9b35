/*
 * Checks which widgets lie under a window point, in what order, and how that relates to drawing
 * order and mask clipping. Tests build a canvas through Host, query the scene's Ui with HitTest,
 * then change activity, sort order or mask settings and query again. The same hits list is passed
 * to each query in a test, and exact comparisons rely on HitTest replacing its contents rather
 * than appending.
 */
using System.Numerics;
using Scopesmith.Platform;
using static Scopesmith.Platform.Tests.UI.UiFixture;

namespace Scopesmith.Platform.Tests.UI;

public sealed class UiHitTestTests
{
    // At 540×960 one reference pixel is half a window pixel.
    private static (HeadlessHost Host, UiButton Button, UiImage Front, UiImage Back) Fixture()
    {
        UiButton? button = null;
        UiImage? front = null, back = null;
        var host = Host(540, 960, canvas =>
        {
            // In window pixels Back covers 170…370 × 580…780 and Front 220…420 × 580…780, so they
            // share 220…370 across. Front is created second and therefore lies on top.
            back = Image(canvas, "Back", Center, new Vector2(0f, 400f), new Vector2(400f, 400f));
            front = Image(canvas, "Front", Center, new Vector2(100f, 400f), new Vector2(400f, 400f));
            button = Button(canvas, "Buy", Center, new Vector2(0f, -400f), new Vector2(300f, 120f));
            var label = button.SceneObject.CreateChild("Price");
            label.AddComponent<UiRect>().Stretch();
            label.AddComponent<UiLabel>().Text = "150";
        });
        return (host, button!, front!, back!);
    }

    [Fact]
    public void A_point_on_a_button_finds_it_and_a_point_beside_it_does_not()
    {
        var (host, button, _, _) = Fixture();
        var ui = host.Scene.Ui;
        var hits = new List<UiGraphic>();

        // The button spans 195…345 × 250…310 pixels; its label is no raycast target.
        Assert.Equal(1, ui.HitTest(new Vector2(270f, 280f), hits));
        Assert.Same(button.GetComponent<UiImage>(), hits[0]);
        // Both misses are 5 pixels out: x 350 is past the right edge at 345, and y 245 is below
        // the bottom edge at 250.
        Assert.Equal(0, ui.HitTest(new Vector2(350f, 280f), hits));
        Assert.Equal(0, ui.HitTest(new Vector2(270f, 245f), hits));
    }

    [Fact]
    public void Hits_come_topmost_first_by_canvas_sort_order_then_tree_order()
    {
        var (host, _, front, back) = Fixture();
        var ui = host.Scene.Ui;
        var hits = new List<UiGraphic>();
        var overlap = new Vector2(290f, 680f);

        ui.HitTest(overlap, hits);
        Assert.Equal(new UiGraphic[] { front, back }, hits);

        // A second canvas with a higher sort order draws over the first, though it comes earlier in the scene.
        var overlay = host.Scene.CreateObject("Overlay");
        var canvas = overlay.AddComponent<UiCanvas>();
        // Sort order outranks tree order. The first canvas keeps its default, which lies between
        // the 5 set here and the -1 set later, so the cover moves from first hit to last.
        canvas.SortOrder = 5;
        var cover = overlay.CreateChild("Cover");
        cover.AddComponent<UiRect>().Stretch();
        var coverImage = cover.AddComponent<UiImage>();
        ui.HitTest(overlap, hits);
        Assert.Equal(new UiGraphic[] { coverImage, front, back }, hits);

        canvas.SortOrder = -1;
        ui.HitTest(overlap, hits);
        Assert.Equal(new UiGraphic[] { front, back, coverImage }, hits);
        // The draw list runs from bottom to top, the reverse of the hits. It also holds widgets
        // away from the point and labels that are no raycast target, hence the button's image and
        // label at indexes 3 and 4.
        var draw = ui.GetDrawList();
        Assert.Equal(new UiGraphic[] { coverImage, back, front }, draw.Take(3));
        Assert.IsType<UiImage>(draw[3]); // the button, then its label over it
        Assert.IsType<UiLabel>(draw[4]);
    }

    [Fact]
    public void Hidden_disabled_and_non_target_widgets_are_not_hit()
    {
        var (host, _, front, back) = Fixture();
        var ui = host.Scene.Ui;
        var hits = new List<UiGraphic>();
        var overlap = new Vector2(290f, 680f);

        // Front stays hidden for the rest of the test, so Back is the only candidate left. Each
        // later switch on Back is undone before the next one, so every zero has a single cause.
        front.SceneObject.SetActive(false);
        ui.HitTest(overlap, hits);
        Assert.Equal(new UiGraphic[] { back }, hits);

        back.RaycastTarget = false;
        Assert.Equal(0, ui.HitTest(overlap, hits));

        back.RaycastTarget = true;
        back.Enabled = false;
        Assert.Equal(0, ui.HitTest(overlap, hits));

        back.Enabled = true;
        // Back is fully hittable again at this point; hiding the canvas root alone must remove it.
        host.Scene.FindRoot("Canvas")!.SetActive(false);
        Assert.Equal(0, ui.HitTest(overlap, hits));
    }

    [Fact]
    public void A_mask_clips_its_childrens_hits_and_drawing_to_its_rectangle()
    {
        UiImage? content = null;
        UiMask? mask = null;
        var host = Host(1080, 1920, canvas =>
        {
            // At 1080×1920 one reference pixel is one window pixel. The window covers 0…200 both
            // ways and its child 0…400, so the child sticks out of the mask by 200 pixels to the
            // right and at the top.
            var window = Widget(canvas, "Window", Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f));
            window.AddComponent<UiImage>();
            mask = window.AddComponent<UiMask>();
            content = Image(window, "Content", Vector2.Zero, Vector2.Zero, new Vector2(400f, 400f));
        });
        var ui = host.Scene.Ui;
        var hits = new List<UiGraphic>();

        // Both the content and the window's own image are hit here, with the child first because
        // it is drawn over its parent.
        Assert.Equal(2, ui.HitTest(new Vector2(100f, 100f), hits));
        Assert.Same(content, hits[0]);
        Assert.Equal(0, ui.HitTest(new Vector2(300f, 300f), hits)); // on the content, outside the mask
        Assert.True(ui.TryGetClipRect(content!.SceneObject, out var clip));
        AssertRect(new ScreenRect(0f, 0f, 200f, 200f), clip);
        Assert.Equal(UiStencil.Equal, content.MaterialForRendering.GetFloat(Material.StencilCompProperty));
        Assert.Equal(2, ui.GetDrawList().Count);

        mask!.ShowMaskGraphic = false; // the mask still clips but its own picture is not drawn
        Assert.Equal(new UiGraphic[] { content }, ui.GetDrawList());

        // With the mask off, (300, 300) reaches the content but is still outside the 200-wide
        // window image, so there is one hit. The material is read again because its stencil
        // comparison depends on the mask's current state.
        mask.Enabled = false;
        Assert.Equal(1, ui.HitTest(new Vector2(300f, 300f), hits));
        Assert.False(ui.TryGetClipRect(content.SceneObject, out _));
        Assert.Equal(UiStencil.Always, content.MaterialForRendering.GetFloat(Material.StencilCompProperty));
    }
}
