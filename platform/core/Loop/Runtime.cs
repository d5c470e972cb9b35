namespace Scopesmith.Platform;

/// <summary>Draws a frame of the scene (the desktop window); nothing in headless runs.</summary>
public interface IFrameRenderer
{
    void Draw(Scene scene);
}

/// <summary>
/// The process-level host: the frame loop, the clock, input, the settings store, the log, the
/// random generator and the scene registry. Only statics and these services survive a reload.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? current;

    private readonly Dictionary<int, Action<Scene>> sceneBuilders = new();
    private readonly IInputSource input;
    private int? pendingSceneLoad;
    private Scene? scene;

    public Runtime(ISettingsStore settings, DebugLog log, IInputSource input, GameRandom? random = null)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Log = log ?? throw new ArgumentNullException(nameof(log));
        this.input = input ?? throw new ArgumentNullException(nameof(input));
        Random = random ?? new GameRandom();
        current = this;
    }

    /// <summary>The runtime whose frame is running on this thread (or that was made last on it).</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No runtime on this thread.");

    public Clock Clock { get; } = new();
    public DebugLog Log { get; }
    public ISettingsStore Settings { get; private set; }

    /// <summary>Puts another settings store in place (a replay's sandbox, and back): every
    /// component reads and writes through the runtime's store from the next access on.</summary>
    public void UseSettings(ISettingsStore settings) => Settings = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>Records the frames that run the game while its recording is on (never a replay's).</summary>
    public ReplayRecorder Recorder { get; } = new();

    /// <summary>The recording being played back, or null: while it runs, each frame takes its
    /// recorded frame time and input instead of the backend's.</summary>
    public ReplayPlayback? Playback { get; private set; }

    /// <summary>Called once when a playback has run its last frame, before that frame's pending
    /// scene load (a handler may cancel it).</summary>
    public event Action<Runtime>? PlaybackFinished;

    /// <summary>Called when the scene is about to be unloaded for another (still whole).</summary>
    public event Action<Runtime>? SceneUnloading;

    /// <summary>Called when a scene is about to be built (the old one is gone): the place to
    /// start a recording or a playback, before any component is created.</summary>
    public event Action<Runtime, int>? SceneLoading;

    /// <summary>Plays a recording from the next frame on.</summary>
    public void StartPlayback(ReplayPlayback playback)
    {
        Playback = playback ?? throw new ArgumentNullException(nameof(playback));
        playback.Prime(Input);
        var start = playback.Recording.Clock;
        Clock.Restore(start.Time, start.UnscaledTime, start.FrameCount, start.TimeScale);
        // The level is aimed as its player had it set; the viewer's own setting comes back after.
        viewerTuning ??= (InputTuning.AimSensitivity, InputTuning.InvertVerticalAim);
        InputTuning.AimSensitivity = playback.Recording.AimSensitivity;
        InputTuning.InvertVerticalAim = playback.Recording.InvertVerticalAim;
    }

    private (float Sensitivity, bool Invert)? viewerTuning;

    /// <summary>Ends a playback (finished or not); frames take the backend's input again.</summary>
    public void StopPlayback()
    {
        Playback = null;
        if (viewerTuning is { } v)
        {
            InputTuning.AimSensitivity = v.Sensitivity;
            InputTuning.InvertVerticalAim = v.Invert;
            viewerTuning = null;
        }
    }

    /// <summary>Forgets a scene load asked for in this frame.</summary>
    public void CancelPendingSceneLoad() => pendingSceneLoad = null;
    public GameRandom Random { get; }
    public InputState Input { get; } = new();

    /// <summary>The player's aim sensitivity and inversion, which the game's aim reads.</summary>
    public InputTuning InputTuning { get; } = new();

    /// <summary>The player's comfort settings (shake, flashes), which the game and the renderer read.</summary>
    public ComfortSettings Comfort { get; } = new();

    /// <summary>Asked after each frame the player plays: while it answers true (the game's "skip
    /// this" held), further frames run at once with the same frame time, undrawn but recorded as
    /// any other, up to <see cref="MaxFastForwardFrames"/> in one shown frame.</summary>
    public Func<Runtime, bool>? FastForward { get; set; }

    public const int MaxFastForwardFrames = 30;

    /// <summary>The player's text size, a factor on every label and menu text (1, 1.25, 1.5):
    /// text grows by it as far as its rectangle has room.</summary>
    public float TextScale { get; set; } = 1f;
    public Screen Screen { get; } = new();
    public TemplateLibrary Resources { get; } = new();
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Render targets and read-backs: the window's when one is open, else in memory.</summary>
    public IRenderTargets RenderTargets { get; set; } = new CpuRenderTargets();

    /// <summary>Plays sound clips; silent unless the window's audio device is attached.</summary>
    public ISoundPlayer Audio { get; set; } = new SilentSoundPlayer();

    /// <summary>While true, game time stands still and no component, sequence or physics step runs;
    /// input is still read and the frame is still drawn (a pause menu stays live). Going from
    /// running to paused tells the scene's <see cref="IPauseListener"/>s at once.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            // A replay's scene hears only the pauses its level had (from the recording), not
            // the viewer's.
            if (!value || scene is null || Playback is { Finished: false }) return;
            current = this;
            scene.NotifyPaused();
            if (Recorder.Recording) Recorder.MarkPause();
        }
    }

    private bool paused;

    /// <summary>Called after input is read in every frame, paused or not (pause menus, hot keys).</summary>
    public event Action<Runtime>? FrameStarted;

    /// <summary>Scene loads so far; a new number means every component was created anew.</summary>
    public int SceneLoadCount { get; private set; }

    public Scene Scene => scene ?? throw new InvalidOperationException("No scene is loaded.");
    public bool HasScene => scene is not null;

    public void RegisterScene(int index, Action<Scene> builder) => sceneBuilders[index] = builder;

    /// <summary>Loads a scene: at once when none is loaded, otherwise at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if (!sceneBuilders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), index, "No scene with that number is registered.");
        if (scene is null) LoadNow(index);
        else pendingSceneLoad = index;
    }

    private void LoadNow(int index)
    {
        current = this;
        if (scene is not null) SceneUnloading?.Invoke(this);
        scene?.Unload();
        var next = Scene.Create(this, index);
        scene = next;
        SceneLoadCount++;
        SceneLoading?.Invoke(this, index);
        next.Build(sceneBuilders[index]);
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time (during a
    /// playback: as many recorded frames as its speed asks, drawing the last).</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        current = this;
        var s = Scene;

        // 1. Input snapshot.
        input.Poll(Input, Screen);
        Playback?.ReadControls(Input);
        FrameStarted?.Invoke(this);

        if (Paused)
        {
            Clock.BeginPausedFrame(realDeltaSeconds);
            Settings.CommitFrame();
            Renderer?.Draw(s);
            Settings.CommitFrame();
            // A load asked for while paused (the pause menu's reset) still happens.
            LoadPendingScene();
            return;
        }

        if (Playback is { Finished: false } playback)
        {
            int frames = playback.FramesPerShownFrame;
            for (int i = 0; i < frames && !playback.Finished; i++)
            {
                if (!playback.Next(Input, Screen, out float recorded, out bool pausedBefore)) break;
                if (pausedBefore) s.NotifyPaused();
                bool last = i == frames - 1 || playback.AtEnd;
                RunGameFrame(s, recorded, draw: last);
                if (playback.AtEnd || pendingSceneLoad is not null) break;
            }
            if (playback.AtEnd) playback.MarkFinished();
            if (playback.Finished) PlaybackFinished?.Invoke(this);
            LoadPendingScene();
            return;
        }

        if (Recorder.Recording) Recorder.RecordFrame(realDeltaSeconds, Input, Screen);
        bool skipping = FastForward?.Invoke(this) == true;
        RunGameFrame(s, realDeltaSeconds, draw: !skipping);
        for (int i = 1; skipping && i < MaxFastForwardFrames && pendingSceneLoad is null && FastForward?.Invoke(this) == true; i++)
        {
            RepeatInput();
            if (Recorder.Recording) Recorder.RecordFrame(realDeltaSeconds, Input, Screen);
            RunGameFrame(s, realDeltaSeconds, draw: false);
        }
        // The window shows the last frame run.
        if (skipping) Renderer?.Draw(s);
        LoadPendingScene();
    }

    /// <summary>The input of a frame run again at once: what is held stays held; what went down
    /// or up did so in the frame before.</summary>
    private void RepeatInput()
    {
        Input.TakeKeyPresses();
        Input.PrimaryDown = false;
        Input.PrimaryUp = false;
        Input.SecondaryDown = false;
        MouseTouchBridge.Apply(Input);
    }

    private void RunGameFrame(Scene s, float realDeltaSeconds, bool draw)
    {
        // The scene's widgets take the frame's clicks (the pause menu has them while paused).
        if (s.HasUi) s.Ui.Process(Input);

        Clock.BeginFrame(realDeltaSeconds);

        // 2. Physics in fixed steps of scaled time.
        if (s.HasPhysics) s.Physics.Advance(Clock.DeltaTime);

        // 3-6. First ticks, frame ticks, timed sequences, late ticks.
        s.RunFirstTicks();
        s.RunTicks();
        s.Sequences.ResumeTimed(Clock.FrameCount, Clock.TimeAsDouble);
        s.RunLateTicks();

        // 7. The frame's settings changes are written before the frame can show them, then draw.
        Settings.CommitFrame();
        if (draw) Renderer?.Draw(s);

        // 8. End-of-frame sequences.
        s.Sequences.ResumeEndOfFrame();

        // 9. Deferred destruction and the end-of-frame changes; a requested scene load follows.
        s.RunDestruction();
        Settings.CommitFrame();
    }

    private void LoadPendingScene()
    {
        if (pendingSceneLoad is not { } next) return;
        pendingSceneLoad = null;
        LoadNow(next);
    }
}
