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
/// Failures. A damaged snapshot is reported in one error line, moved aside under a dated name and
/// replaced by the previous snapshot (or an empty store). A failed write (read-only folder, full
/// disk) is reported in one error line; the files stay as they were, the game goes on with the
/// values in memory, and a full snapshot is retried on later commits with a growing wait until
/// one succeeds, which is reported in one information line.
/// </para>
/// The store is used from one thread (the frame loop's); its writer thread only touches files.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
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

    private bool failing;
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

        var load = SettingsLoader.Load(files, fs);
        values = load.Values;
        sequence = load.LastSequence;
        generation = load.MaxGeneration + 1;
        ReportLoadProblems(load);
        PrepareFolder();

        writer = new SettingsWriter(files, fs, options.LocalNow);
        // Fold leftover journals, a fallback copy or a lost main file into a fresh snapshot.
        if (load.JournalsFound || load.Source == LoadSource.Previous || load.Problems.Count > 0) StartCompaction();
    }

    /// <summary>The folder the app keeps its settings in: $XDG_DATA_HOME/scopesmith, by default
    /// ~/.local/share/scopesmith.</summary>
    public static string DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultFolder(Func<string, string?> environment, string home)
    {
        // Relative values of XDG_DATA_HOME are invalid and ignored, as the XDG base directory rules say.
        string? xdg = environment("XDG_DATA_HOME");
        string data = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(data, "scopesmith");
    }

    /// <summary>Opens the store in <see cref="DefaultFolder()"/>.</summary>
    public static FileSettingsStore OpenDefault(DebugLog log) => new(DefaultFolder(), log);

    public string Folder => files.Folder;

    /// <summary>The snapshot file (settings.txt).</summary>
    public string FilePath => files.Main;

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
        if (writer.HasResults) TakeWriterResults();
        if (dirty && !failing) AppendRecord();
        if (jobInFlight) return;
        if (failing)
        {
            if (options.Milliseconds() >= nextRetryAt) StartCompaction();
        }
        else if (recordsInJournal >= options.CompactAfterRecords || bytesInJournal >= options.CompactAfterBytes)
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
        if (writer.HasResults) TakeWriterResults();
        jobInFlight = false;

        if (IsDirty && !failing) AppendRecord();
        if (!failing && journal is not null && writer.SyncNow() is { } syncFailure && ReferenceEquals(syncFailure.Journal, journal)) EnterFailing(syncFailure.Error);

        // One snapshot of everything, so that a clean exit leaves the folder tidy.
        PrepareSnapshot();
        writer.CompactNow(job);
        foreach (string note in job.Notes) log.Info(note);
        if (job.Failure is null)
        {
            if (failing) log.Info($"settings saved again in {files.Folder}");
        }
        else if (!failing)
        {
            log.Error(SaveFailedMessage(job.Failure));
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

    private void AppendRecord()
    {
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
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The number may be on disk in a torn record: it is never used for another state.
            sequence++;
            EnterFailing(ex);
        }
    }

    /// <summary>Hands the writer a copy of the state for a snapshot and switches journal generation.</summary>
    private void StartCompaction()
    {
        PrepareSnapshot();
        jobInFlight = true;
        jobIsRecovery = failing;
        writer.Post(job);
    }

    private void PrepareSnapshot()
    {
        // Changes not yet in any journal (while saving fails) make the snapshot a new state.
        if (IsDirty) sequence++;
        dirtyKeys.Clear();
        clearPending = false;
        if (journal is not null)
        {
            writer.Retire(journal);
            journal = null;
        }
        generation++;
        recordsInJournal = 0;
        bytesInJournal = 0;
        job.Reset(generation, sequence, values);
    }

    private void TakeWriterResults()
    {
        writer.TakeResults(out var syncFailure, out var finished);
        if (finished is not null)
        {
            jobInFlight = false;
            foreach (string note in finished.Notes) log.Info(note);
            if (finished.Failure is null)
            {
                if (failing && jobIsRecovery)
                {
                    failing = false;
                    log.Info($"settings saved again in {files.Folder}");
                }
            }
            else
            {
                EnterFailing(finished.Failure);
            }
        }
        // A failed fsync of a journal that is no longer current is covered by the snapshot after it.
        if (syncFailure is { } failure && ReferenceEquals(failure.Journal, journal)) EnterFailing(failure.Error);
    }

    private void EnterFailing(Exception error)
    {
        if (journal is not null)
        {
            writer.Retire(journal);
            journal = null;
        }
        if (!failing)
        {
            failing = true;
            retryDelayMs = options.FirstRetryDelayMs;
            log.Error(SaveFailedMessage(error));
        }
        else
        {
            retryDelayMs = Math.Min(retryDelayMs * 2, options.MaxRetryDelayMs);
        }
        nextRetryAt = options.Milliseconds() + retryDelayMs;
    }

    private string SaveFailedMessage(Exception error) =>
        $"settings could not be saved in {files.Folder} ({error.Message}); the game goes on with the values in memory and saves them once it can";

    /// <summary>One error line for damaged snapshot files, which are moved aside under dated names.</summary>
    private void ReportLoadProblems(LoadResult load)
    {
        if (load.Problems.Count == 0) return;
        var line = new StringBuilder();
        for (int i = 0; i < load.Problems.Count; i++)
        {
            var problem = load.Problems[i];
            line.Append(i == 0 ? $"settings file {problem.Path} " : $"; the last good copy {Path.GetFileName(problem.Path)} too ");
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
        line.Append(load.Source == LoadSource.Previous
            ? $"; starting from the last good copy {SettingsFiles.PreviousName}"
            : "; starting from an empty store");
        log.Error(line.ToString());
    }

    /// <summary>Creates the folder and removes a half-written snapshot left by a crash.</summary>
    private void PrepareFolder()
    {
        try
        {
            fs.CreateFolder(files.Folder);
            if (fs.FileExists(files.Temp)) fs.Delete(files.Temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Reported by the first save that needs the folder.
        }
    }
}
