/*
 * Checks when UiRenderMaterials asks a widget for its material and when it answers from what it
 * already holds. Each test builds a small canvas in a HeadlessHost, lets the cache fill, and only
 * then starts an AllocationMeter, so the first, allocating request stays outside the measurement.
 * CountingImage supplies the evidence for the first test: it counts requests and returns a
 * different instance each time. The second test goes through Prepare, which fills the cache for a
 * whole scene ahead of For.
 */
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Desktop.Tests;

/// <summary>The window asks a widget for its drawing material only when the widget's material or
/// its masks change, so a widget that makes a new one per request (the scope's cut-out) costs
/// nothing per frame.</summary>
public sealed class UiRenderMaterialsTests
{
    [Fact]
    public void A_widget_is_asked_again_only_when_its_material_or_its_masks_change()
    {
        var host = new HeadlessHost();
        CountingImage image = null!;
        UiMask mask = null!;
        host.Load(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var holder = canvas.CreateChild("Mask");
            holder.AddComponent<UiRect>();
            holder.AddComponent<UiImage>();
            mask = holder.AddComponent<UiMask>();
            // The image must sit below the mask's object: its stencil comparison comes from that
            // ancestor.
            var obj = holder.CreateChild("Cut-out");
            obj.AddComponent<UiRect>();
            image = obj.AddComponent(new CountingImage());
        });
        var materials = new UiRenderMaterials();

        var first = materials.For(image);
        var allocations = AllocationMeter.Start();
        // Since the widget clones per request, getting the same instance 100 times means the
        // widget was not asked again.
        for (int frame = 0; frame < 100; frame++) Assert.Same(first, materials.For(image));
        Assert.Equal(0, allocations.Bytes);
        Assert.Equal(1, image.Requests);

        image.Material = new Material("Other", Color.White);
        Assert.NotSame(first, materials.For(image));
        Assert.Equal(2, image.Requests);

        // The count goes 1, 2, 3: first use, new material, mask switched off. The material fetched
        // while the mask was on still compares with Equal; the new one uses Always.
        mask.Enabled = false; // no longer clipping: the stencil set-up changes
        Assert.Equal(UiStencil.Equal, first.GetFloat(Material.StencilCompProperty));
        Assert.Equal(UiStencil.Always, materials.For(image).GetFloat(Material.StencilCompProperty));
        Assert.Equal(3, image.Requests);
    }

    [Fact]
    public void A_hidden_panel_s_widgets_are_prepared_with_the_scene_and_widgets_added_later_on_the_next_pass()
    {
        var host = new HeadlessHost();
        SceneObject canvas = null!, panel = null!;
        host.Load(scene =>
        {
            canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            panel = canvas.CreateChild("Result");
            panel.AddComponent<UiRect>();
            panel.AddComponent<UiImage>();
            panel.CreateChild("Title").AddComponent<UiLabel>().Text = "LEVEL COMPLETE";
            // Hidden before Prepare runs, so the pass has to reach inactive objects too.
            panel.SetActive(false);
        });
        var materials = new UiRenderMaterials();
        materials.Prepare(host.Scene);

        panel.SetActive(true);
        var widgets = new List<UiGraphic>();
        panel.GetComponentsInChildren(widgets);
        // The panel's own image and its title label; an empty list would let the allocation check
        // pass without testing anything.
        Assert.Equal(2, widgets.Count);
        var allocations = AllocationMeter.Start();
        foreach (var g in widgets) materials.For(g);
        Assert.Equal(0, allocations.Bytes);

        var toast = canvas.CreateChild("Toast").AddComponent<UiLabel>();
        // This pass may allocate for the new label, so the meter restarts after it.
        materials.Prepare(host.Scene);
        allocations = AllocationMeter.Start();
        materials.Prepare(host.Scene); // nothing added since: nothing made
        materials.For(toast);
        Assert.Equal(0, allocations.Bytes);
    }

    /// <summary>A widget that, like the scope's cut-out, makes a new material on every request.</summary>
    private sealed class CountingImage : UiImage
    {
        public int Requests { get; private set; }

        public override Material MaterialForRendering
        {
            get
            {
                Requests++;
                // The clone makes a repeated request visible as a new instance and as allocated
                // bytes.
                return base.MaterialForRendering.Clone();
            }
        }
    }
}
