using System.Diagnostics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// The time of a mode switch: from <see cref="GameManager.LoadLevel"/>, called at the start of a
/// frame as a button's click handler would be, through the reload at that frame's end, to the end
/// of the next frame (drawn, in the window).
/// </summary>
internal static class ModeSwitchTimes
{
    public static (double[] ToSniping, double[] ToMerge) Measure(IFrameDriver d, int switchesEachWay)
    {
        var toSniping = new List<double>();
        var toMerge = new List<double>();
        GameManager.gameState = GameState.Merge;
        d.Runtime.LoadScene(0);
        for (int i = 0; i < 30; i++) d.Frame();
        for (int i = 0; i < switchesEachWay * 2; i++)
        {
            bool toLevel = GameManager.gameState == GameState.Merge;
            double ms = Switch(d, toLevel ? 1 : 0);
            (toLevel ? toSniping : toMerge).Add(ms);
            for (int k = 0; k < 30; k++) d.Frame();
        }
        return (toSniping.ToArray(), toMerge.ToArray());
    }

    private static double Switch(IFrameDriver d, int level)
    {
        long started = 0;
        bool armed = true;
        void Click(Runtime r)
        {
            if (!armed) return;
            armed = false;
            started = Stopwatch.GetTimestamp();
            GameManager.instance.LoadLevel(level);
        }
        d.Runtime.FrameStarted += Click;
        try
        {
            d.Frame(); // the click; the scene reloads at the end of this frame
            d.Frame(); // the new mode's first frame
        }
        finally
        {
            d.Runtime.FrameStarted -= Click;
        }
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public static string Describe(double[] ms)
    {
        if (ms.Length == 0) return "-";
        var s = (double[])ms.Clone();
        Array.Sort(s);
        return $"median {s[s.Length / 2]:F1} ms, max {s[^1]:F1} ms ({s.Length} switches)";
    }
}
