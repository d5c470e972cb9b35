namespace Scopesmith.Platform;

/// <summary>
/// Plays a recording back: each frame the runtime runs takes the next recorded frame time and
/// input instead of the backend's. <see cref="Speed"/> recorded frames run per shown frame (the
/// others are not drawn). When the frames run out <see cref="Finished"/> turns true and the
/// runtime raises its playback-finished event once.
/// </summary>
public sealed class ReplayPlayback
{
    private readonly ReadOnlyMemory<byte> frames;
    private int offset;
    private FrameCodec.Last last;

    public ReplayPlayback(ReplayRecording recording)
    {
        Recording = recording ?? throw new ArgumentNullException(nameof(recording));
        frames = recording.Frames;
    }

    public ReplayRecording Recording { get; }

    /// <summary>Recorded frames run per frame shown: 1 at normal speed, 4 when fast-forwarded.</summary>
    public int Speed { get; set; } = 1;

    /// <summary>How many recorded frames a shown frame runs while the viewer holds the button or
    /// Space.</summary>
    public const int FastForward = 4;

    /// <summary>Frames per shown frame once the viewer has asked to leave (Esc): the rest of the
    /// level runs quickly to its end, where the result panel waits.</summary>
    public const int Skip = 30;

    /// <summary>The viewer asked to leave; the playback runs on to its end at <see cref="Skip"/>.</summary>
    public bool Skipping { get; private set; }

    public void SkipToEnd() => Skipping = true;

    internal int FramesPerShownFrame => Skipping ? Skip : Speed;

    /// <summary>Every recorded frame has run.</summary>
    public bool AtEnd => FramesPlayed >= Recording.FrameCount;

    internal void MarkFinished() => Finished = true;

    /// <summary>Reads the viewer's own controls from the backend's input, before the recorded frame
    /// replaces it: holding the button or Space fast-forwards, Esc leaves (and is taken, so that
    /// it opens no menu).</summary>
    internal void ReadControls(InputState viewer)
    {
        if (Finished) return;
        Speed = viewer.PrimaryHeld || viewer.IsKeyHeld(Key.Space) ? FastForward : 1;
        if (viewer.IsKeyDown(Key.Escape))
        {
            Skipping = true;
            viewer.ConsumeKeyDown(Key.Escape);
        }
    }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Why the playback stopped early (the frames were damaged), or null.</summary>
    public string? Error { get; private set; }

    // The mouse's touch memory as the recorded frames left it: the backend's own poll moves the
    // input's memory every frame, so the playback keeps its own and puts it back each frame.
    private System.Numerics.Vector2 touchPosition;
    private bool touchTracking;

    /// <summary>Takes up the mouse's touch memory the recording started with.</summary>
    internal void Prime(InputState input)
    {
        touchPosition = Recording.TouchMemoryPosition;
        touchTracking = Recording.TouchMemoryTracking;
        input.ClearTouches();
    }

    /// <summary>Puts the next recorded frame into the input and the screen; false at the end.</summary>
    internal bool Next(InputState input, Screen screen, out float frameTime, out bool pausedBefore)
    {
        frameTime = 0f;
        pausedBefore = false;
        if (Finished) return false;
        if (FramesPlayed >= Recording.FrameCount || offset >= frames.Length)
        {
            if (FramesPlayed < Recording.FrameCount) Error = $"the recording ends after {FramesPlayed} of its {Recording.FrameCount} frames";
            Finished = true;
            return false;
        }
        input.MouseTouchLastPosition = touchPosition;
        input.MouseTouchTracking = touchTracking;
        bool read = FrameCodec.Read(frames.Span, ref offset, ref last, input, screen, out frameTime, out pausedBefore);
        touchPosition = input.MouseTouchLastPosition;
        touchTracking = input.MouseTouchTracking;
        if (!read)
        {
            Error = $"frame {FramesPlayed + 1} of the recording is damaged";
            Finished = true;
            return false;
        }
        FramesPlayed++;
        return true;
    }
}
