namespace Scopesmith.Platform;

/// <summary>
/// What one recording may hold. A level is recorded for at most <see cref="MaxSeconds"/> of play
/// and <see cref="MaxFrames"/> frames (30 minutes at 120 frames a second); a level that goes on
/// longer keeps the recording of its start, marked as cut. A file is refused before it is played
/// when it claims more frames than that, or frames its bytes cannot hold (every frame takes at
/// least one byte, and at most <see cref="FrameCodec.MaxFrameBytes"/>), or when a frame is
/// incomplete or holds a value no input has (a frame time that is negative or not a number, a
/// pointer at infinity, a negative screen).
/// </summary>
public static class ReplayLimits
{
    public const double MaxSeconds = 30 * 60;
    public const int MaxFrames = 216_000;

    /// <summary>Why frames of this count and these bytes cannot be played, or null.</summary>
    internal static string? FrameProblem(int frameCount, ReadOnlySpan<byte> frames)
    {
        if (frameCount > MaxFrames) return $"it claims {frameCount} frames, more than a recording holds ({MaxFrames})";
        if (frameCount > frames.Length) return $"it claims {frameCount} frames in {frames.Length} bytes (every frame takes at least one)";
        if (frames.Length > (long)frameCount * FrameCodec.MaxFrameBytes) return $"it has {frames.Length} bytes for {frameCount} frames, more than they can fill";
        return FrameCodec.Check(frames, frameCount, MaxSeconds);
    }
}
