using System.Globalization;
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// The game itself (the app, no fixture) in a window on a <see cref="FrameBufferDisplay"/>,
/// with its progress in a fresh data folder, driven with real mouse input through the X server.
/// Points are screen points as the game sees them: drawable pixels from the bottom left.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private readonly FrameBufferDisplay display;
    private readonly string dataHome;

    /// <param name="save">Progress written before the game starts (none: a new game).</param>
    public GameWindow(FrameBufferDisplay display, Action<ISettingsStore>? save = null)
    {
        this.display = display;
        dataHome = Directory.CreateTempSubdirectory("scopesmith-data-").FullName;
        if (save is not null)
        {
            using var store = OpenStore();
            save(store);
        }
        Title = "Scopesmith play " + Guid.NewGuid().ToString("N")[..8];
        App = AppProcess.Start(display.Display, new Dictionary<string, string> { ["XDG_DATA_HOME"] = dataHome }, "--title", Title);
        Id = FindWindow(TimeSpan.FromSeconds(30));
        (_, _, Width, Height) = Geometry();
        Focus();
    }

    public AppProcess App { get; }
    public string Title { get; }
    public string Id { get; }

    /// <summary>The window's size in pixels.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>The folder the game keeps its progress in.</summary>
    public string SaveFolder => Path.Combine(dataHome, "scopesmith");

    /// <summary>The window's place on the X screen (it moves once, when it is centred after
    /// opening) and its size.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var g = Xdotool.Run(display.Display, "getwindowgeometry", "--shell", Id).Split('\n')
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0].Trim(), p => int.Parse(p[1], Inv));
        return (g["X"], g["Y"], g["WIDTH"], g["HEIGHT"]);
    }

    /// <summary>Gives the window the keyboard; it can be found a moment before it is shown,
    /// and only a shown window takes the focus.</summary>
    private void Focus()
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (true)
        {
            try
            {
                Xdotool.Run(display.Display, "windowfocus", Id);
                return;
            }
            catch (InvalidOperationException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(100);
            }
        }
    }

    private string FindWindow(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            try
            {
                return Xdotool.Run(display.Display, "search", "--name", "^" + Title + "$").Split('\n')[0].Trim();
            }
            catch (InvalidOperationException) when (!App.WaitForExit(TimeSpan.Zero))
            {
                Thread.Sleep(100);
            }
        }
        throw new TimeoutException("The game's window did not appear:\n" + string.Join('\n', App.Lines));
    }

    private string[] At(Vector2 screenPoint) =>
    [
        "mousemove", "--window", Id,
        ((int)MathF.Round(screenPoint.X)).ToString(Inv),
        ((int)MathF.Round(Height - screenPoint.Y)).ToString(Inv),
    ];

    /// <summary>The pointer moves to a point (held or not).</summary>
    public void MoveTo(Vector2 screenPoint) => Xdotool.Run(display.Display, At(screenPoint));

    /// <summary>The button goes down where the pointer is, and stays down long enough that even
    /// a slow frame sees it (raylib loses a press and release that fall in one frame).</summary>
    public void Down() => Xdotool.Run(display.Display, "mousedown", "1", "sleep", "0.15");

    public void Up() => Xdotool.Run(display.Display, "mouseup", "1");

    /// <summary>Moves the held pointer to a point in <paramref name="steps"/> steps with a short
    /// pause after each, so the game sees a drag over several frames.</summary>
    public void DragTo(Vector2 from, Vector2 to, int steps = 12, float stepSeconds = 0.04f)
    {
        var args = new List<string>();
        for (int i = 1; i <= steps; i++)
        {
            args.AddRange(At(Vector2.Lerp(from, to, (float)i / steps)));
            args.Add("sleep");
            args.Add(stepSeconds.ToString("0.###", Inv));
        }
        Xdotool.Run(display.Display, args.ToArray());
    }

    /// <summary>Press at one point, drag to another, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12, float stepSeconds = 0.04f)
    {
        MoveTo(from);
        Thread.Sleep(100);
        Down();
        DragTo(from, to, steps, stepSeconds);
        Thread.Sleep(100);
        Up();
    }

    /// <summary>A click as a person makes it: down, a moment, up.</summary>
    public void Click(Vector2 screenPoint)
    {
        MoveTo(screenPoint);
        Thread.Sleep(100);
        Down();
        Up();
    }

    /// <summary>What the window shows now, saved as a PNG at <paramref name="path"/>.</summary>
    public Screenshot Capture(string path)
    {
        var (x, y, width, height) = Geometry();
        display.Grab().SavePng(path, x, y, width, height);
        return Screenshot.Load(path);
    }

    /// <summary>A key held for a moment, as a person presses it.</summary>
    public void Key(string key)
    {
        Xdotool.Run(display.Display, "keydown", key, "sleep", "0.25", "keyup", key, "sleep", "0.15");
    }

    /// <summary>Quits as a player does, from the pause menu (Escape, up to "quit", Enter), and
    /// checks that the game ended well.</summary>
    public void Quit()
    {
        Focus();
        Key("Escape");
        Key("Up");
        Key("Return");
        Assert.True(App.WaitForExit(TimeSpan.FromSeconds(20)), "The game did not quit.\n" + string.Join('\n', App.Lines));
        Assert.True(App.ExitCode == 0, $"Exit code {App.ExitCode}:\n" + string.Join('\n', App.Lines));
    }

    /// <summary>Captures the window until <paramref name="test"/> holds on a screenshot; fails
    /// (naming <paramref name="what"/>) after <paramref name="seconds"/>.</summary>
    public Screenshot WaitFor(string what, Func<Screenshot, bool> test, float seconds = 10f)
    {
        var path = Path.Combine(PlayScreenshots.Folder, "waiting-" + Title[^8..] + ".png");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (true)
        {
            var shot = Capture(path);
            if (test(shot)) return shot;
            Assert.False(DateTime.UtcNow > until, $"{what} did not show within {seconds} s (last screenshot: {path})");
            Assert.False(App.WaitForExit(TimeSpan.Zero), $"the game ended while waiting for {what}:\n" + string.Join('\n', App.Lines));
            Thread.Sleep(100);
        }
    }

    /// <summary>The saved progress, opened as the game opens it (before the app starts or after it has closed).</summary>
    public FileSettingsStore OpenStore() => new(SaveFolder, new DebugLog());

    public void Dispose()
    {
        App.Dispose();
        try { Directory.Delete(dataHome, recursive: true); } catch (IOException) { }
    }
}
