using System.Diagnostics;

namespace Scopesmith.Desktop;

/// <summary>Keeps frames from starting faster than a target rate by sleeping the spare time.
/// The next start is kept on an absolute schedule, so a sleep that wakes a little early or late
/// moves that one frame only, never the cadence; nothing spins.</summary>
internal sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double nextFrameAt;

    /// <summary>Waits until the next frame may start at <paramref name="framesPerSecond"/>
    /// (0 or less: no wait).</summary>
    public void Wait(int framesPerSecond)
    {
        double now = clock.Elapsed.TotalSeconds;
        if (framesPerSecond <= 0) { nextFrameAt = now; return; }
        double period = 1.0 / framesPerSecond;
        nextFrameAt += period;
        // Fallen behind by more than a frame: start the cadence afresh rather than rushing.
        if (nextFrameAt < now - period) nextFrameAt = now;
        int sleepMs = (int)Math.Round((nextFrameAt - now) * 1000.0);
        if (sleepMs > 0) Thread.Sleep(sleepMs);
    }
}
