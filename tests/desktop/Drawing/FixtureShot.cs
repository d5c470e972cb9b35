namespace Scopesmith.Desktop.Tests.Drawing;

/// <summary>Runs a fixture of the app in the window for a few frames and loads the screenshot of
/// its last one; the process is kept for the lines it printed.</summary>
internal static class FixtureShot
{
    public static (AppProcess App, Screenshot Shot) Take(DisplayFixture display, string fixture, int frames = 5, params string[] extra)
    {
        using var folder = new RunFolder("scopesmith-" + fixture + "-");
        var path = Path.Combine(folder.Path, fixture + ".png");
        var app = AppProcess.Fixture(display.Display, fixture, ["--screenshot", path, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extra]);
        try
        {
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(120)), "The fixture did not finish. " + app.Describe());
            Assert.True(app.ExitCode == 0 && File.Exists(path), $"No screenshot at {path}. " + app.Describe());
            return (app, Screenshot.Load(path));
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }
}
