namespace Scopesmith.Platform;

/// <summary>
/// Game time. The frame time is the real frame duration (capped, so a stall does not teleport
/// anything) times the time scale; the game clock is the sum of the frame times.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;

    /// <summary>The longest real frame duration that counts; longer frames are cut to it.</summary>
    public float MaxFrameDuration { get; set; } = 0.1f;

    /// <summary>Duration of the current frame in scaled game time.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Duration of the current frame in real time (capped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since start, the same throughout a frame.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>Real time since start, summed from capped frame durations.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames run so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Global factor on game time: 1, or less during slow motion.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be finite and not negative.");
            timeScale = value;
        }
    }

    /// <summary>Sets the clock back (or on) to a moment a recording started at, so that a replay's
    /// times and frame numbers are the level's own, bit for bit.</summary>
    internal void Restore(double time, double unscaledTime, long frameCount, float scale)
    {
        TimeAsDouble = time;
        UnscaledTime = unscaledTime;
        FrameCount = frameCount;
        TimeScale = scale;
    }

    internal void BeginFrame(float realDuration)
    {
        if (!(realDuration >= 0f)) realDuration = 0f;
        UnscaledDeltaTime = MathF.Min(realDuration, MaxFrameDuration);
        DeltaTime = UnscaledDeltaTime * timeScale;
        TimeAsDouble += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }

    /// <summary>A frame in which game time stands still (the game is paused).</summary>
    internal void BeginPausedFrame(float realDuration)
    {
        UnscaledDeltaTime = MathF.Min(MathF.Max(realDuration, 0f), MaxFrameDuration);
        DeltaTime = 0f;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
