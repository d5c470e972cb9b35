namespace Scopesmith.Platform.Tests.Storage;

/// <summary>
/// The real file system with switches: every change to the disk can be made to fail (a full disk,
/// a folder that cannot be written), fsyncs can be held back on a gate, and every operation is
/// recorded in order.
/// </summary>
internal sealed class TestFileSystem : ISettingsFileSystem
{
    private readonly ISettingsFileSystem disk = DiskFileSystem.Instance;
    private readonly object sync = new();
    private readonly List<string> operations = new();

    /// <summary>When set, every write, rename, delete and fsync throws this.</summary>
    public volatile Exception? FailWrites;

    /// <summary>When set, moving an entry aside throws this (a folder that cannot be renamed).</summary>
    public volatile Exception? FailMoves;

    /// <summary>When set, listing and reading the folder throw this.</summary>
    public volatile Exception? FailReads;

    /// <summary>When 0 or more, that many more changes go through and every one after throws, as if
    /// the process had been killed there (the test abandons the store right after).</summary>
    public int ChangesBeforeStop { get; set; } = -1;

    /// <summary>True once a change was refused by <see cref="ChangesBeforeStop"/>.</summary>
    public bool Stopped { get; private set; }

    /// <summary>Journal fsyncs and snapshot writes wait until this is set.</summary>
    public ManualResetEventSlim SlowDiskGate { get; } = new(initialState: true);

    public static IOException DiskFull() => new("No space left on device", 28);

    public string[] Operations
    {
        get
        {
            lock (sync) return operations.ToArray();
        }
    }

    public EntryType KindOf(string path) => disk.KindOf(path);

    public bool EntryExists(string path) => disk.EntryExists(path);

    public byte[]? ReadFile(string path, int maxBytes) => FailReads is { } failure ? throw failure : disk.ReadFile(path, maxBytes);

    public IEnumerable<string> ListNames(string folder) => FailReads is { } failure ? throw failure : disk.ListNames(folder);

    public void CreateFolder(string folder)
    {
        if (!Directory.Exists(folder)) Change("create folder", folder);
        disk.CreateFolder(folder);
    }

    public IJournalFile CreateJournal(string path)
    {
        Change("create journal", path);
        return new Journal(this, path, disk.CreateJournal(path));
    }

    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        SlowDiskGate.Wait();
        Change("write+fsync", path);
        disk.WriteDurably(path, data);
    }

    public void Replace(string source, string destination, string backup)
    {
        Change("replace", source, destination);
        disk.Replace(source, destination, backup);
    }

    public void MoveNoOverwrite(string source, string destination)
    {
        Change("move", source, destination);
        if (FailMoves is { } failure) throw failure;
        disk.MoveNoOverwrite(source, destination);
    }

    public void SyncFolder(string folder)
    {
        Change("fsync folder", folder);
        disk.SyncFolder(folder);
    }

    public void Delete(string path)
    {
        Change("delete", path);
        disk.Delete(path);
    }

    private void Change(string operation, string path, string? destination = null)
    {
        if (FailWrites is { } failure) throw failure;
        lock (sync)
        {
            if (ChangesBeforeStop == 0)
            {
                Stopped = true;
                throw new IOException("stopped here");
            }
            if (ChangesBeforeStop > 0) ChangesBeforeStop--;
        }
        string entry = operation + " " + Path.GetFileName(path) + (destination is null ? "" : " -> " + Path.GetFileName(destination));
        lock (sync) operations.Add(entry);
    }

    private sealed class Journal(TestFileSystem owner, string path, IJournalFile file) : IJournalFile
    {
        public void Append(ReadOnlySpan<byte> data)
        {
            if (owner.FailWrites is { } failure)
            {
                // A full disk takes part of the record before it refuses the rest.
                file.Append(data[..(data.Length / 2)]);
                throw failure;
            }
            file.Append(data);
        }

        public void Flush()
        {
            owner.SlowDiskGate.Wait();
            owner.Change("fsync", path);
            file.Flush();
        }

        public void Dispose() => file.Dispose();
    }
}

/// <summary>A clock that moves only when told to.</summary>
internal sealed class ManualClock
{
    private long now = 1_000;

    public long Milliseconds => Interlocked.Read(ref now);

    public void Advance(long ms) => Interlocked.Add(ref now, ms);
}
