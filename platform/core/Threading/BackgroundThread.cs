using System.Runtime.InteropServices;

namespace Scopesmith.Platform;

/// <summary>
/// A thread for work that can wait: made at the lowest priority, so that whenever it and the
/// game's own threads want a processor at once (a busy machine), theirs goes first; on an idle
/// machine it runs as fast as any. On Linux a thread's priority is its own nice value (19); on
/// Windows the thread priority; elsewhere it runs as any thread.
/// </summary>
public static partial class BackgroundThread
{
    private const int LowestNice = 19;

    /// <summary>Starts <paramref name="run"/> on a new background thread named <paramref name="name"/>.</summary>
    public static Thread Start(string name, Action run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var thread = new Thread(() =>
        {
            Lower();
            run();
        })
        { IsBackground = true, Name = name };
        if (OperatingSystem.IsWindows()) thread.Priority = ThreadPriority.Lowest;
        thread.Start();
        return thread;
    }

    private static void Lower()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // PRIO_PROCESS with 0 is the calling thread on Linux.
            _ = setpriority(0, 0, LowestNice);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // It runs at the usual priority.
        }
    }

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int setpriority(int which, uint who, int priority);
}
