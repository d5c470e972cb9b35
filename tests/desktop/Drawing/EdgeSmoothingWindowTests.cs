using Scopesmith.WindowHost.Fixtures;

namespace Scopesmith.Desktop.Tests.Drawing;

[Collection(WindowCollection.Name)]
public sealed class EdgeSmoothingWindowTests(DisplayFixture display)
{
    [Fact]
    public void A_slanted_mesh_edge_blends_into_the_backdrop_instead_of_stepping()
    {
        // Multisampling is asked for explicitly: without a graphics device the window starts without it.
        var (app, shot) = FixtureShot.Take(display, "edges", 5, "--antialiasing", "on");
        using var _ = app;

        var centre = app.Probe("centre");
        float face = Screenshot.Luma(shot.Mean(centre, 2));
        float backdrop = Screenshot.Luma(EdgeFixture.Backdrop);
        Assert.True(backdrop - face > 0.5f, $"face {face}");
        // Along rows through the slab, its slanted edges cross pixels part way: those come out between the two.
        int rows = 0, blended = 0;
        for (int y = (int)centre.Y - 40; y <= (int)centre.Y + 40; y += 4)
        {
            rows++;
            for (int x = 0; x < shot.Width; x++)
            {
                float l = Screenshot.Luma(shot.At(x, y));
                if (l > face + 0.1f && l < backdrop - 0.1f) { blended++; break; }
            }
        }
        Assert.True(blended >= rows * 3 / 4, $"{blended} of {rows} rows have a blended edge pixel");
    }
}
