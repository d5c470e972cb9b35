using Microsoft.Win32.SafeHandles;

namespace Scopesmith.Platform;

/// <summary>The real file system.</summary>
internal sealed class DiskFileSystem : ISettingsFileSystem
{
    public static readonly DiskFileSystem Instance = new();

    public EntryType KindOf(string path) => BoundedFileReader.KindOf(path);

    public bool EntryExists(string path) => Path.Exists(path);

    public byte[]? ReadFile(string path, int maxBytes) => BoundedFileReader.Read(path, maxBytes);

    public IEnumerable<string> ListNames(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        var names = new List<string>();
        foreach (string path in Directory.EnumerateFileSystemEntries(folder)) names.Add(Path.GetFileName(path));
        return names;
    }

    public void CreateFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        string? parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder));
        if (parent is not null) CreateFolder(parent);
        Directory.CreateDirectory(folder);
        if (parent is not null) FolderSync.Sync(parent);
    }

    public IJournalFile CreateJournal(string path) =>
        new DiskJournalFile(File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read));

    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, data, 0);
        RandomAccess.FlushToDisk(handle);
    }

    public void Replace(string source, string destination, string backup)
    {
        // File.Replace hard-links the old file to the backup name and then renames the new one
        // over it, so the destination name always refers to a complete file.
        if (File.Exists(destination)) File.Replace(source, destination, backup, ignoreMetadataErrors: true);
        else File.Move(source, destination, overwrite: true);
    }

    public void MoveNoOverwrite(string source, string destination)
    {
        // File.Move links the file to its new name, which never replaces another; Directory.Move
        // renames a folder, a FIFO, a device node or a link as it is and refuses a taken name.
        if (KindOf(source) == EntryType.File) File.Move(source, destination, overwrite: false);
        else Directory.Move(source, destination);
    }

    public void SyncFolder(string folder) => FolderSync.Sync(folder);

    public void Delete(string path) => File.Delete(path);

    private sealed class DiskJournalFile(SafeFileHandle handle) : IJournalFile
    {
        private long length;

        public void Append(ReadOnlySpan<byte> data)
        {
            RandomAccess.Write(handle, data, length);
            length += data.Length;
        }

        public void Flush() => RandomAccess.FlushToDisk(handle);

        public void Dispose() => handle.Dispose();
    }
}
