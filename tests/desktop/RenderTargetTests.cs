namespace Scopesmith.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class RenderTargetTests(DisplayFixture display)
{
    [Fact]
    public void Window_render_targets_keep_rows_upright_and_sample_like_the_headless_ones()
    {
        using var app = AppProcess.Fixture(display.Display, "render-targets", "--frames", "3");
        app.AssertFinished();
        // Point sampling must agree exactly: a flipped or shifted read-back would differ by far more.
        foreach (var name in new[] { "copy", "point-up", "point-down" })
            Assert.True(app.Numbers("diff " + name) is [0f], $"{name}: {app.Describe()}");
        // Bilinear sampling on the graphics device rounds a little differently.
        Assert.True(app.Numbers("diff bilinear-up") is [var d] && d <= 3f, app.Describe());
    }
}
