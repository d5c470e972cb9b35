using Scopesmith.WindowHost.Fixtures;

namespace Scopesmith.Desktop.Tests.Drawing;

[Collection(WindowCollection.Name)]
public sealed class ParticleOrderWindowTests(DisplayFixture display)
{
    [Fact]
    public void A_near_particle_covers_a_far_one_whatever_order_they_were_made_in()
    {
        var (app, shot) = FixtureShot.Take(display, "particle-order");
        using var _ = app;

        // Near over far at 0.9 alpha each: nine tenths of the near colour, a tenth of the rest.
        var centre = shot.Mean(app.Probe("centre"), 2);
        var near = ParticleOrderFixture.NearColor;
        Assert.True(Screenshot.Distance(centre, near.WithAlpha(1f) * 0.9f) < 0.12f, centre.ToString());
        Assert.True(centre.R > 3f * centre.G, centre.ToString());
    }
}
