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
    public ISettingsStore Settings { get; }
    public GameRandom Random { get; }
    public InputState Input { get; } = new();

    /// <summary>The player's aim sensitivity and inversion, which the game's aim reads.</summary>
    public InputTuning InputTuning { get; } = new();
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
            if (!value || scene is null) return;
            current = this;
            scene.NotifyPaused();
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
        scene?.Unload();
        var next = Scene.Create(this, index);
        scene = next;
        SceneLoadCount++;
        next.Build(sceneBuilders[index]);
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        current = this;
        var s = Scene;

        // 1. Input snapshot.
        input.Poll(Input, Screen);
        FrameStarted?.Invoke(this);
        // The scene's widgets take no clicks while the game is paused (the pause menu has them).
        if (s.HasUi && !Paused) s.Ui.Process(Input);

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
        Renderer?.Draw(s);

        // 8. End-of-frame sequences.
        s.Sequences.ResumeEndOfFrame();

        // 9. Deferred destruction, the end-of-frame changes, then a requested scene load.
        s.RunDestruction();
        Settings.CommitFrame();
        LoadPendingScene();
    }

    private void LoadPendingScene()
    {
        if (pendingSceneLoad is not { } next) return;
        pendingSceneLoad = null;
        LoadNow(next);
    }
}
