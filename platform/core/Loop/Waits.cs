namespace Scopesmith.Platform;

/// <summary>
/// What a sequence step hands the frame loop. <c>yield return null</c> waits for the next frame;
/// <see cref="EndOfFrame"/> for the end of the current frame; <see cref="Seconds"/> for an amount
/// of scaled game time (0 resumes in a later frame); an <see cref="System.Collections.IEnumerator"/>
/// or a <see cref="Sequence"/> for another sequence to finish.
/// </summary>
public static class Wait
{
    public static readonly EndOfFrameWait EndOfFrame = new();

    public static SecondsWait Seconds(float seconds) => new(seconds);
}

public sealed class EndOfFrameWait
{
    internal EndOfFrameWait() { }
}

public sealed class SecondsWait
{
    public SecondsWait(float seconds) => Duration = seconds;

    public float Duration { get; }
}
