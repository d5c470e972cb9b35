namespace Scopesmith.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class MaskTests(DisplayFixture display)
{
    [Fact]
    public void A_cut_out_draws_only_outside_its_mask_s_shape_and_the_mask_clips_its_other_children_to_it()
    {
        using var folder = new RunFolder("scopesmith-mask-");
        var path = Path.Combine(folder.Path, "mask.png");
        using var app = AppProcess.Fixture(display.Display, "mask", "--screenshot", path, "--frames", "5");
        app.AssertFinished();
        Assert.Contains("stencil True", app.Lines);
        var shot = Screenshot.Load(path);

        var green = new Scopesmith.Platform.Color(0.1f, 0.8f, 0.2f);
        var red = new Scopesmith.Platform.Color(0.7f, 0.1f, 0.1f);
        // Inside the round shape: the clipped child, and no cut-out over it.
        Assert.True(Screenshot.Distance(shot.Mean(app.Probe("centre")), green) < 0.05f, shot.Mean(app.Probe("centre")).ToString());
        // In the mask rectangle's corner, outside the circle: the cut-out, not the child.
        Assert.True(Screenshot.Distance(shot.Mean(app.Probe("corner"), 1), red) < 0.05f, shot.Mean(app.Probe("corner"), 1).ToString());
        // Far outside the mask: the cut-out again (it is not clipped to the mask's rectangle).
        Assert.True(Screenshot.Distance(shot.Mean(app.Probe("outside"), 1), red) < 0.05f, shot.Mean(app.Probe("outside"), 1).ToString());
    }
}
