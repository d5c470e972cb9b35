/*
 * Checks on Linux that work given to BackgroundThread.Start runs at nice 19 on a background
 * thread, while the caller's nice value stays unchanged.
 */
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Threading;

public sealed class BackgroundThreadTests
{
    [Fact]
    public void Work_that_can_wait_runs_at_the_lowest_priority_and_leaves_the_starting_thread_as_it_was()
    {
        if (!OperatingSystem.IsLinux()) return;
        int before = NiceOfThisThread();
        int seen = int.MinValue;
        bool background = false;

        var thread = BackgroundThread.Start("background test", () =>
        {
            seen = NiceOfThisThread();
            background = Thread.CurrentThread.IsBackground;
        });
        // Joining first makes the worker's writes to both captured variables visible to the
        // asserts.
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)));

        Assert.Equal(19, seen);
        Assert.True(background);
        Assert.Equal(before, NiceOfThisThread());
    }

    /// <summary>Field 19 of the thread's /proc stat line (the fields after the name in brackets
    /// start at field 3).</summary>
    private static int NiceOfThisThread()
    {
        string stat = File.ReadAllText("/proc/thread-self/stat");
        // The name may itself contain spaces or brackets, so splitting starts after the last one;
        // field 3 lands at index 0, field 19 at 16.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[19 - 3], System.Globalization.CultureInfo.InvariantCulture);
    }
}
