namespace Scopesmith.Desktop.Tests.Polish;

/// <summary>Runs a fixture of the app in the window for a few frames and loads the screenshot of
/// its last one; the process is kept for the lines it printed.</summary>
internal static class FixtureShot
{
    public static (AppProcess App, Screenshot Shot) Take(DisplayFixture display, string fixture, int frames = 5, params string[] extra)
    {
        var path = Path.Combine(Path.GetTempPath(), $"scopesmith-{fixture}-{Guid.NewGuid():N}.png");
        var args = new List<string> { "--fixture", fixture, "--screenshot", path, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        args.AddRange(extra);
        var app = AppProcess.Start(display.Display, args.ToArray());
        try
        {
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(60)), string.Join('\n', app.Lines));
            var shot = Screenshot.Load(path);
            File.Delete(path);
            return (app, shot);
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }
}
