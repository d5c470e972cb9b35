using System.Diagnostics;
using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>How the game's window opens.</summary>
public sealed record DesktopHostOptions
{
    public string Title { get; init; } = "Scopesmith";
    /// <summary>The size it opens at (a window with a <see cref="PlacementKey"/> is then placed
    /// as it was left, or at its default for the monitor).</summary>
    public int Width { get; init; } = WindowPlacement.DefaultWidth;
    public int Height { get; init; } = WindowPlacement.DefaultHeight;
    public bool Resizable { get; init; } = true;

    /// <summary>Frames per second when the game sets no target rate of its own.</summary>
    public int DefaultFrameRate { get; init; } = 60;

    /// <summary>The input the runtime reads; null: the window's mouse and keys. A script (a
    /// measurement, the pictures) hands in its own.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Plays the game's sounds on the machine's audio device (when it has one), opened
    /// after the first frame.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Smooths the edges of meshes with 4× multisampling (where the driver offers it). On by
    /// default where a graphics device can be seen; a machine without one draws in software, where
    /// multisampling costs about 40% of the frame, so it starts without.</summary>
    public bool Antialiasing { get; init; } = HasGraphicsDevice();

    /// <summary>The settings key the window's place, size and fullscreen state are kept under,
    /// so the next start opens it as it was left; none: it always opens at its default.</summary>
    public string? PlacementKey { get; init; }

    /// <summary>Told why, when the graphics cannot make the window (no OpenGL 3.3): it is called
    /// from inside the window's opening, where raylib cannot go on, so it ends the process (if it
    /// returns, the process ends with exit code 1). By default the line is told as
    /// <see cref="StartupAlert"/> tells it.</summary>
    public Action<string> GraphicsUnavailable { get; init; } = StartupAlert.Show;

    private static bool HasGraphicsDevice() =>
        !OperatingSystem.IsLinux() || (Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any());
}

/// <summary>Thrown when there is no display to open the window on.</summary>
public sealed class NoDisplayException() : Exception(DisplayCheck.NoDisplayMessage);

