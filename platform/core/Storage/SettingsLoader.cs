namespace Scopesmith.Platform;

/// <summary>
/// Reads the store's folder without changing it: the main snapshot (or, if that is damaged or
/// missing, the previous one) and then the journal records that continue it. A record is applied
/// only if its sequence number is the next one, so the result is always the state after one
/// committed frame: a torn record ends its journal, and a journal that does not continue the
/// sequence (records lost in a power cut before it) is passed over.
/// </summary>
internal static class SettingsLoader
{
    public static LoadResult Load(SettingsFiles files, ISettingsFileSystem fs)
    {
        var result = new LoadResult();
        SnapshotContent? snapshot = ReadSnapshot(files.Main, fs, result);
        if (snapshot is not null)
        {
            result.Source = LoadSource.Main;
        }
        else
        {
            snapshot = ReadSnapshot(files.Previous, fs, result);
            if (snapshot is not null) result.Source = LoadSource.Previous;
        }
        snapshot ??= new SnapshotContent();

        foreach (var (key, value) in snapshot.Values) result.Values[key] = value;
        // A hand-edited header may hold any number up to long.MaxValue: nothing here adds to it
        // past that (the store itself counts again from 1 above SettingsFiles.MaxNumber).
        long last = snapshot.Sequence;
        result.SnapshotGeneration = snapshot.Generation;
        result.MaxGeneration = snapshot.Generation;

        var ops = new List<JournalOp>();
        foreach (var (generation, path) in files.ListJournals(fs))
        {
            result.JournalsFound = true;
            result.MaxGeneration = Math.Max(result.MaxGeneration, generation);
            if (generation < snapshot.Generation) continue;
            byte[]? bytes;
            try
            {
                bytes = fs.ReadFile(path, SettingsFiles.MaxFileBytes);
            }
            catch (UnreadableEntryException ex)
            {
                result.Problems.Add(new SnapshotProblem(path, ex.Problem));
                continue;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            if (bytes is null) continue;
            var reader = new JournalReader(bytes);
            while (last < long.MaxValue && reader.TryRead(out long sequence, ops) && sequence == last + 1)
            {
                Apply(result.Values, ops);
                last++;
                result.RecordsReplayed++;
            }
        }
        result.LastSequence = last;
        return result;
    }

    private static void Apply(Dictionary<string, SettingValue> values, List<JournalOp> ops)
    {
        foreach (var op in ops)
        {
            switch (op.Kind)
            {
                case JournalOpKind.Set: values[op.Key] = op.Value; break;
                case JournalOpKind.Delete: values.Remove(op.Key); break;
                case JournalOpKind.Clear: values.Clear(); break;
            }
        }
    }

    private static SnapshotContent? ReadSnapshot(string path, ISettingsFileSystem fs, LoadResult result)
    {
        byte[]? bytes;
        try
        {
            bytes = fs.ReadFile(path, SettingsFiles.MaxFileBytes);
        }
        catch (UnreadableEntryException ex)
        {
            result.Problems.Add(new SnapshotProblem(path, ex.Problem));
            return null;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            result.Problems.Add(new SnapshotProblem(path, $"could not be read ({ex.Message})"));
            return null;
        }
        if (bytes is null) return null;
        if (SnapshotFormat.TryDecode(bytes, out var content, out string error)) return content;
        result.Problems.Add(new SnapshotProblem(path, $"is damaged ({error})"));
        return null;
    }
}

internal enum LoadSource { Nothing, Main, Previous }

/// <summary>A snapshot or journal that could not be used, and why ("is damaged (...)", "is a folder, not a file").</summary>
internal readonly record struct SnapshotProblem(string Path, string Problem);

internal sealed class LoadResult
{
    public Dictionary<string, SettingValue> Values { get; } = new(StringComparer.Ordinal);
    public LoadSource Source { get; set; }
    public List<SnapshotProblem> Problems { get; } = new();
    public long LastSequence { get; set; }

    /// <summary>The generation of the snapshot the values come from (0 without one).</summary>
    public long SnapshotGeneration { get; set; }

    public long MaxGeneration { get; set; }

    /// <summary>True when the numbers leave no room to count on: the store starts again from 1.</summary>
    public bool NumbersUsedUp => MaxGeneration >= SettingsFiles.MaxNumber || LastSequence >= SettingsFiles.MaxNumber;
    public bool JournalsFound { get; set; }
    public int RecordsReplayed { get; set; }
}
