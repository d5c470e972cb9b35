namespace Scopesmith.Desktop;

/// <summary>
/// The frame rate of a window nobody is playing in. A paused game, a window without the
/// keyboard's focus or a minimised one runs at most <see cref="FramesPerSecond"/> frames a second
/// (a minimised one draws none of them): the picture barely changes, and the machine is left
/// to the player's other work. The first frame after the player is back runs at the full rate
/// again; the input, the aim and the drags are the frame loop's own and go on as they were.
/// </summary>
public static class IdleRate
{
    public const int FramesPerSecond = 10;

    /// <summary>The frames a second the loop holds, given the rate it holds in play
    /// (<paramref name="cap"/>; 0 for as fast as it can).</summary>
    public static int Choose(int cap, bool paused, bool focused, bool minimized)
    {
        bool idle = paused || !focused || minimized;
        return idle && (cap <= 0 || cap > FramesPerSecond) ? FramesPerSecond : cap;
    }
}