/// <summary>
/// Runs a <see cref="Runtime"/> in a raylib window: the window's input, drawing, render targets
/// and sound, real frame times, a frame-rate cap of its own (the game's target rate, 60 by
/// default), and the screen size updated every frame. Disposing closes the window and disposes
/// the settings store.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const int MinWidth = 90;
    private const int MinHeight = 160;

    private readonly DesktopRenderTargets renderTargets;

    private readonly FramePacer pacer = new();
    private readonly Stopwatch frameClock = new();
    private readonly int defaultFrameRate;
    private readonly WindowPlacementKeeper? placement;
    private readonly DebugLog log;
    private bool closeRequested;
    private bool disposed;
    private bool lossReported;
    private readonly PausedRedraw pausedRedraw = new();
    private bool playerActive;
    private bool drawSkipped;

    private DesktopHost(DesktopHostOptions options, Func<ISettingsStore> openSettings, DebugLog log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The font's atlas is made on another thread while the window opens.
        FontAtlasImage.Start();
        // Hidden until the store is open: a start that stops there (another copy runs on the
        // same progress) shows no window.
        Raylib.SetConfigFlags((options.Resizable ? ConfigFlags.ResizableWindow : 0) | (options.Antialiasing ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.HiddenWindow);
        WindowOpening.Open(options.Width, options.Height, options.Title, options.GraphicsUnavailable);
        DisplayCheck.LetGo();
        if (!Raylib.IsWindowReady()) throw new GraphicsUnavailableException("the window could not be opened: OpenGL 3.3 graphics are needed");
        ISettingsStore settings;
        try
        {
            Gl.Load(log);
            // Only now, with graphics that can run the game, is the player's store opened.
            settings = openSettings();
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Resizable) Raylib.SetWindowMinSize(MinWidth, MinHeight);
        defaultFrameRate = options.DefaultFrameRate;
        if (options.PlacementKey is { } key)
        {
            placement = new WindowPlacementKeeper(settings, log, key, MinWidth, MinHeight);
            placement.Restore();
        }

        Settings = settings;
        Input = new DesktopInput();
        Renderer = new DesktopRenderer();
        renderTargets = new DesktopRenderTargets();
        Runtime = new Runtime(settings, log, options.Input ?? Input)
        {
            Renderer = Renderer,
            RenderTargets = renderTargets,
        };
        if (options.Audio)
        {
            Runtime.Audio = Sound = RaylibSoundPlayer.Create(log);
            // A new level asks again for a device that was missing or lost.
            Runtime.SceneLoading += (_, _) => Sound.Retry();
        }
        Renderer.ScreenshotFailed += (path, why) => log.Error($"Screenshot to {path} failed: {why}");
        // First of the frame's handlers: what the player did, before the shell takes what is its own.
        Runtime.FrameStarted += NotePlayerInput;
        Renderer.ShouldDraw = DrawThisFrame;
        this.log = log;
        DisplayLoss.Install();
        DisplayLoss.ConnectionLost = SaveOnLostDisplay;
        UpdateScreen();
    }

    /// <summary>Opens the window. Throws <see cref="NoDisplayException"/> when there is no
    /// display (checked first: raylib would crash without one) and
    /// <see cref="GraphicsUnavailableException"/> when the graphics cannot run the game.</summary>
    public static DesktopHost Open(DesktopHostOptions? options = null, ISettingsStore? settings = null, DebugLog? log = null) =>
        Open(options, () => settings ?? new MemorySettingsStore(), log);

    /// <summary>As <see cref="Open(DesktopHostOptions?, ISettingsStore?, DebugLog?)"/>, opening the
    /// settings store only once the window and its graphics are there, so a start that fails
    /// writes nothing into the player's progress folder. Should <paramref name="openSettings"/>
    /// throw, the window closes (it was never shown) and the exception goes on.</summary>
    public static DesktopHost Open(DesktopHostOptions? options, Func<ISettingsStore> openSettings, DebugLog? log = null)
    {
        if (!DisplayCheck.HasDisplay()) throw new NoDisplayException();
        return new DesktopHost(options ?? new DesktopHostOptions(), openSettings, log ?? DebugLog.ToConsole());
    }

    public Runtime Runtime { get; }
    public DesktopRenderer Renderer { get; }
    public DesktopInput Input { get; }
    public ISettingsStore Settings { get; }

    /// <summary>The game's sound player (null with <see cref="DesktopHostOptions.Audio"/> off). Its
    /// device is asked for after the first frame and opens off the frame's thread: a sound server
    /// that answers slowly never holds back the window.</summary>
    public RaylibSoundPlayer? Sound { get; }

    /// <summary>When true, frames run as fast as they can (for measurements).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Asked in a paused frame: the shell shows something that changes by itself (a
    /// toast fading, the frame counter), so the frame is drawn although nothing else moved.</summary>
    public Func<bool>? PictureMoving { get; set; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The display went away under the running game (its X server ended, or the game's
    /// connection to it was cut): called before the process ends with exit code 0, once the
    /// handlers have saved what they keep. The settings store is closed after them.</summary>
    public event Action? DisplayLost;

    /// <summary>Called after every frame (the window is still open).</summary>
    public event Action<DesktopHost>? FrameEnded;

    /// <summary>Asked before every frame; when it answers true nothing runs or is drawn in
    /// that turn of the loop (a minimised window): only the window's events are read, at
    /// <see cref="IdleRate.FramesPerSecond"/> turns a second.</summary>
    public Func<bool>? SkipFrame { get; set; }

    /// <summary>Shows the window (from the task bar, when it was minimised) and asks the window
    /// manager to put it in front and give it the keyboard.</summary>
    public void BringToFront()
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>The player's frame cap (the options), which wins over the game's target rate:
    /// frames per second, 0 for none; null when the player has chosen none.</summary>
    public int? PlayerFrameCap { get; set; }

    /// <summary>The frame rate the loop holds (0: as fast as it can): the player's cap, else the
    /// game's target rate, else the default.</summary>
    public int FrameRateCap => PlayerFrameCap ?? (Runtime.Screen.TargetFrameRate > 0 ? Runtime.Screen.TargetFrameRate : defaultFrameRate);

    /// <summary>Whether the window has the keyboard's focus (replaceable for measurements).</summary>
    public Func<bool> HasFocus { get; set; } = () => Raylib.IsWindowFocused();

    /// <summary>The frame rate the loop holds now: <see cref="FrameRateCap"/> in play, at most
    /// <see cref="IdleRate.FramesPerSecond"/> while the game is paused or the window has no focus.</summary>
    public int PacedFrameRate => Uncapped ? 0 : IdleRate.Choose(FrameRateCap, Runtime.Paused, HasFocus(), minimized: false);

    /// <summary>Runs frames until the window is closed or <see cref="RequestClose"/> is called.</summary>
    public void Run()
    {
        while (!closeRequested && !Raylib.WindowShouldClose() && !WindowDestroyed()) RunFrame();
    }

    /// <summary>The window was destroyed from outside (another client, the window manager): the
    /// game closes as Quit closes it.</summary>
    private bool WindowDestroyed()
    {
        if (!DisplayLoss.WindowLost) return false;
        if (!lossReported)
        {
            lossReported = true;
            var (error, request) = DisplayLoss.FirstError;
            log.Info($"the window was taken away from outside (X error {error} on request {request}); the game closes as on Quit");
        }
        return true;
    }

    private void SaveOnLostDisplay()
    {
        log.Info("the connection to the display was lost; the game saves and ends");
        try
        {
            DisplayLost?.Invoke();
        }
        finally
        {
            (Settings as IDisposable)?.Dispose();
        }
    }

    /// <summary>Runs one frame with the real time since the last one, then keeps the cadence.</summary>
    public void RunFrame()
    {
        if (SkipFrame?.Invoke() == true)
        {
            Raylib.PollInputEvents();
            frameClock.Restart();
            pacer.Wait(IdleRate.FramesPerSecond);
            return;
        }
        float dt = frameClock.IsRunning ? (float)frameClock.Elapsed.TotalSeconds : 1f / (FrameRateCap > 0 ? FrameRateCap : defaultFrameRate);
        frameClock.Restart();
        UpdateScreen();
        long drawnBefore = Renderer.FramesDrawn;
        drawSkipped = false;
        if (Runtime.HasScene) Runtime.RunFrame(dt);
        if (drawSkipped)
        {
            // A paused frame with nothing new to show: the window keeps its picture.
            Raylib.PollInputEvents();
        }
        else if (Renderer.FramesDrawn == drawnBefore)
        {
            // Nothing was drawn (no scene): still swap and read the window's events.
            Raylib.BeginDrawing();
            ScreenshotKey.HoldDown();
            Raylib.EndDrawing();
        }
        Frames++;
        placement?.Track();
        FrameEnded?.Invoke(this);
        if (Frames == 1) Sound?.OpenDevice();
        Sound?.Update();
        pacer.Wait(PacedFrameRate);
    }

    private void NotePlayerInput(Runtime runtime) => playerActive = !runtime.Input.IsQuiet;

    private bool DrawThisFrame()
    {
        var input = Runtime.Input;
        bool moving = PictureMoving?.Invoke() == true;
        bool draw = Uncapped || pausedRedraw.ShouldDraw(Runtime.Paused, playerActive, input.PointerPosition,
            Runtime.Screen.Width, Runtime.Screen.Height, moving, Runtime.Clock.UnscaledTime);
        drawSkipped = !draw;
        return draw;
    }

    private void UpdateScreen()
    {
        Runtime.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
        Runtime.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Renderer.Dispose();
        Input.Dispose();
        renderTargets.Dispose();
        Sound?.Dispose();
        Raylib.CloseWindow();
        DisplayLoss.ConnectionLost = null;
        (Settings as IDisposable)?.Dispose();
    }
}
