using System.Diagnostics;

namespace Scopesmith.Desktop;

/// <summary>Keeps frames from starting faster than a target rate: sleeps most of the spare
/// time, then spins the last moment for an even cadence.</summary>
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
        double spare = nextFrameAt - now;
        if (spare > 0.002) Thread.Sleep(TimeSpan.FromSeconds(spare - 0.0015));
        while (clock.Elapsed.TotalSeconds < nextFrameAt) Thread.SpinWait(64);
    }
}
