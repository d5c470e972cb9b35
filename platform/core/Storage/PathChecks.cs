namespace Scopesmith.Platform;

/// <summary>
/// Whether a path the game is pointed at is what it should be, answered before it is used and
/// without blocking (nothing is opened that a FIFO or a device could hold up). Each answer is
/// null when the path will do, else one line naming the path and what is wrong with it.
/// </summary>
public static class PathChecks
{
    /// <summary>A folder, or a name one can be made at (below a folder, not below a file).</summary>
    public static string? Folder(string path)
    {
        if (Unusable(path) is { } bad) return bad;
        string full = Path.GetFullPath(path);
        var kind = BoundedFileReader.KindOrOther(full);
        if (kind == EntryType.Folder) return null;
        if (kind != EntryType.Missing) return $"{Printable.Of(path)} is {Describe(kind)}, not a folder";
        return AncestorProblem(path, full);
    }

    /// <summary>A file that can be written at <paramref name="path"/>: a regular file that can be
    /// opened for writing, or a name in a folder that takes a new file (missing folders are made
    /// when the file is written, so their nearest existing ancestor is what is asked). Nothing is
    /// left behind by the asking.</summary>
    public static string? WritableFile(string path)
    {
        if (Unusable(path) is { } bad) return bad;
        string full = Path.GetFullPath(path);
        string shown = Printable.Of(path);
        if (Path.EndsInDirectorySeparator(path)) return $"{shown} is a directory";
        var kind = BoundedFileReader.KindOrOther(full);
        switch (kind)
        {
            case EntryType.Folder:
                return $"{shown} is a directory";
            case EntryType.File:
                try
                {
                    using var handle = File.OpenHandle(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                    return null;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return $"{shown} cannot be written ({Printable.Message(e.Message, full)})";
                }
            case EntryType.Missing:
                break;
            default:
                return $"{shown} is {Describe(kind)}, not a regular file";
        }
        if (AncestorProblem(path, full) is { } problem) return problem;
        // Make the file and take it away again: only that says whether the folder takes it
        // (a read-only disk, /proc, a folder the user may not write in, even as root).
        string parent = Path.GetDirectoryName(full)!;
        string existing = NearestExisting(parent);
        string probe = existing == parent ? full : Path.Combine(existing, $".scopesmith-probe-{Environment.ProcessId}");
        try
        {
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{shown} cannot be written: {Printable.Of(existing)} takes no new file ({Printable.Message(e.Message, probe)})";
        }
    }

    /// <summary>An empty path, or one the system cannot take at all.</summary>
    private static string? Unusable(string path)
    {
        if (path.Length == 0) return "an empty path names nothing";
        if (path.Contains('\0', StringComparison.Ordinal) || path.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0) return $"'{Printable.Of(path)}' is not a usable path";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or IOException or System.Security.SecurityException)
        {
            return $"'{Printable.Of(path)}' is not a usable path ({Printable.Message(e.Message, path)})";
        }
        // What the system says about the name itself (too long, a loop of links, no access).
        try
        {
            BoundedFileReader.KindOf(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"'{Printable.Of(path)}' is not a usable path ({Printable.Message(e.Message, full)})";
        }
    }

    /// <summary>The nearest ancestor that exists must be a folder: nothing can be made below a file.</summary>
    private static string? AncestorProblem(string path, string full)
    {
        string? parent = Path.GetDirectoryName(full);
        if (parent is null) return null;
        string existing = NearestExisting(parent);
        var kind = BoundedFileReader.KindOrOther(existing);
        return kind is EntryType.Folder or EntryType.Missing ? null : $"{Printable.Of(path)} cannot be made: {Printable.Of(existing)} is {Describe(kind)}, not a folder";
    }

    private static string NearestExisting(string folder)
    {
        string current = folder;
        while (BoundedFileReader.KindOrOther(current) == EntryType.Missing && Path.GetDirectoryName(current) is { } up) current = up;
        return current;
    }

    private static string Describe(EntryType kind) => kind switch
    {
        EntryType.File => "a file",
        EntryType.Other => "something other than a file",
        _ => EntryTypes.Describe(kind),
    };
}
