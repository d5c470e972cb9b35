using System.Runtime.InteropServices;

namespace Scopesmith.Desktop;

/// <summary>
/// The threads the audio device started (on Linux: the threads of the process that were not
/// there before it opened), and a way to wake them from a wait on a sound server that is gone:
/// the runtime's own real-time signal, whose handler does nothing to a thread outside managed
/// code, so the wait returns early and the thread looks at its device's state again.
/// </summary>
internal static partial class AudioThreads
{
    private const string TaskFolder = "/proc/self/task";

    public static HashSet<int> Snapshot()
    {
        var ids = new HashSet<int>();
        if (!OperatingSystem.IsLinux()) return ids;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(TaskFolder))
                if (int.TryParse(Path.GetFileName(dir), out int id)) ids.Add(id);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return ids;
    }

    /// <summary>Threads there now that were not in <paramref name="before"/>, less the calling
    /// thread and the runtime's own (named ".NET …").</summary>
    public static IReadOnlyList<int> StartedSince(HashSet<int> before)
    {
        var started = new List<int>();
        int self = OperatingSystem.IsLinux() ? gettid() : 0;
        foreach (int id in Snapshot())
        {
            if (before.Contains(id) || id == self) continue;
            string name = Name(id);
            if (name.StartsWith(".NET", StringComparison.Ordinal)) continue;
            started.Add(id);
        }
        return started;
    }

    private static string Name(int id)
    {
        try
        {
            return File.ReadAllText(Path.Combine(TaskFolder, id.ToString(System.Globalization.CultureInfo.InvariantCulture), "comm")).Trim();
        }
        catch (IOException)
        {
            return "";
        }
        catch (UnauthorizedAccessException)
        {
            return "";
        }
    }

    public static void Wake(IReadOnlyList<int> threads)
    {
        if (!OperatingSystem.IsLinux() || threads.Count == 0) return;
        try
        {
            int signal = SignalRtMin();
            int process = Environment.ProcessId;
            foreach (int id in threads) _ = tgkill(process, id, signal);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "__libc_current_sigrtmin")]
    private static partial int SignalRtMin();

    [LibraryImport("libc")]
    private static partial int gettid();

    [LibraryImport("libc", EntryPoint = "tgkill")]
    private static partial int tgkill(int process, int thread, int signal);
}
