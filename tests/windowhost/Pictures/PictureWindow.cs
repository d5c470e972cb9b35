using Scopesmith.App;
using Scopesmith.Desktop;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.WindowHost.Pictures;

/// <summary>
/// The game as the app runs it (scene 0, sounds, shell) in a window of the game's size, played
/// by a script through the host's input, writing pictures into a folder.
/// </summary>
internal sealed class PictureWindow : IFrameDriver
{
    private readonly DesktopHost host;
    private readonly GameSession game;
    private readonly string folder;
    private string? scratch;

    public PictureWindow(string folder, (int Width, int Height)? size = null, int textSize = 100, bool smoothing = true)
    {
        this.folder = folder;
        Directory.CreateDirectory(folder);
        var log = DebugLog.ToConsole();
        Settings = new MemorySettingsStore();
        if (textSize != 100) Settings.SetInt(Game.PlayerOptionList.TextSize.Key, textSize);
        Input = new ScriptedInput();
        var options = new DesktopHostOptions { Title = "Scopesmith pictures", Resizable = false, Antialiasing = smoothing, Input = Input };
        if (size is { } s) options = options with { Width = s.Width, Height = s.Height };
        host = DesktopHost.Open(options, Settings, log);
        // Frames as fast as they come: every wait of a script is in game time.
        host.Uncapped = true;
        game = GameSession.Start(host, log, replaysFolder: null);
        host.Runtime.LoadScene(0);
    }

    public string Kind => "pictures";
    public Runtime Runtime => host.Runtime;
    public ScriptedInput Input { get; }
    public GameShell Shell => game.Shell;
    public MemorySettingsStore Settings { get; }
    public long LastDrawBytes => 0;

    /// <summary>The files written so far.</summary>
    public List<string> Written { get; } = new();

    public void Frame() => host.RunFrame();

    /// <summary>Where the picture <paramref name="file"/> goes.</summary>
    public string PathOf(string file) => Path.Combine(folder, file);

    /// <summary>A folder for frames a script puts together into a picture of its own.</summary>
    public string Scratch => scratch ??= Directory.CreateTempSubdirectory("scopesmith-pictures-").FullName;

    /// <summary>The next frame drawn is saved at <paramref name="path"/> as well.</summary>
    public void DrawNextFrameInto(string path) => host.Renderer.ScreenshotPath = path;

    /// <summary>Draws the scene as it stands once more into <paramref name="file"/>, no frame run
    /// (nothing moves since the last one), with the still world from its layer or drawn whole.
    /// The window's colour and depth are cleared first, so that nothing of an earlier frame can
    /// stand in for what the layer should bring.</summary>
    public Desktop.FrameStats DrawAgain(string file, bool retainWorld)
    {
        var path = Path.Combine(folder, file);
        var renderer = host.Renderer;
        Raylib_cs.Rlgl.ClearColor(255, 0, 255, 255);
        Raylib_cs.Rlgl.ClearScreenBuffers();
        renderer.RetainsWorld = retainWorld;
        renderer.ScreenshotPath = path;
        renderer.Draw(Runtime.Scene);
        renderer.RetainsWorld = true;
        if (renderer.LastScreenshot != path) throw new InvalidOperationException($"{file} was not drawn.");
        Written.Add(path);
        return renderer.LastFrame;
    }

    /// <summary>A script step: the window takes a new size; done once the game draws at it.</summary>
    public IEnumerable<bool> Resize(int width, int height)
    {
        Raylib_cs.Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 600 && (Runtime.Screen.Width != width || Runtime.Screen.Height != height); i++) yield return false;
        if (Runtime.Screen.Width != width || Runtime.Screen.Height != height)
            throw new InvalidOperationException($"the window did not take {width}×{height} (it is {Runtime.Screen.Width}×{Runtime.Screen.Height})");
        yield return false;
    }

    /// <summary>A script step: the next frame is drawn into <paramref name="file"/> as well.</summary>
    public IEnumerable<bool> Take(string file)
    {
        var path = Path.Combine(folder, file);
        host.Renderer.ScreenshotPath = path;
        yield return true;
        if (host.Renderer.LastScreenshot != path) throw new InvalidOperationException($"{file} was not drawn.");
        Written.Add(path);
    }

    public void Dispose()
    {
        game.Dispose();
        host.Dispose();
        if (scratch is not null) Directory.Delete(scratch, recursive: true);
    }
}
