namespace Scopesmith.Platform;

/// <summary>
/// The file operations the settings store uses; tests put a failing or recording one in place
/// of <see cref="DiskFileSystem"/> (full disk, read-only folder, the order of fsyncs).
/// </summary>
internal interface ISettingsFileSystem
{
    /// <summary>What the name refers to (a symlink counts as its target).</summary>
    EntryType KindOf(string path);

    /// <summary>True when anything at all has the name: a file, a folder, a FIFO, a broken link…</summary>
    bool EntryExists(string path);

    /// <summary>A regular file's bytes, or null when nothing has the name; never blocks. Throws
    /// <see cref="UnreadableEntryException"/> for anything else and for a file over <paramref name="maxBytes"/>.</summary>
    byte[]? ReadFile(string path, int maxBytes);

    /// <summary>The names of every entry in a folder (files, folders and all else); none when the folder does not exist.</summary>
    IEnumerable<string> ListNames(string folder);

    /// <summary>Creates the folder (and its parents) if it is missing, durably.</summary>
    void CreateFolder(string folder);

    /// <summary>Creates a new, empty journal file; fails if the file exists.</summary>
    IJournalFile CreateJournal(string path);

    /// <summary>Creates or truncates the file, writes the data, fsyncs it and closes it.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> data);

    /// <summary>Atomically puts <paramref name="source"/> in place of <paramref name="destination"/>;
    /// the file that was there (if any) becomes <paramref name="backup"/>. The destination name is
    /// never absent on the way.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames an entry of any kind; fails if the new name exists.</summary>
    void MoveNoOverwrite(string source, string destination);

    /// <summary>Makes the folder's entries (renames, new and deleted files) durable.</summary>
    void SyncFolder(string folder);

    void Delete(string path);
}

/// <summary>An open journal file. <see cref="Append"/> is called from the frame's thread only and
/// <see cref="Flush"/> from the writer thread only.</summary>
internal interface IJournalFile : IDisposable
{
    /// <summary>Writes the bytes after the ones written so far, with one write call.</summary>
    void Append(ReadOnlySpan<byte> data);

    /// <summary>fsyncs the file.</summary>
    void Flush();
}
