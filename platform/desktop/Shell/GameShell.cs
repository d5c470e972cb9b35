using System.Numerics;
using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// The shell in the window: the <see cref="ShellController"/>'s logic drawn with raylib over
/// each frame (pause menu, corner buttons, debug overlay with the scene's gizmos, toast), the
/// window's icon and fullscreen switch, screenshots into the pictures folder, the sound player
/// held while the game is paused, the game paused while another window has the keyboard, and no
/// frames while the window is minimised (the host's loop then only reads the window's events, a
/// few times a second).
/// </summary>
public sealed class GameShell : IShellWindow, IDisposable
{
    private readonly DesktopHost host;
    private readonly FontAtlas font;
    private readonly List<OverlaySphere> gizmos = new();
    private readonly SavingNotice savingNotice;
    private bool disposed;

    private GameShell(DesktopHost host, ShellGame game)
    {
        this.host = host;
        WindowIcon.Apply();
        // The renderer's own: the font is loaded once for the window.
        font = host.Renderer.Font;
        Controller = new ShellController(host.Runtime, this, game);
        savingNotice = new SavingNotice(host.Settings as ISavingStatus, game.Words);
        host.Runtime.FrameStarted += AfterShellInput;
        host.Renderer.SceneDrawn += DrawGizmos;
        host.Renderer.OverlayDrawing += DrawOverlay;
        host.Renderer.ScreenshotFailed += ShowScreenshotFailure;
        host.SkipFrame = IdleWhileAway;
        host.PictureMoving = ShowsMovingParts;
    }

    /// <summary>A screenshot the renderer was asked for (--screenshot) could not be saved.</summary>
    private void ShowScreenshotFailure(string path, string why) => Controller.ReportScreenshot(null, why);

    /// <summary>Puts the shell on an open window; <paramref name="game"/> says where the options
    /// are kept and how the game resets and leaves a mission.</summary>
    public static GameShell Attach(DesktopHost host, ShellGame game)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(game);
        return new GameShell(host, game);
    }

    public ShellController Controller { get; }

    /// <summary>Fills the list with the scene's gizmos for the debug overlay.</summary>
    public Action<Scene, List<OverlaySphere>>? Gizmos { get; set; }

    /// <summary>Played when a menu entry or corner button is picked.</summary>
    public SoundClip? ClickSound { get; set; }

    /// <summary>Screenshot names; the clock is replaceable for tests.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The last screenshot saved by F12, or null.</summary>
    public string? LastScreenshot { get; private set; }

    public bool IsFullscreen => Fullscreen.IsOn;

    /// <summary>Borderless on the whole monitor: the interface lays itself out for it and the
    /// desktop's resolution stays.</summary>
    public void ToggleFullscreen() => Fullscreen.Toggle();

    public void Quit() => host.RequestClose();

    /// <summary>The player's frame cap, held by the window's loop; 0 for none.</summary>
    public int FrameCap
    {
        get => host.PlayerFrameCap ?? 0;
        set => host.PlayerFrameCap = Math.Max(0, value);
    }

    private PauseMenuState lastMenuState;
    private bool lastSoundOn;
    private int lastOptionChanges;

    private void AfterShellInput(Runtime runtime)
    {
        if (runtime.Audio is RaylibSoundPlayer player) player.Paused = runtime.Paused;
        savingNotice.Update(Controller.Now);
        // A click for every change the player made in the shell (menu steps, the sound switch).
        var state = Controller.Menu.State;
        bool soundOn = Controller.SoundOn;
        int changes = Controller.OptionChanges;
        if ((state != lastMenuState || soundOn != lastSoundOn || changes != lastOptionChanges) && ClickSound is { } click) runtime.Audio.Play(click, 0.55f, 1f);
        lastMenuState = state;
        lastSoundOn = soundOn;
        lastOptionChanges = changes;
    }

    /// <summary>Parts of the shell that change without the player: a toast or the saving notice
    /// on screen, the frame counter, the overlay's frame times.</summary>
    private bool ShowsMovingParts() =>
        Controller.Toast.IsVisible(Controller.Now) || savingNotice.Toast.IsVisible(Controller.Now)
        || Controller.OverlayVisible || Controller.OptionTargets.ShowFrameRate;

    /// <summary>Before every frame: a minimised window or one without the keyboard's focus pauses
    /// the game; a minimised one also skips the frame.</summary>
    private bool IdleWhileAway()
    {
        bool minimized = Raylib.IsWindowMinimized();
        bool unfocused = !host.HasFocus();
        if (minimized != Controller.Minimized || unfocused != Controller.Unfocused)
        {
            Controller.Minimized = minimized;
            Controller.Unfocused = unfocused;
            if (host.Runtime.Audio is RaylibSoundPlayer player) player.Paused = host.Runtime.Paused;
        }
        return minimized;
    }

    private void DrawGizmos(Scene scene, Matrix4x4 viewProjection)
    {
        if (!Controller.OverlayVisible || Gizmos is null) return;
        gizmos.Clear();
        Gizmos(scene, gizmos);
        GizmoPainter.Draw(gizmos, viewProjection);
    }

    private void DrawOverlay(Scene scene)
    {
        var screen = host.Runtime.Screen;
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        if (Controller.OverlayVisible) OverlayPainter.Draw(Controller.FrameTimes, host.Renderer.LastFrame, font, w, h);
        else if (Controller.OptionTargets.ShowFrameRate) FrameRatePainter.Draw(Controller.FrameTimes, font, w, h);
        if (!Controller.Menu.IsOpen) CornerPainter.Draw(Controller.Corner, Controller.SoundOn, w, h);
        MenuPainter.Draw(Controller.Menu, font, w, h, host.Runtime.TextScale);
        // What the window shows, less the toast that is about to say where it went.
        if (Controller.TakeScreenshotRequest()) SaveScreenshot();
        ToastPainter.Draw(Controller.Toast, Controller.Now, font, w, h);
        ToastPainter.Draw(savingNotice.Toast, Controller.Now, font, w, h, row: 1);
    }

    private void SaveScreenshot()
    {
        string? path = null;
        try
        {
            path = PicturesFolder.NewScreenshotPath(Now());
            Screenshots.SaveWindow(path);
            LastScreenshot = path;
            host.Runtime.Log.Info("Screenshot saved to " + path);
            Controller.ReportScreenshot(path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            host.Runtime.Log.Error($"Screenshot to {path} failed: {e.Message}");
            var words = Controller.Words;
            Controller.ReportScreenshot(null, path is null ? words.ToastNoPicturesFolder : words.ToastPicturesFolderUnwritable);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        host.SkipFrame = null;
        host.PictureMoving = null;
        host.Runtime.FrameStarted -= AfterShellInput;
        host.Renderer.ScreenshotFailed -= ShowScreenshotFailure;
        host.Renderer.SceneDrawn -= DrawGizmos;
        host.Renderer.OverlayDrawing -= DrawOverlay;
        Controller.Dispose();
    }
}
