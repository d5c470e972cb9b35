using System.Globalization;

namespace Scopesmith.Desktop.Tests.Shell;

/// <summary>
/// The game as the app runs it (the window host's --game) in a window on the test display, with
/// its progress and its pictures in folders of its own, driven through the X server: keys and
/// clicks held over frames the game draws, and F12 screenshots read back from the pictures folder.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly RunFolder data = new("scopesmith-data-");
    private readonly RunFolder pictures = new("scopesmith-pictures-");
    private readonly RunFolder working = new("scopesmith-cwd-");
    private readonly string display;
    private readonly GameStateWatch watch;
    private int screenshotsSeen;

    public GameWindow(string display)
    {
        this.display = display;
        Title = "Scopesmith shell " + Guid.NewGuid().ToString("N")[..8];
        App = AppProcess.Game(display, new Dictionary<string, string> { ["XDG_DATA_HOME"] = data.Path, ["XDG_PICTURES_DIR"] = pictures.Path }, working.Path, "--title", Title);
        watch = new GameStateWatch(App);
        Window = Xdotool.FindWindow(display, Title);
        Xdotool.Run(display, "mousemove", "--window", Window, "270", "945"); // below the game's buttons
        Xdotool.Focus(display, Window, App);
    }

    public AppProcess App { get; }
    public string Title { get; }
    public string Window { get; }
    public string PicturesFolder => Path.Combine(pictures.Path, "Scopesmith");
    public string SettingsFolder => Path.Combine(data.Path, "scopesmith");

    /// <summary>The folder the game was started in, empty at the start.</summary>
    public string WorkingFolder => working.Path;

    /// <summary>The game's state after the last frame it reported.</summary>
    public PlayState State => watch.State;

    /// <summary>A key held down over frames of its own, as a person presses it.</summary>
    public void Key(string key)
    {
        Xdotool.Run(display, "keydown", key);
        watch.Frames(2);
        Xdotool.Run(display, "keyup", key);
        watch.Frames(2);
    }

    /// <summary>A click at a point from the window's top left: the move, the press and the
    /// release each seen by frames of their own.</summary>
    public void Click(System.Numerics.Vector2 p)
    {
        Xdotool.Run(display, "mousemove", "--window", Window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));
        watch.Frames(2);
        Xdotool.Run(display, "mousedown", "1");
        watch.Frames(2);
        Xdotool.Run(display, "mouseup", "1");
        watch.Frames(2);
    }

    /// <summary>A key that ends the game (the menu's "quit"): the game may be gone before it comes
    /// up. Checks that the game ended well.</summary>
    public void PressToQuit(string key)
    {
        Xdotool.Run(display, "keydown", key);
        Assert.True(App.WaitForExit(GameStateWatch.Patience), "The game did not quit. " + App.Describe());
        Xdotool.Run(display, "keyup", key);
        Assert.True(App.ExitCode == 0, "The game did not end well. " + App.Describe());
    }

    /// <inheritdoc cref="GameStateWatch.Frames"/>
    public PlayState Frames(int count) => watch.Frames(count);

    /// <inheritdoc cref="GameStateWatch.WaitFor"/>
    public PlayState WaitFor(string what, Func<PlayState, bool> test) => watch.WaitFor(what, test);

    /// <inheritdoc cref="GameStateWatch.GameSeconds"/>
    public PlayState GameSeconds(float seconds) => watch.GameSeconds(seconds);

    /// <summary>A key held down until <paramref name="test"/> passes (at most
    /// <paramref name="seconds"/> of game time), then let go; whether it passed.</summary>
    public bool HoldKeyUntil(string key, Func<PlayState, bool> test, float seconds)
    {
        Xdotool.Run(display, "keydown", key);
        double until = State.Time + seconds;
        var state = watch.WaitFor($"{key} held: the awaited state or {seconds} game seconds", s => test(s) || s.Time >= until);
        Xdotool.Run(display, "keyup", key);
        watch.Frames(2);
        return test(state);
    }

    /// <summary>Presses F12 (again, until the game is up and answers) and returns the new screenshot.</summary>
    public string Screenshot(int attempts = 20)
    {
        for (int i = 0; i < attempts; i++)
        {
            Key("F12");
            // The picture is written at the end of a frame's draw: a few frames on, it is there.
            for (int frame = 0; frame < 10; frame++)
            {
                var saved = App.Lines.Where(l => l.StartsWith("Screenshot saved to ", StringComparison.Ordinal)).ToArray();
                if (saved.Length > screenshotsSeen)
                {
                    screenshotsSeen = saved.Length;
                    return saved[^1]["Screenshot saved to ".Length..];
                }
                watch.Frames(1);
            }
        }
        throw new TimeoutException("No screenshot was saved. " + App.Describe());
    }

    public static string Describe(Platform.Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"({c.R:0.00}, {c.G:0.00}, {c.B:0.00})");

    public void Dispose()
    {
        App.Dispose();
        data.Dispose();
        pictures.Dispose();
        working.Dispose();
    }
}
