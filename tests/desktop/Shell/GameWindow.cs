using System.Globalization;

namespace Scopesmith.Desktop.Tests.Shell;

/// <summary>
/// The real game in a window on the test display, with its progress and its pictures in
/// folders of its own, driven through the X server: keys held for a moment as a person's
/// are, clicks, and F12 screenshots read back from the pictures folder.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly TempDir data = new("scopesmith-data-");
    private readonly TempDir pictures = new("scopesmith-pictures-");
    private readonly TempDir working = new("scopesmith-cwd-");
    private readonly string display;
    private int screenshotsSeen;

    public GameWindow(string display)
    {
        this.display = display;
        Title = "Scopesmith shell " + Guid.NewGuid().ToString("N")[..8];
        // The child takes this process's environment as it is when it starts.
        var keep = (Data: Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Pictures: Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", data.Path);
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures.Path);
        try
        {
            App = AppProcess.StartIn(working.Path, display, new Dictionary<string, string>(), "--title", Title);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", keep.Data);
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", keep.Pictures);
        }
        Window = Xdotool.FindWindow(display, Title);
        Xdotool.Run(display, "mousemove", "--window", Window, "270", "945"); // below the game's buttons
        Xdotool.Run(display, "windowfocus", Window);
    }

    public AppProcess App { get; }
    public string Title { get; }
    public string Window { get; }
    public string PicturesFolder => Path.Combine(pictures.Path, "Scopesmith");
    public string SettingsFolder => Path.Combine(data.Path, "scopesmith");

    /// <summary>The folder the game was started in, empty at the start.</summary>
    public string WorkingFolder => working.Path;

    /// <summary>A key held down for a moment, as a person presses it (a frame must see it).</summary>
    public void Key(string key)
    {
        Xdotool.Run(display, "keydown", key);
        Thread.Sleep(250);
        Xdotool.Run(display, "keyup", key);
        Thread.Sleep(150);
    }

    /// <summary>A click at a point from the window's top left, held long enough that a slow
    /// frame (software drawing on a busy machine) still sees the button down and up.</summary>
    public void Click(System.Numerics.Vector2 p)
    {
        Xdotool.Run(display, "mousemove", "--window", Window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(250);
        Xdotool.Run(display, "mousedown", "1");
        Thread.Sleep(300);
        Xdotool.Run(display, "mouseup", "1");
        Thread.Sleep(250);
    }

    /// <summary>Presses F12 (again, until the game is up and answers) and returns the new screenshot.</summary>
    public string Screenshot(int attempts = 20)
    {
        for (int i = 0; i < attempts; i++)
        {
            Key("F12");
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(1.5);
            while (DateTime.UtcNow < until)
            {
                var saved = App.Lines.Where(l => l.StartsWith("Screenshot saved to ", StringComparison.Ordinal)).ToArray();
                if (saved.Length > screenshotsSeen)
                {
                    screenshotsSeen = saved.Length;
                    return saved[^1]["Screenshot saved to ".Length..];
                }
                Thread.Sleep(50);
            }
        }
        throw new TimeoutException("No screenshot was saved:\n" + string.Join('\n', App.Lines));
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
