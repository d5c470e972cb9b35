namespace Scopesmith.Platform;

/// <summary>
/// Records a level while it is played: the runtime hands it every frame that runs the game (not
/// the paused ones) after the input is read. The frames go into one growing buffer, so a steady
/// frame costs a few bytes and no allocation but the buffer's occasional doubling.
/// </summary>
public sealed class ReplayRecorder
{
    // Made at the first recording, with room for about a minute and a half of frames, so that a
    // level of the usual length never grows it; kept for the next level.
    private ByteBuilder frames = EmptyFrames;
    private static readonly ByteBuilder EmptyFrames = new(0);
    private FrameCodec.Last last;
    private int frameCount;
    private string gameVersion = "", processor = "";
    private int seed;
    private bool multiThreaded;
    private IReadOnlyList<RecordedSetting> settings = [];
    private System.Numerics.Vector2 touchPosition;
    private bool touchTracking;
    private ClockStart clockStart;
    private float aimSensitivity = 1f;
    private bool invertVerticalAim;

    public bool Recording { get; private set; }

    /// <summary>The recording has reached <see cref="ReplayLimits"/>: it takes no more frames, and
    /// the recording ends (marked as cut) as soon as its owner sees this.</summary>
    public bool Full { get; private set; }

    private double seconds;

    /// <summary>Frames recorded since <see cref="Begin"/>.</summary>
    public int FrameCount => frameCount;

    /// <summary>Bytes the frames take so far (before the file's compression).</summary>
    public int FrameBytes => frames.Length;

    /// <summary>Starts a recording before the level's first frame; <paramref name="input"/> is read
    /// for the mouse's touch memory, which the first frame's touch depends on.</summary>
    public void Begin(string gameVersion, int seed, bool physicsMultiThreaded, IReadOnlyList<RecordedSetting> startSettings, InputState input, Clock clock, InputTuning tuning)
    {
        aimSensitivity = tuning.AimSensitivity;
        invertVerticalAim = tuning.InvertVerticalAim;
        clockStart = new ClockStart(clock.TimeAsDouble, clock.UnscaledTime, clock.FrameCount, clock.TimeScale);
        this.gameVersion = gameVersion;
        processor = ReplayRecording.ThisProcessor;
        this.seed = seed;
        multiThreaded = physicsMultiThreaded;
        settings = startSettings;
        touchPosition = input.MouseTouchLastPosition;
        touchTracking = input.MouseTouchTracking;
        if (frames == EmptyFrames) frames = new ByteBuilder(64 << 10);
        frames.Clear();
        last = default;
        frameCount = 0;
        seconds = 0;
        Full = false;
        pausePending = false;
        Recording = true;
    }

    private bool pausePending;

    /// <summary>The game was paused before the next recorded frame (its pause listeners ran).</summary>
    internal void MarkPause() => pausePending = true;

    internal void RecordFrame(float realFrameTime, InputState input, Screen screen)
    {
        if (!Recording || Full) return;
        FrameCodec.Write(frames, ref last, realFrameTime, input, screen, pausePending);
        pausePending = false;
        frameCount++;
        seconds += realFrameTime;
        if (frameCount >= ReplayLimits.MaxFrames || seconds >= ReplayLimits.MaxSeconds) Full = true;
    }

    /// <summary>Ends the recording with the game's account of how the level ended.</summary>
    public ReplayRecording End(string summary)
    {
        Recording = false;
        return new ReplayRecording
        {
            GameVersion = gameVersion,
            Processor = processor,
            Seed = seed,
            PhysicsMultiThreaded = multiThreaded,
            StartSettings = settings,
            TouchMemoryPosition = touchPosition,
            TouchMemoryTracking = touchTracking,
            FrameCount = frameCount,
            Clock = clockStart,
            AimSensitivity = aimSensitivity,
            InvertVerticalAim = invertVerticalAim,
            Frames = frames.Written.ToArray(),
            Summary = summary,
            Cut = Full,
        };
    }

    /// <summary>Drops the recording in progress.</summary>
    public void Cancel() => Recording = false;

    /// <summary>Tests: the play time recorded so far, as if the level had been played that long.</summary>
    internal void AddPlayedSeconds(double more)
    {
        seconds += more;
        if (seconds >= ReplayLimits.MaxSeconds) Full = true;
    }
}
