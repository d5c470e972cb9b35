namespace Scopesmith.Platform;

/// <summary>
/// The settings store's writer thread: it fsyncs the journals that the frame's thread appends to
/// and writes snapshots (compaction), so that no fsync ever runs inside a frame. Outcomes are
/// handed back and read by the frame's thread at its next commit; the log is written there.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    private readonly object gate = new();
    private readonly SettingsFiles files;
    private readonly ISettingsFileSystem fs;
    private readonly Func<DateTime> localNow;
    private readonly ByteBuilder snapshotBuffer = new(4096);
    private readonly List<TrackedJournal> journals = new();
    private readonly List<TrackedJournal> working = new();
    private readonly Thread thread;

    // Guarded by gate.
    private bool workPosted;
    private bool stopping;
    private CompactionJob? pendingJob;
    private JournalSyncFailure? syncFailure;
    private CompactionJob? finishedJob;

    private volatile bool hasResults;

    public SettingsWriter(SettingsFiles files, ISettingsFileSystem fs, Func<DateTime> localNow)
    {
        this.files = files;
        this.fs = fs;
        this.localNow = localNow;
        thread = new Thread(Run) { IsBackground = true, Name = "settings writer" };
        thread.Start();
    }

    /// <summary>True when a sync failure or a finished snapshot waits for <see cref="TakeResults"/>.</summary>
    public bool HasResults => hasResults;

    /// <summary>Starts tracking a journal that the frame's thread has just created.</summary>
    public TrackedJournal Track(IJournalFile file)
    {
        var journal = new TrackedJournal(file);
        lock (gate) journals.Add(journal);
        return journal;
    }

    /// <summary>Records <paramref name="bytes"/> more appended bytes and asks for an fsync.</summary>
    public void Appended(TrackedJournal journal, int bytes)
    {
        Volatile.Write(ref journal.AppendedBytes, journal.AppendedBytes + bytes);
        Wake();
    }

    /// <summary>No more appends to this journal: it is synced once more and closed.</summary>
    public void Retire(TrackedJournal journal)
    {
        journal.Retired = true;
        Wake();
    }

    public void Post(CompactionJob job)
    {
        lock (gate)
        {
            pendingJob = job;
            workPosted = true;
            Monitor.Pulse(gate);
        }
    }

    public void TakeResults(out JournalSyncFailure? failedSync, out CompactionJob? finished)
    {
        lock (gate)
        {
            failedSync = syncFailure;
            finished = finishedJob;
            syncFailure = null;
            finishedJob = null;
            hasResults = false;
        }
    }

    /// <summary>Stops the thread after the work already posted. Later calls run on the caller.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.Pulse(gate);
        }
        thread.Join();
    }

    /// <summary>After <see cref="Dispose"/>: fsyncs every journal now, on the calling thread.</summary>
    public JournalSyncFailure? SyncNow()
    {
        lock (gate)
        {
            working.Clear();
            working.AddRange(journals);
        }
        return SyncJournals();
    }

    /// <summary>After <see cref="Dispose"/>: writes a snapshot now, on the calling thread.</summary>
    public void CompactNow(CompactionJob job) => Compact(job);

    /// <summary>After <see cref="Dispose"/>: closes every journal.</summary>
    public void CloseAll()
    {
        lock (gate)
        {
            foreach (var j in journals) j.File.Dispose();
            journals.Clear();
        }
    }

    private void Wake()
    {
        lock (gate)
        {
            workPosted = true;
            Monitor.Pulse(gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            CompactionJob? job;
            bool stop;
            lock (gate)
            {
                while (!workPosted && !stopping) Monitor.Wait(gate);
                workPosted = false;
                job = pendingJob;
                pendingJob = null;
                stop = stopping;
                working.Clear();
                working.AddRange(journals);
            }
            var failure = SyncJournals();
            if (failure is not null || job is not null)
            {
                if (job is not null) Compact(job);
                lock (gate)
                {
                    syncFailure ??= failure;
                    if (job is not null) finishedJob = job;
                    hasResults = true;
                }
            }
            if (stop) return;
        }
    }

    /// <summary>fsyncs what was appended since the last fsync; closes retired journals.</summary>
    private JournalSyncFailure? SyncJournals()
    {
        JournalSyncFailure? failure = null;
        foreach (var journal in working)
        {
            // Read the retired flag before the length: the last append happens before retiring.
            bool retired = journal.Retired;
            long target = Volatile.Read(ref journal.AppendedBytes);
            if (target > journal.SyncedBytes)
            {
                try
                {
                    journal.File.Flush();
                    if (!journal.FolderSynced)
                    {
                        // The journal's name in the folder must survive a power cut too.
                        fs.SyncFolder(files.Folder);
                        journal.FolderSynced = true;
                    }
                    journal.SyncedBytes = target;
                }
                catch (Exception ex)
                {
                    failure ??= new JournalSyncFailure(journal, ex);
                }
            }
            if (retired)
            {
                journal.File.Dispose();
                lock (gate) journals.Remove(journal);
            }
        }
        return failure;
    }

    /// <summary>
    /// Writes the snapshot to a temporary file, fsyncs it, renames it over the main file (the old
    /// one becomes the previous copy), fsyncs the folder, and only then deletes the journals that
    /// the snapshot contains. A failure at any step leaves the main file as it was.
    /// </summary>
    private void Compact(CompactionJob job)
    {
        try
        {
            fs.CreateFolder(files.Folder);
            KeepAsideWhatIsNoFile(job);
            job.SortEntries();
            if (job.Renumber)
            {
                // The whole state first under the numbers the journals continue, so that taking
                // the journals away loses nothing; then the same state as generation 1, sequence 0.
                WriteSnapshot(job.OldGeneration, job.OldSequence, job);
                foreach (var (_, path) in files.ListJournals(fs)) RemoveJournal(path, job);
                fs.SyncFolder(files.Folder);
            }
            WriteSnapshot(job.Generation, job.Sequence, job);
            job.Failure = null;
        }
        catch (Exception ex)
        {
            job.Failure = ex;
            TryDelete(files.Temp);
            return;
        }
        try
        {
            foreach (var (generation, path) in files.ListJournals(fs))
            {
                if (generation < job.Generation) TryDelete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next snapshot; the store ignores journals older than its snapshot.
        }
    }

    private void WriteSnapshot(long generation, long sequence, CompactionJob job)
    {
        SnapshotFormat.Encode(snapshotBuffer, job.Entries, generation, sequence);
        fs.WriteDurably(files.Temp, snapshotBuffer.Written);
        fs.Replace(files.Temp, files.Main, files.Previous);
        fs.SyncFolder(files.Folder);
    }

    /// <summary>Moves aside the damaged files that the load could not, and anything but a file
    /// (a folder, a FIFO, a device, a link to nothing) at a name the snapshot writes, which would
    /// otherwise fail every save.</summary>
    private void KeepAsideWhatIsNoFile(CompactionJob job)
    {
        for (int i = job.KeepAside.Count - 1; i >= 0; i--)
        {
            string path = job.KeepAside[i];
            if (fs.EntryExists(path))
            {
                string aside = DamagedFileKeeper.KeepAside(files, fs, path, localNow());
                job.Notes.Add($"damaged settings file {path} kept aside as {Path.GetFileName(aside)}");
            }
            job.KeepAside.RemoveAt(i);
        }
        ReadOnlySpan<string> names = [files.Temp, files.Main, files.Previous];
        foreach (string path in names)
        {
            var kind = fs.KindOf(path);
            if (kind is EntryType.Missing or EntryType.File) continue;
            string aside = DamagedFileKeeper.KeepAside(files, fs, path, localNow());
            job.Notes.Add($"settings file {path} was {EntryTypes.Describe(kind)}, not a file; kept aside as {Path.GetFileName(aside)}");
        }
    }

    /// <summary>Deletes a journal before the numbers start again; a folder with a journal's name is kept aside.</summary>
    private void RemoveJournal(string path, CompactionJob job)
    {
        if (fs.KindOf(path) != EntryType.Folder)
        {
            fs.Delete(path);
            return;
        }
        string aside = DamagedFileKeeper.KeepAside(files, fs, path, localNow());
        job.Notes.Add($"settings file {path} was a folder, not a file; kept aside as {Path.GetFileName(aside)}");
    }

    private void TryDelete(string path)
    {
        try
        {
            if (fs.KindOf(path) is not (EntryType.Missing or EntryType.Folder)) fs.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale journal or temporary file is ignored when the store loads.
        }
    }
}

/// <summary>A journal with what has been appended to it and what of that has been fsync'd.</summary>
internal sealed class TrackedJournal(IJournalFile file)
{
    public IJournalFile File { get; } = file;

    /// <summary>Written by the frame's thread (volatile), read by the writer thread.</summary>
    public long AppendedBytes;

    /// <summary>Writer thread only.</summary>
    public long SyncedBytes;

    public bool FolderSynced;

    private volatile bool retired;

    public bool Retired
    {
        get => retired;
        set => retired = value;
    }
}

/// <summary>An fsync of a journal that failed.</summary>
internal readonly record struct JournalSyncFailure(TrackedJournal Journal, Exception Error);
