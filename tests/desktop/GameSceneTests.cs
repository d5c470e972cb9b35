/*
 * Runs the real game, not a fixture, for 30 frames with its settings in a temporary folder. It
 * then checks the log, the settings file and the screenshot.
 */
namespace Scopesmith.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class GameSceneTests(DisplayFixture display)
{
    [Fact]
    public void The_game_runs_in_the_window_without_errors_and_keeps_its_progress_in_the_folder_given()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"scopesmith-game-{Guid.NewGuid():N}");
        var shotPath = Path.Combine(folder, "game.png");
        try
        {
            using var app = AppProcess.Start(display.Display, "--settings", folder, "--screenshot", shotPath, "--frames", "30");
            app.AssertFinished();
            Assert.DoesNotContain(app.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
            Assert.True(File.Exists(Path.Combine(folder, "settings.txt")), "no settings file in " + folder);

            var shot = Screenshot.Load(shotPath);
            var shades = new HashSet<int>();
            for (int y = 0; y < shot.Height; y += 8)
                for (int x = 0; x < shot.Width; x += 8)
                {
                    var c = shot.At(x, y);
                    // Each channel is cut to 0 to 31 and packed into 15 bits, so tiny differences
                    // don't count as new shades: 0.50 and 0.51 both give 15.
                    shades.Add(((int)(c.R * 31) << 10) | ((int)(c.G * 31) << 5) | (int)(c.B * 31));
                }
            Assert.True(shades.Count > 40, $"{shades.Count} shades");
        }
        finally
        {
            // The app is disposed on leaving the try block, before this deletes its folder. The
            // folder may not exist if the app failed early.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
