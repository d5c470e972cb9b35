using System.Text;

namespace Scopesmith.Platform;

/// <summary>
/// The settings store of the app: a folder with a snapshot and a journal, safe against a killed
/// process and a power cut, and cheap enough to commit in every frame.
/// <para>
/// How it works. Values live in memory; a frame's changes are remembered per key and coalesced.
/// <see cref="CommitFrame"/> appends them as ONE checksummed record (header with sequence number,
/// length and CRC-32, then the operations) to the current journal with a single write() call on the
/// frame's thread. Once write() returns the record is in the kernel and survives the process being
/// killed at any later instant. A writer thread fsyncs the journal (so a power cut loses at most
/// the last moments, and a record torn by it fails its checksum and is ignored) and, every
/// <see cref="FileSettingsStoreOptions.CompactAfterRecords"/> records, writes a snapshot of the
/// whole store: to a temporary file, fsync, rename over settings.txt (the old snapshot becomes
/// settings.prev.txt, the fallback), fsync of the folder, and only then deletes the journals the
/// snapshot contains. Nothing is ever overwritten in place.
/// </para>
/// <para>
/// Generations. Each snapshot has a generation g and the sequence number s of the state it holds;
/// journals are named by generation. The frame's thread switches to a new journal generation at a
/// commit, at the moment it hands the writer a copy of the state for the snapshot, so every record
/// is either in the snapshot or in a journal of its generation or later. Loading reads the
/// snapshot and replays journals of generation g and later, applying a record only when its
/// sequence number is the next one (see <see cref="SettingsLoader"/>): the result is always the
/// state after one commit.
/// </para>
/// <para>
/// Failures. A damaged snapshot, or anything but a regular file at one of the store's names (a
/// folder, a FIFO, a link to a device), is reported in one error line, moved aside under a dated
/// name and replaced by the previous snapshot (or an empty store); files are read without
/// blocking and up to <see cref="SettingsFiles.MaxFileBytes"/>. A failed journal write (read-only
/// folder, full disk) is reported in one error line; the files stay as they were, the game goes on
/// with the values in memory (<see cref="SavingFails"/>), and a full snapshot is retried on later
/// commits with a growing wait until one succeeds, which is reported in one information line. A
/// snapshot that fails while the journal can be written is retried the same way, and the journal
/// keeps every change meanwhile. A folder that cannot be read at all gives an empty store that
/// writes nothing, so that the files stay as they were.
/// </para>
/// <para>
/// Numbers. Generations and sequence numbers stay at or below <see cref="SettingsFiles.MaxNumber"/>.
/// When a (hand-edited) snapshot leaves no room above its numbers, or a session uses them up, the
/// store writes the state once more under the old numbers, removes every journal, and writes it as
/// generation 1, sequence 0; the journal waits in the meantime, so a kill at any step loses nothing.
/// </para>
/// The store is used from one thread (the frame loop's); its writer thread only touches files.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, ISavingStatus, IDisposable
{
    private readonly SettingsFiles files;
    private readonly DebugLog log;
    private readonly FileSettingsStoreOptions options;
    private readonly ISettingsFileSystem fs;
    private readonly Dictionary<string, SettingValue> values;
    private readonly HashSet<string> dirtyKeys = new(StringComparer.Ordinal);
    private readonly ByteBuilder record = new(512);
    private readonly CompactionJob job = new();
    private readonly SettingsWriter writer;

    private bool clearPending;
    private bool jobInFlight;

    /// <summary>Whether the snapshot in flight was begun while saving was failing: only such a
    /// snapshot holds every change since the failure and ends it.</summary>
    private bool jobIsRecovery;

    /// <summary>The generation of the journal that records are appended to.</summary>
    private long generation;

    /// <summary>The sequence number of the last committed state.</summary>
    private long sequence;

    private TrackedJournal? journal;
    private int recordsInJournal;
    private long bytesInJournal;

    /// <summary>The journal cannot be written: changes since are in memory only, until a snapshot
    /// begun in this state is written.</summary>
    private bool journalFailing;

    /// <summary>The last snapshot could not be written; the journal still records every change.</summary>
    private bool snapshotFailing;

    /// <summary>The numbers start again from 1 with the next snapshot; the journal waits for it.</summary>
    private bool renumberPending;
    private long renumberFromGeneration;
    private long renumberFromSequence;

    /// <summary>The folder could not be read: nothing is written this session.</summary>
    private readonly bool loadFailed;

    private string savingProblem = "";

    /// <summary>A failed snapshot's error line, held until the journal is seen to take a record:
    /// on a folder that takes nothing the journal's own error line says it all.</summary>
    private string? unreportedSnapshotFailure;

    /// <summary>An error line about saving was written, so its end gets a "saved again" line.</summary>
    private bool troubleReported;

    /// <summary>The main snapshot holds the whole committed state: a clean close writes nothing
    /// (nor fails to, in a folder that takes nothing).</summary>
    private bool snapshotCurrent;

    /// <summary>A record went to the journal after the snapshot in flight was begun.</summary>
    private bool appendedSinceJob;
    private long retryDelayMs;
    private long nextRetryAt;
    private bool disposed;

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>; problems go to <paramref name="log"/>.</summary>
    public FileSettingsStore(string folder, DebugLog log)
        : this(folder, log, new FileSettingsStoreOptions())
    {
    }

    internal FileSettingsStore(string folder, DebugLog log, FileSettingsStoreOptions options)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.options = options;
        fs = options.FileSystem;
        files = new SettingsFiles(folder);

        LoadResult load;
        try
        {
            load = SettingsLoader.Load(files, fs);
            InspectOtherNames(load);
        }
        catch (Exception ex)
        {
            // Whatever the folder holds, the game starts; files that could not be read are not written over.
            load = new LoadResult();
            loadFailed = true;
            savingProblem = "the settings folder cannot be read";
            log.Error($"settings could not be read from {files.Folder} ({ex.Message}); the game starts with the defaults and saves nothing this session, so the files stay as they are");
        }
        values = load.Values;
        writer = new SettingsWriter(files, fs, options.LocalNow);
        if (loadFailed) return;

        sequence = load.LastSequence;
        if (load.NumbersUsedUp) BeginRenumber(load.SnapshotGeneration, load.LastSequence);
        else generation = load.MaxGeneration + 1;
        ReportLoadProblems(load);
        CreateFolder();
        // Fold leftover journals, a fallback copy or a lost main file into a fresh snapshot.
        if (renumberPending || load.JournalsFound || load.Source == LoadSource.Previous || load.Problems.Count > 0) StartCompaction();
        else snapshotCurrent = true;
    }

    /// <summary>The folder the app keeps its settings in, where the system keeps applications'
    /// data (<see cref="ProgressFolder"/>).</summary>
    public static string DefaultFolder() =>
        ProgressFolder.For(ProgressFolder.CurrentSystem, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Opens the store in <see cref="DefaultFolder()"/>.</summary>
    public static FileSettingsStore OpenDefault(DebugLog log) => new(DefaultFolder(), log);

    public string Folder => files.Folder;

    /// <summary>The snapshot file (settings.txt).</summary>
    public string FilePath => files.Main;

    public bool SavingFails => loadFailed || journalFailing;

    public string SavingProblem => SavingFails ? savingProblem : "";

    /// <summary>Tests: the last snapshot could not be written.</summary>
    internal bool SnapshotFails => snapshotFailing;

    public int GetInt(string key) => values.TryGetValue(key, out var v) && !v.IsString ? v.Number : 0;

    public string GetString(string key) => values.TryGetValue(key, out var v) && v.Text is { } text ? text : "";

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, SettingValue.OfInt(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.OfString(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.Remove(key)) dirtyKeys.Add(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.Count == 0) return;
        values.Clear();
        dirtyKeys.Clear();
        clearPending = true;
    }

    /// <summary>Appends the changes since the last commit to the journal with one write; the fsync
    /// and any snapshot happen on the writer thread.</summary>
    public void CommitFrame()
    {
        bool dirty = IsDirty;
        if (disposed)
        {
            ObjectDisposedException.ThrowIf(dirty, this);
            return;
        }
        if (loadFailed)
        {
            dirtyKeys.Clear();
            clearPending = false;
            return;
        }
        if (writer.HasResults) TakeWriterResults();
        if (dirty && JournalOpen) AppendRecord();
        if (jobInFlight) return;
        if (journalFailing || snapshotFailing)
        {
            if (options.Milliseconds() >= nextRetryAt) StartCompaction();
        }
        else if (renumberPending || recordsInJournal >= options.CompactAfterRecords || bytesInJournal >= options.CompactAfterBytes)
        {
            StartCompaction();
        }
    }

    /// <summary>Writes everything to disk now (journal, fsync, snapshot) and stops the writer thread.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        writer.Dispose();
        if (loadFailed)
        {
            writer.CloseAll();
            return;
        }
        if (writer.HasResults) TakeWriterResults();
        jobInFlight = false;
        if (snapshotCurrent && !IsDirty && !journalFailing && !snapshotFailing && !renumberPending)
        {
            writer.CloseAll();
            return;
        }

        if (IsDirty && JournalOpen) AppendRecord();
        if (JournalOpen && journal is not null && writer.SyncNow() is { } syncFailure && ReferenceEquals(syncFailure.Journal, journal)) EnterJournalFailing(syncFailure.Error);

        // One snapshot of everything, so that a clean exit leaves the folder tidy.
        bool troubled = journalFailing || snapshotFailing;
        bool holdsChanges = !JournalOpen;
        PrepareJob();
        writer.CompactNow(job);
        foreach (string note in job.Notes) log.Info(note);
        if (job.Failure is null)
        {
            if (troubled && troubleReported) log.Info($"settings saved again in {files.Folder}");
        }
        else if (!troubled)
        {
            // Changes the journal could not take were in this snapshot only; otherwise the journal has them.
            log.Error(holdsChanges ? SaveFailedMessage(job.Failure) : SnapshotFailedMessage(job.Failure));
        }
        else if (unreportedSnapshotFailure is { } line)
        {
            log.Error(line);
        }
        writer.CloseAll();
    }

    /// <summary>Same as <see cref="Dispose"/>.</summary>
    public void Close() => Dispose();

    /// <summary>Tests: stops as a killed process would, without writing anything more.</summary>
    internal void Abandon()
    {
        if (disposed) return;
        disposed = true;
        writer.Dispose();
        writer.CloseAll();
    }

    private bool IsDirty => dirtyKeys.Count > 0 || clearPending;

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirtyKeys.Add(key);
    }

    /// <summary>True while records go to the journal.</summary>
    private bool JournalOpen => !journalFailing && !renumberPending;

    private void AppendRecord()
    {
        if (sequence >= SettingsFiles.MaxNumber)
        {
            // No number left for this record: the numbers start again first, the change waits in memory.
            BeginRenumber(generation, sequence);
            return;
        }
        try
        {
            if (journal is null)
            {
                fs.CreateFolder(files.Folder);
                journal = writer.Track(fs.CreateJournal(files.Journal(generation)));
            }
            JournalFormat.BeginRecord(record);
            if (clearPending) JournalFormat.AppendClear(record);
            foreach (string key in dirtyKeys)
            {
                if (values.TryGetValue(key, out var value)) JournalFormat.AppendSet(record, key, value);
                else JournalFormat.AppendDelete(record, key);
            }
            int start = JournalFormat.FinishRecord(record, sequence + 1);
            var bytes = record.Written[start..];
            journal.File.Append(bytes);
            sequence++;
            recordsInJournal++;
            bytesInJournal += bytes.Length;
            dirtyKeys.Clear();
            clearPending = false;
            writer.Appended(journal, bytes.Length);
            snapshotCurrent = false;
            appendedSinceJob = true;
            if (unreportedSnapshotFailure is { } line)
            {
                log.Error(line);
                unreportedSnapshotFailure = null;
                troubleReported = true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The number may be on disk in a torn record: it is never used for another state.
            sequence++;
            EnterJournalFailing(ex);
        }
    }

    /// <summary>Hands the writer a copy of the state for a snapshot and switches journal generation.</summary>
    private void StartCompaction()
    {
        PrepareJob();
        snapshotCurrent = false;
        appendedSinceJob = false;
        jobInFlight = true;
        jobIsRecovery = journalFailing;
        writer.Post(job);
    }

    private void PrepareJob()
    {
        if (generation >= SettingsFiles.MaxNumber || (IsDirty && sequence >= SettingsFiles.MaxNumber)) BeginRenumber(generation, sequence);
        if (renumberPending) PrepareRenumbered();
        else PrepareSnapshot();
    }

    private void PrepareSnapshot()
    {
        // Changes not yet in any journal (while saving fails) make the snapshot a new state.
        if (IsDirty) sequence++;
        dirtyKeys.Clear();
        clearPending = false;
        RetireJournal();
        generation++;
        recordsInJournal = 0;
        bytesInJournal = 0;
        job.Reset(generation, sequence, values);
    }

    /// <summary>From now on the journal waits until a snapshot has started the numbers again.
    /// <paramref name="fromGeneration"/> and <paramref name="fromSequence"/> are numbers the
    /// folder's files continue: no journal of that generation or later holds a later record.</summary>
    private void BeginRenumber(long fromGeneration, long fromSequence)
    {
        if (renumberPending) return;
        renumberPending = true;
        renumberFromGeneration = fromGeneration;
        renumberFromSequence = fromSequence;
        RetireJournal();
    }

    private void PrepareRenumbered()
    {
        dirtyKeys.Clear();
        clearPending = false;
        RetireJournal();
        generation = 1;
        sequence = 0;
        recordsInJournal = 0;
        bytesInJournal = 0;
        job.ResetRenumbered(renumberFromGeneration, renumberFromSequence, values);
    }

    private void RetireJournal()
    {
        if (journal is null) return;
        writer.Retire(journal);
        journal = null;
    }

    private void TakeWriterResults()
    {
        writer.TakeResults(out var syncFailure, out var finished);
        if (finished is not null)
        {
            jobInFlight = false;
            foreach (string note in finished.Notes) log.Info(note);
            if (finished.Failure is null) SnapshotWritten(finished.Renumber);
            // The journal waits for a renumbering snapshot: without it, changes are in memory only.
            else if (finished.Renumber) EnterJournalFailing(finished.Failure);
            else EnterSnapshotFailing(finished.Failure);
        }
        // A failed fsync of a journal that is no longer current is covered by the snapshot after it.
        if (syncFailure is { } failure && ReferenceEquals(failure.Journal, journal)) EnterJournalFailing(failure.Error);
    }

    private void SnapshotWritten(bool renumbered)
    {
        bool troubled = journalFailing || snapshotFailing;
        snapshotCurrent = !appendedSinceJob;
        if (renumbered) renumberPending = false;
        snapshotFailing = false;
        // Only a snapshot begun while the journal failed holds every change since.
        if (jobIsRecovery) journalFailing = false;
        if (troubled && !journalFailing)
        {
            savingProblem = "";
            unreportedSnapshotFailure = null;
            if (troubleReported) log.Info($"settings saved again in {files.Folder}");
            troubleReported = false;
        }
    }

    private void EnterJournalFailing(Exception error)
    {
        RetireJournal();
        bool troubled = journalFailing || snapshotFailing;
        unreportedSnapshotFailure = null;
        if (!journalFailing)
        {
            journalFailing = true;
            savingProblem = ProblemFor(error);
            log.Error(SaveFailedMessage(error));
            troubleReported = true;
        }
        WaitBeforeRetry(troubled);
    }

    private void EnterSnapshotFailing(Exception error)
    {
        bool troubled = journalFailing || snapshotFailing;
        snapshotFailing = true;
        if (!troubled) unreportedSnapshotFailure = SnapshotFailedMessage(error);
        WaitBeforeRetry(troubled);
    }

    private void WaitBeforeRetry(bool again)
    {
        retryDelayMs = again ? Math.Min(retryDelayMs * 2, options.MaxRetryDelayMs) : options.FirstRetryDelayMs;
        nextRetryAt = options.Milliseconds() + retryDelayMs;
    }

    private string SaveFailedMessage(Exception error) =>
        $"settings could not be saved in {files.Folder} ({error.Message}); the game goes on with the values in memory and saves them once it can";

    private string SnapshotFailedMessage(Exception error) =>
        $"settings snapshot could not be written in {files.Folder} ({error.Message}); the journal keeps every change until it can";

    /// <summary>Why saving fails, in a few words for the player.</summary>
    private static string ProblemFor(Exception error) => error switch
    {
        _ when DiskErrors.IsFull(error) => "the disk is full",
        IOException { HResult: 30 } or UnauthorizedAccessException => "the settings folder is read-only",
        _ => "the settings folder cannot be written",
    };

    /// <summary>One error line for damaged files and what is no file at the store's names, which
    /// are moved aside under dated names.</summary>
    private void ReportLoadProblems(LoadResult load)
    {
        if (load.Problems.Count == 0) return;
        var line = new StringBuilder();
        bool snapshotLost = false;
        for (int i = 0; i < load.Problems.Count; i++)
        {
            var problem = load.Problems[i];
            bool isSnapshot = problem.Path == files.Main || problem.Path == files.Previous;
            if (i == 0) line.Append($"settings file {problem.Path} ");
            else if (problem.Path == files.Previous && snapshotLost) line.Append($"; the last good copy {Path.GetFileName(problem.Path)} too ");
            else line.Append($"; {Path.GetFileName(problem.Path)} ");
            snapshotLost |= isSnapshot;
            line.Append(problem.Problem);
            try
            {
                string aside = DamagedFileKeeper.KeepAside(files, fs, problem.Path, options.LocalNow());
                line.Append("; kept aside as ").Append(Path.GetFileName(aside));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                job.KeepAside.Add(problem.Path);
                line.Append($"; it could not be kept aside ({ex.Message}) and will be before the settings are next saved");
            }
        }
        if (load.Source != LoadSource.Main && snapshotLost)
        {
            line.Append(load.Source == LoadSource.Previous
                ? $"; starting from the last good copy {SettingsFiles.PreviousName}"
                : "; starting from an empty store");
        }
        log.Error(line.ToString());
    }

    /// <summary>What the load did not read: the previous copy behind a good main file, which the
    /// next snapshot's rename needs to be a file or nothing, and the temporary file, which is a
    /// half-written snapshot left by a crash when it is a file (deleted) and is kept aside when it
    /// is anything else.</summary>
    private void InspectOtherNames(LoadResult load)
    {
        try
        {
            if (load.Source == LoadSource.Main) NoteIfNoFile(files.Previous, load);
            if (fs.KindOf(files.Temp) == EntryType.File) fs.Delete(files.Temp);
            else NoteIfNoFile(files.Temp, load);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The snapshot moves it aside, or reports why it cannot.
        }
    }

    private void NoteIfNoFile(string path, LoadResult load)
    {
        var kind = fs.KindOf(path);
        if (kind is not (EntryType.Missing or EntryType.File)) load.Problems.Add(new SnapshotProblem(path, UnreadableEntryException.NotAFile(path, kind).Problem));
    }

    /// <summary>Creates the folder; a failure is reported by the first save that needs it.</summary>
    private void CreateFolder()
    {
        try
        {
            fs.CreateFolder(files.Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Reported by the first save that needs the folder.
        }
    }
}
