/*
 * Takes one screenshot of the overlay-over-world fixture and probes two spots, to show that the
 * overlay is drawn over a slab close to the camera.
 */
using Scopesmith.WindowHost.Fixtures;

namespace Scopesmith.Desktop.Tests.Drawing;

[Collection(WindowCollection.Name)]
public sealed class OverlayOverWorldWindowTests(DisplayFixture display)
{
    [Fact]
    public void A_piece_of_the_world_at_the_lens_never_covers_the_overlay()
    {
        var (app, shot) = FixtureShot.Take(display, "overlay-over-world", 5);
        using var _ = app;

        // Checked first, since a visible overlay proves nothing unless the slab is in view.
        var world = shot.Mean(app.Probe("world"), 2);
        Assert.True(Screenshot.Luma(world) < 0.3f, $"the slab should fill the view, not {world}");
        var overlay = shot.Mean(app.Probe("overlay"), 2);
        Assert.True(overlay.R > 0.9f && overlay.G < 0.15f && overlay.B > 0.9f, $"the overlay square shows {overlay}, not magenta");
    }
}
