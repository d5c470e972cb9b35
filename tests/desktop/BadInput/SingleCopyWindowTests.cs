using Scopesmith.App;

namespace Scopesmith.Desktop.Tests.BadInput;

/// <summary>
/// One game per progress folder, with the real app in a window: a second copy is refused (and
/// the first one hears of it, to come to the front), a killed copy blocks nothing, and a window
/// taken away from outside closes the game as Quit does: progress saved, exit code 0.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SingleCopyWindowTests(DisplayFixture display)
{
    private AppProcess Start(string progress, string title, params string[] more) =>
        AppProcess.Start(display.Display, ["--settings", progress, "--title", title, .. more]);

    private static void WaitForLineContaining(AppProcess app, string text)
    {
        var until = DateTime.UtcNow + GameStateWatch.Patience;
        while (!app.Lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < until && !app.WaitForExit(TimeSpan.Zero), $"No line with '{text}'. " + app.Describe());
            app.WaitForOutput(TimeSpan.FromMilliseconds(200));
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_progress_is_refused_and_a_killed_copy_blocks_nothing()
    {
        using var folder = new RunFolder("scopesmith-single-");
        string progress = Path.Combine(folder.Path, "progress");
        string title = "Scopesmith single " + Guid.NewGuid().ToString("N")[..8];
        var first = Start(progress, title);
        try
        {
            string firstWindow = Xdotool.FindWindow(display.Display, title);
            // Another game, on progress of its own, has the keyboard.
            using var other = Start(Path.Combine(folder.Path, "other"), title + " other");
            string otherWindow = Xdotool.FindWindow(display.Display, title + " other");
            Xdotool.Focus(display.Display, otherWindow, other);
            Assert.Equal(otherWindow, Xdotool.Run(display.Display, "getwindowfocus"));

            using (var second = Start(progress, title + " second"))
            {
                Assert.True(second.WaitForExit(GameStateWatch.Patience), second.Describe());
                Assert.Equal(ExitCodes.AlreadyRunning, second.ExitCode);
                Assert.StartsWith($"Scopesmith: the game is already running on the progress in {progress}", Assert.Single(second.Lines), StringComparison.Ordinal);
            }
            WaitForLineContaining(first, "another copy of the game was started on this progress and refused; this window comes to the front");
            // The first copy's window comes to the front and takes the keyboard.
            var until = DateTime.UtcNow + GameStateWatch.Patience;
            while (Xdotool.Run(display.Display, "getwindowfocus") != firstWindow)
            {
                Assert.True(DateTime.UtcNow < until, "The first copy's window never came to the front. " + first.Describe());
                first.WaitForOutput(TimeSpan.FromMilliseconds(100));
            }
        }
        finally
        {
            first.Dispose(); // killed, as by the system: no chance to let go of anything itself
        }

        using var next = Start(progress, title + " next", "--frames", "30");
        next.AssertFinished();
    }

    [Theory]
    [InlineData("windowclose", "the window was taken away from outside")]
    [InlineData("windowkill", "the connection to the display was lost; the game saves and ends")]
    public void A_window_taken_away_from_outside_closes_as_quit_with_progress_saved(string how, string logLine)
    {
        using var folder = new RunFolder("scopesmith-taken-");
        string progress = Path.Combine(folder.Path, "progress");
        string title = "Scopesmith taken " + Guid.NewGuid().ToString("N")[..8];
        using var app = Start(progress, title);
        string window = Xdotool.FindWindow(display.Display, title);
        // Once the store has started its journal the game is playing, and there is progress to save.
        var until = DateTime.UtcNow + GameStateWatch.Patience;
        while (!Directory.EnumerateFiles(progress, "settings.*.journal").Any())
        {
            Assert.True(DateTime.UtcNow < until && !app.WaitForExit(TimeSpan.Zero), "The game never saved. " + app.Describe());
            app.WaitForOutput(TimeSpan.FromMilliseconds(100));
        }

        // xdotool windowclose destroys the window (XDestroyWindow); windowkill cuts the game's
        // connection to the X server (XKillClient).
        Xdotool.Run(display.Display, how, window);

        Assert.True(app.WaitForExit(GameStateWatch.Patience), app.Describe());
        Assert.True(app.ExitCode == 0, app.Describe());
        Assert.Contains(app.Lines, l => l.Contains(logLine, StringComparison.Ordinal));
        Assert.DoesNotContain(app.Lines, l => l.StartsWith("X Error", StringComparison.Ordinal));
        // As after Quit: one snapshot with everything, no journal left to replay.
        Assert.Contains("NewGameSeeded", File.ReadAllText(Path.Combine(progress, "settings.txt")), StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFiles(progress, "settings.*.journal"));
    }
}
