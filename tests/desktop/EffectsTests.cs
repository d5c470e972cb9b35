/*
 * Runs the effects fixture for 40 frames, then compares its screenshot with the colours the
 * fixture declares. The fixture reports where each effect should appear, so the test holds no
 * pixel positions itself.
 */
using Scopesmith.WindowHost.Fixtures;

namespace Scopesmith.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class EffectsTests(DisplayFixture display)
{
    [Fact]
    public void Particles_show_as_discs_at_their_projected_point_and_a_trail_as_a_ribbon_along_its_path()
    {
        using var folder = new RunFolder("scopesmith-fx-");
        var path = Path.Combine(folder.Path, "effects.png");
        using var app = AppProcess.Fixture(display.Display, "effects", "--screenshot", path, "--frames", "40");
        app.AssertFinished();
        var shot = Screenshot.Load(path);

        var particles = shot.Mean(app.Probe("particles"), 2);
        var trail = shot.Mean(app.Probe("trail"), 1);
        var between = shot.Mean(app.Probe("between"), 2);
        Assert.True(Screenshot.Distance(particles, EffectsFixture.ParticleColor) < 0.08f, particles.ToString());
        Assert.True(Screenshot.Distance(trail, EffectsFixture.TrailColor) < 0.08f, trail.ToString());
        // The point between the effects must stay dark, which rules out a picture flooded with
        // either colour.
        Assert.True(Screenshot.Luma(between) < 0.25f, between.ToString());
    }
}
