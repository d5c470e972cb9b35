using System.Diagnostics;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// What a desktop player expects around the game, without any drawing: the Escape menu that
/// pauses the game, the hot keys (F11 fullscreen, F12 screenshot, and as bound: M sound, F3 debug
/// overlay, which wait while the controls screen waits for a key), the corner buttons, the toast,
/// and the pause while the window is minimised or another window has the keyboard (no menu: the
/// game goes on as soon as the window is back). It runs at the
/// start of every frame, paused or not, before the scene's interface reads the pointer; a
/// pointer gesture that belongs to the shell (the menu, a corner button) is taken out of the
/// game's input, so a click on "resume" never fires a shot.
/// </summary>
public sealed class ShellController : IPauseMenuCommands, IDisposable
{
    private readonly IShellWindow window;
    private readonly ShellGame game;
    private long lastFrameStamp;
    private bool ownsGesture;
    private bool screenshotPending;
    private bool holdPause;
    private bool disposed;

    public ShellController(Runtime runtime, IShellWindow window, ShellGame game)
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.window = window ?? throw new ArgumentNullException(nameof(window));
        this.game = game ?? throw new ArgumentNullException(nameof(game));
        Options = new PlayerOptions(game.Options);
        OptionTargets = new OptionTargets(runtime);
        Bindings = game.Controls.Bindings(runtime);
        LastDevice = game.Controls.LastDevice(runtime);
        Menu = new PauseMenu(this);
        RestoreOptions();
        runtime.FrameStarted += OnFrameStarted;
    }

    public Runtime Runtime { get; }
    public PauseMenu Menu { get; }
    public PlayerOptions Options { get; }

    /// <summary>What the options drive outside the game: the frame cap, the frame-rate counter.</summary>
    public OptionTargets OptionTargets { get; }

    public PauseMenuWords Words => game.Words;
    public ShellControls Controls => game.Controls;
    public BindingTable Bindings { get; }
    public LastDevice LastDevice { get; }

    /// <summary>The store the options and the bindings are kept in (the runtime's, as it stands).</summary>
    public ISettingsStore Settings => Runtime.Settings;
    public CornerButtons Corner { get; } = new();
    public Toast Toast { get; } = new();
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>The debug overlay (F3): frame times and the scene's gizmos.</summary>
    public bool OverlayVisible { get; set; }

    /// <summary>Set by the host while the window is minimised: the game pauses.</summary>
    public bool Minimized
    {
        get => minimized;
        set
        {
            minimized = value;
            ApplyPause();
        }
    }

    private bool minimized;

    /// <summary>Set by the host while another window has the keyboard: the game pauses in the
    /// background, without the menu, and goes on in the first frame the focus is back.</summary>
    public bool Unfocused
    {
        get => unfocused;
        set
        {
            unfocused = value;
            ApplyPause();
        }
    }

    private bool unfocused;

    /// <summary>Real time for the toast (the runtime's unscaled clock).</summary>
    public double Now => Runtime.Clock.UnscaledTime;

    public bool SoundOn => !Runtime.Audio.Muted;
    public bool Fullscreen => window.IsFullscreen;

    /// <summary>False when the sound player says no audio device could be opened.</summary>
    public bool SoundAvailable => Runtime.Audio is not RaylibSoundPlayer { DeviceReady: false };

    public bool InMission => game.InMission?.Invoke() == true;

    /// <summary>True once after F12: the drawing side saves the next frame and clears it.</summary>
    public bool TakeScreenshotRequest()
    {
        bool pending = screenshotPending;
        screenshotPending = false;
        return pending;
    }

    public void RequestScreenshot() => screenshotPending = true;

    /// <summary>Tells the player where the screenshot went, or why it did not.</summary>
    public void ReportScreenshot(string? savedPath, string? error)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        if (savedPath is not null) Toast.Show(string.Format(c, Words.ToastScreenshotSaved, ShortFolder(savedPath)), Now);
        else Toast.Show(string.Format(c, Words.ToastScreenshotFailed, error), Now);
    }

    /// <summary>The screenshot's folder as the player knows it: "Pictures/Scopesmith".</summary>
    private static string ShortFolder(string path)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        var parent = Path.GetFileName(Path.GetDirectoryName(folder) ?? "");
        var name = Path.GetFileName(folder);
        return parent.Length > 0 ? parent + "/" + name : name;
    }

    public void ToggleSound()
    {
        bool muted = SoundSetting.Toggle(Runtime, game.SoundMutedKey);
        string text = muted ? Words.ToastSoundOff : Words.ToastSoundOn;
        Toast.Show(text, Now);
        Runtime.Log.Info(text);
    }

    public void RetrySound() => (Runtime.Audio as RaylibSoundPlayer)?.Retry();

    public void ToggleFullscreen() => window.ToggleFullscreen();

    /// <summary>Erases the progress (the game's own reset, which keeps the options) and reads the
    /// options again from what the store holds now. The frame of the reset stays paused, so the
    /// old scene runs no more before the reload at its end.</summary>
    public void ResetProgress()
    {
        holdPause = true;
        game.ResetProgress?.Invoke(Runtime);
        RestoreOptions();
        Toast.Show(Words.ToastProgressReset, Now);
        Runtime.Log.Info("Progress reset");
    }

    /// <summary>Back to the board without the mission's result. The frame stays paused, so the
    /// level runs no more before the reload at its end.</summary>
    public void LeaveMission()
    {
        if (game.LeaveMission is not { } leave) return;
        holdPause = true;
        leave(Runtime);
        Runtime.Log.Info("Mission left");
    }

    /// <summary>Options and bindings changed in the menu so far (the window clicks for each).</summary>
    public int OptionChanges => optionSteps + Menu.Capture.Changes;

    private int optionSteps;
    private int bindingsLogged;

    public void StepOption(OptionDeclaration option, int direction, bool wrap)
    {
        if (!Options.Step(option, direction, Runtime.Settings, wrap)) return;
        optionSteps++;
        ApplyOptions();
    }

    /// <summary>The stored sound switch and options, given to the game and the window.</summary>
    private void RestoreOptions()
    {
        SoundSetting.Restore(Runtime, game.SoundMutedKey);
        Options.Load(Runtime.Settings, Runtime.Log);
        ApplyOptions();
    }

    private void ApplyOptions()
    {
        Options.ApplyTo(OptionTargets);
        window.FrameCap = OptionTargets.FrameCap;
    }

    public void Quit() => window.Quit();

    private void OnFrameStarted(Runtime runtime)
    {
        long stamp = Stopwatch.GetTimestamp();
        if (lastFrameStamp != 0) FrameTimes.Add((float)Stopwatch.GetElapsedTime(lastFrameStamp, stamp).TotalSeconds);
        lastFrameStamp = stamp;
        holdPause = false;

        var input = runtime.Input;
        float w = Math.Max(1, runtime.Screen.Width), h = Math.Max(1, runtime.Screen.Height);
        // F11 and F12 are reserved: they keep their meaning, also while the controls screen waits
        // for a key; the bound hot keys are then the binding's.
        if (input.IsKeyDown(Key.F11)) ToggleFullscreen();
        if (input.IsKeyDown(Key.F12)) RequestScreenshot();
        if (!Menu.Capture.Waiting)
        {
            if (Bindings.Down(Controls.Sound, input)) ToggleSound();
            if (Bindings.Down(Controls.Overlay, input)) OverlayVisible = !OverlayVisible;
        }

        bool openBefore = Menu.IsOpen;
        Menu.Update(input, w, h);
        if (Menu.Capture.Changes != bindingsLogged)
        {
            bindingsLogged = Menu.Capture.Changes;
            Runtime.Log.Info("Binding made: " + Menu.Capture.LastChange);
        }
        var clicked = CornerButton.None;
        if (!openBefore && !Menu.IsOpen)
        {
            clicked = Corner.Update(input, w, h);
            if (input.PrimaryDown && Corner.Pressed != CornerButton.None) ownsGesture = true;
        }
        if (input.PrimaryDown && (openBefore || Menu.IsOpen)) ownsGesture = true;

        bool held = input.PrimaryHeld;
        if (ownsGesture || openBefore || Menu.IsOpen) TakePointer(input);
        // The keys that worked the menu (Enter on "resume", Escape) do nothing more in the game.
        if (openBefore || Menu.IsOpen) input.TakeKeyPresses();
        if (!held) ownsGesture = false;

        if (clicked == CornerButton.Pause) Menu.Open();
        else if (clicked == CornerButton.Sound) ToggleSound();
        ApplyPause();
    }

    private void ApplyPause() => Runtime.Paused = Menu.IsOpen || minimized || unfocused || holdPause;

    /// <summary>The pointer of this frame belongs to the shell: the game sees none.</summary>
    private static void TakePointer(InputState input)
    {
        input.PrimaryDown = false;
        input.PrimaryHeld = false;
        input.PrimaryUp = false;
        input.ClearTouches();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Runtime.FrameStarted -= OnFrameStarted;
    }
}
