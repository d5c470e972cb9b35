namespace Scopesmith.Platform;

/// <summary>
/// One game per progress folder. The first copy holds "running.lock" in the folder open with no
/// sharing for as long as it runs (an OS lock: the kernel lets it go when the process ends,
/// however it ends, so a killed copy blocks nothing). A second copy on the same folder cannot
/// take it: it leaves a "running.raise" note, which the first copy sees (<see cref="RaiseRequested"/>)
/// and answers by bringing its window to the front, and it does not start.
/// </summary>
public sealed class ProgressLock : IDisposable
{
    public const string FileName = "running.lock";
    public const string RaiseFileName = "running.raise";

    private readonly FileStream stream;
    private readonly FileSystemWatcher? watcher;
    private readonly string raisePath;
    private int raiseRequested;

    private ProgressLock(FileStream stream, string folder)
    {
        this.stream = stream;
        raisePath = Path.Combine(folder, RaiseFileName);
        TryDelete(raisePath);
        try
        {
            watcher = new FileSystemWatcher(folder, RaiseFileName) { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite };
            watcher.Created += (_, _) => Interlocked.Exchange(ref raiseRequested, 1);
            watcher.Changed += (_, _) => Interlocked.Exchange(ref raiseRequested, 1);
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            // Without a watcher (no inotify left) a second copy is still refused; the first just
            // does not come to the front.
            watcher?.Dispose();
            watcher = null;
        }
    }

    /// <summary>What <see cref="Take"/> found.</summary>
    public enum Outcome
    {
        /// <summary>This copy holds the folder.</summary>
        Taken,

        /// <summary>Another copy of the game holds it.</summary>
        HeldElsewhere,

        /// <summary>No lock can be made there (a read-only folder, a name that is not a file):
        /// the game starts without one, and its store says what it can and cannot save.</summary>
        Unavailable,
    }

    /// <summary>Takes the folder's lock (making the folder when it is missing).</summary>
    public static (Outcome Outcome, ProgressLock? Lock, string? Problem) Take(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path;
        try
        {
            path = Path.Combine(Path.GetFullPath(folder), FileName);
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (Outcome.Unavailable, null, $"{folder} cannot be made ({e.Message})");
        }
        // Only a regular file (or nothing) is opened: a FIFO at the name would block the open.
        var kind = BoundedFileReader.KindOrOther(path);
        if (kind is not (EntryType.Missing or EntryType.File)) return (Outcome.Unavailable, null, $"{path} is {EntryTypes.Describe(kind)}, not a file");
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return (Outcome.Taken, new ProgressLock(stream, Path.GetDirectoryName(path)!), null);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            AskToRaise(Path.Combine(Path.GetDirectoryName(path)!, RaiseFileName));
            return (Outcome.HeldElsewhere, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (Outcome.Unavailable, null, $"{path} cannot be opened ({e.Message})");
        }
    }

    /// <summary>A second copy asked for this one's window since the last call (answers once).</summary>
    public bool RaiseRequested()
    {
        if (Interlocked.Exchange(ref raiseRequested, 0) == 0) return false;
        TryDelete(raisePath);
        return true;
    }

    public void Dispose()
    {
        watcher?.Dispose();
        stream.Dispose();
    }

    // Windows: ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION. Unix: flock's EWOULDBLOCK, which
    // .NET hands on as the HResult (11 on Linux, 35 on macOS and the BSDs).
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    private static void AskToRaise(string raisePath)
    {
        if (BoundedFileReader.KindOrOther(raisePath) is not (EntryType.Missing or EntryType.File)) return;
        try { File.WriteAllBytes(raisePath, []); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { if (BoundedFileReader.KindOrOther(path) == EntryType.File) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
