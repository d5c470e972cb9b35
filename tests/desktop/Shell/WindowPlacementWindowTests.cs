using System.Globalization;
using Scopesmith.Platform;
using Scopesmith.Game;

namespace Scopesmith.Desktop.Tests.Shell;

/// <summary>The game's window opens where the player left it: moved and resized, quit, started
/// again; and a place stored for a monitor that is gone opens the window at its default size on
/// the monitor there is, saying so in the log.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPlacementWindowTests(DisplayFixture display)
{
    private static readonly string Key = SettingsKeys.WindowPlacement.Name;

    private sealed class Run : IDisposable
    {
        private readonly string display;

        public Run(string display, string dataHome)
        {
            this.display = display;
            Title = "Scopesmith place " + Guid.NewGuid().ToString("N")[..8];
            var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = dataHome, ["XDG_PICTURES_DIR"] = Path.Combine(dataHome, "pictures") };
            App = AppProcess.Start(display, environment, "--title", Title);
            Window = Xdotool.FindWindow(display, Title);
            WaitUntilRunning();
        }

        /// <summary>Presses F12 until the game answers with a screenshot: its frames run and it
        /// takes keys.</summary>
        private void WaitUntilRunning()
        {
            for (int i = 0; i < 30; i++)
            {
                Xdotool.Focus(display, Window, App);
                Xdotool.Run(display, "keydown", "F12", "sleep", "0.2", "keyup", "F12");
                var until = DateTime.UtcNow + TimeSpan.FromSeconds(1);
                while (DateTime.UtcNow < until && !Answered()) Thread.Sleep(50);
                if (Answered()) return;
            }
            throw new TimeoutException("The game never answered F12. " + App.Describe());
        }

        private bool Answered() => App.Lines.Any(l => l.StartsWith("Screenshot saved to ", StringComparison.Ordinal));

        public string Title { get; }
        public AppProcess App { get; }
        public string Window { get; }

        public (int X, int Y, int Width, int Height) Geometry()
        {
            var g = Xdotool.Run(display, "getwindowgeometry", "--shell", Window).Split('\n')
                .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0].Trim(), p => int.Parse(p[1], CultureInfo.InvariantCulture));
            return (g["X"], g["Y"], g["WIDTH"], g["HEIGHT"]);
        }

        /// <summary>Polls the X server until the window has the geometry (it applies requests a
        /// moment after they are made).</summary>
        public void WaitForGeometry((int, int, int, int) wanted)
        {
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(15);
            while (Geometry() != wanted && DateTime.UtcNow < until) Thread.Sleep(50);
            Assert.Equal(wanted, Geometry());
        }

        public void Quit()
        {
            Xdotool.Focus(display, Window, App);
            foreach (var key in new[] { "Escape", "Down", "Down", "Down", "Down", "Down", "Down", "Down", "Down", "Return", "Down", "Return" })
                Xdotool.Run(display, "keydown", key, "sleep", "0.25", "keyup", key, "sleep", "0.15");
            Assert.True(App.WaitForExit(GameStateWatch.Patience), "The game did not quit. " + App.Describe());
            Assert.Equal(0, App.ExitCode);
        }

        public void Dispose() => App.Dispose();
    }

    private (int Width, int Height) Screen()
    {
        var parts = Xdotool.Run(display.Display, "getdisplaygeometry").Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_moved_and_resized_window_opens_there_again_and_one_off_every_monitor_comes_back_onto_it()
    {
        using var data = new RunFolder("scopesmith-data-");
        string folder = Path.Combine(data.Path, "scopesmith");

        using (var first = new Run(display.Display, data.Path))
        {
            Xdotool.Run(display.Display, "windowsize", first.Window, "600", "800");
            Xdotool.Run(display.Display, "windowmove", first.Window, "200", "100");
            first.WaitForGeometry((200, 100, 600, 800));
            first.Quit();
        }
        using (var store = new FileSettingsStore(folder, new CapturedLog()))
            Assert.Equal("200 100 600 800 0", store.GetString(Key));

        using (var second = new Run(display.Display, data.Path))
        {
            Assert.True(second.App.WaitForLine("Window placed as it was left: 200 100 600 800 0", TimeSpan.FromSeconds(30)), string.Join('\n', second.App.Lines));
            second.WaitForGeometry((200, 100, 600, 800));
            second.Quit();
        }

        // Left on a monitor to the right that is no longer there, taller than this screen.
        var (sw, sh) = Screen();
        string gone = $"{sw + 400} 300 540 {sh + 500} 0";
        using (var store = new FileSettingsStore(folder, new CapturedLog()))
            store.SetString(Key, gone);
        using (var third = new Run(display.Display, data.Path))
        {
            string line = $"The stored window placement \"{gone}\" is off every monitor; the window opens at 1280×720 on the primary monitor.";
            Assert.True(third.App.WaitForLine(line, TimeSpan.FromSeconds(30)), string.Join('\n', third.App.Lines));
            // No window manager here draws a frame: 1280×720 in the middle of the screen.
            third.WaitForGeometry(((sw - 1280) / 2, (sh - 720) / 2, 1280, 720));
            third.Quit();
        }
    }
}
