namespace Scopesmith.Desktop;

/// <summary>
/// Finds the clicks of the left button that the window's own state misses: raylib keeps only the
/// button's state at the end of each read of the window's events, so a press and release that
/// both arrive in one read (a fast touchpad tap, a scripted click) leave no trace there. A second
/// view of the button (the X server's raw events) sees every press and release, and each press is
/// matched with the window's: a press the window never reported while its release has come is a
/// missed click. The second view is read after the window's own read, so a press can be seen there
/// a frame before the window reports it; only a press seen at least a frame ago counts as missed.
/// </summary>
public sealed class MissedClicks
{
    private const int Capacity = 8;

    private readonly long[] seenFrame = new long[Capacity];
    private readonly bool[] released = new bool[Capacity];
    private int first;
    private int count;
    private long frame;

    /// <summary>Presses seen by the second view and not yet matched with the window's.</summary>
    public int Pending => count;

    /// <summary>Starts a frame: call before this frame's presses and releases are told.</summary>
    public void BeginFrame() => frame++;

    /// <summary>The second view saw the button go down.</summary>
    public void Pressed()
    {
        if (count == Capacity) Drop();
        int i = (first + count) % Capacity;
        seenFrame[i] = frame;
        released[i] = false;
        count++;
    }

    /// <summary>The second view saw the button come up: the oldest press still held ends.</summary>
    public void Released()
    {
        for (int k = 0; k < count; k++)
        {
            int i = (first + k) % Capacity;
            if (released[i]) continue;
            released[i] = true;
            return;
        }
    }

    /// <summary>Matches this frame's presses. <paramref name="windowPressed"/>: the window reported
    /// the button going down; <paramref name="windowBusy"/>: it reports the button held or coming
    /// up; <paramref name="takesClicks"/>: the window has the focus and the pointer. Answers whether
    /// a missed click is to be given to the game in this frame (at most one a frame).</summary>
    public bool Resolve(bool windowPressed, bool windowBusy, bool takesClicks)
    {
        if (windowPressed)
        {
            // The window's press is the oldest one the second view saw lately.
            while (count > 0 && seenFrame[first] < frame - 1) Drop();
            if (count > 0) Drop();
            return false;
        }
        while (count > 0 && seenFrame[first] < frame)
        {
            // Still down a frame on and never reported: a press the window did not get (another
            // window's). Released and never reported: the click the window missed.
            bool missed = released[first];
            Drop();
            if (missed && !windowBusy && takesClicks) return true;
        }
        return false;
    }

    private void Drop()
    {
        first = (first + 1) % Capacity;
        count--;
    }
}
