using System.Globalization;

namespace Scopesmith.Platform;

/// <summary>
/// The folder of the last recordings: each saved as its own file (written under a temporary name,
/// then renamed, on a worker thread so the frame never waits for the disk), the oldest removed
/// beyond <see cref="Keep"/>. A save that fails costs nothing else: its reason waits in
/// <see cref="TakeFailure"/> for the main thread to log (the log belongs to the frame loop).
/// </summary>
public sealed class ReplayFolder
{
    public const int Keep = 20;
    private string? failure;
    private readonly object gate = new();
    private Task pending = Task.CompletedTask;
    private int sequence;

    public ReplayFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>The path of the most recent save (once it is written).</summary>
    public string? LastSaved { get; private set; }

    /// <summary>Why the last save failed, in a few words for the player ("the disk is full", "the
    /// folder is read-only", "a file is in the way"); null while it is being written or once it
    /// is saved.</summary>
    public string? SaveProblem => Volatile.Read(ref saveProblem);

    private string? saveProblem;

    /// <summary>Writes the recording in the background; answers the path it will have.</summary>
    public string Save(ReplayRecording recording)
    {
        Volatile.Write(ref saveProblem, null);
        string name = string.Create(CultureInfo.InvariantCulture, $"level-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}-{Interlocked.Increment(ref sequence):D3}{ReplayFile.Extension}");
        string target = System.IO.Path.Combine(Path, name);
        lock (gate) pending = pending.ContinueWith(_ => Write(recording, target), TaskScheduler.Default);
        return target;
    }

    /// <summary>Waits for the saves asked for so far (tests, and the app before it exits).</summary>
    public void Flush()
    {
        Task t;
        lock (gate) t = pending;
        t.Wait();
    }

    /// <summary>The reason the last failed save failed, once; null when there is none to tell.</summary>
    public string? TakeFailure() => Interlocked.Exchange(ref failure, null);

    /// <summary>The recordings in the folder, newest first.</summary>
    public IReadOnlyList<string> List()
    {
        if (!Directory.Exists(Path)) return [];
        var files = Directory.GetFiles(Path, "level-*" + ReplayFile.Extension);
        Array.Sort(files, StringComparer.Ordinal);
        Array.Reverse(files);
        return files;
    }

    private string ShortReason(Exception e, string temp)
    {
        // On Unix .NET hands the system's error number on as the HResult of a plain IOException
        // (30 read-only file system, 17 exists); Windows codes sit in the low word.
        int code = e.HResult, low = code & 0xFFFF;
        bool windows = OperatingSystem.IsWindows();
        if (DiskErrors.IsFull(e)) return "the disk is full";
        if (e is DirectoryNotFoundException || (windows ? low is 80 or 183 or 267 : code is 17 or 20 or 21)) return "a file is in the way";
        if (e is UnauthorizedAccessException)
            return File.Exists(Path) || Directory.Exists(temp) ? "a file is in the way" : "the folder is read-only";
        if (windows ? low is 19 : code is 30) return "the folder is read-only";
        return "it could not be written";
    }

    private void Write(ReplayRecording recording, string target)
    {
        string temp = FileReplacer.TempName(target);
        try
        {
            Directory.CreateDirectory(Path);
            // Written fresh beside the name and renamed over it: nothing already there (a FIFO
            // that would hold the writer, and the game's exit with it) is ever opened.
            FileReplacer.Write(target, ReplayFile.ToBytes(recording));
            LastSaved = target;
            var all = List();
            for (int i = Keep; i < all.Count; i++) File.Delete(all[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Volatile.Write(ref failure, $"The recording of the level could not be saved to {Path}: {e.Message}");
            Volatile.Write(ref saveProblem, ShortReason(e, temp));
        }
    }
}
