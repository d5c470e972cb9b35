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
        long expected = snapshot.Sequence + 1;
        result.MaxGeneration = snapshot.Generation;

        var ops = new List<JournalOp>();
        foreach (var (generation, path) in files.ListJournals(fs))
        {
            result.JournalsFound = true;
            result.MaxGeneration = Math.Max(result.MaxGeneration, generation);
            if (generation < snapshot.Generation) continue;
            byte[] bytes;
            try
            {
                bytes = fs.ReadAllBytes(path);
            }
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }
            var reader = new JournalReader(bytes);
            while (reader.TryRead(out long sequence, ops) && sequence == expected)
            {
                Apply(result.Values, ops);
                expected++;
                result.RecordsReplayed++;
            }
        }
        result.LastSequence = expected - 1;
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
        if (!fs.FileExists(path)) return null;
        byte[] bytes;
        try
        {
            bytes = fs.ReadAllBytes(path);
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
        if (SnapshotFormat.TryDecode(bytes, out var content, out string error)) return content;
        result.Problems.Add(new SnapshotProblem(path, $"is damaged ({error})"));
        return null;
    }
}

internal enum LoadSource { Nothing, Main, Previous }

/// <summary>A snapshot file that could not be used, and why ("is damaged (...)").</summary>
internal readonly record struct SnapshotProblem(string Path, string Problem);

internal sealed class LoadResult
{
    public Dictionary<string, SettingValue> Values { get; } = new(StringComparer.Ordinal);
    public LoadSource Source { get; set; }
    public List<SnapshotProblem> Problems { get; } = new();
    public long LastSequence { get; set; }
    public long MaxGeneration { get; set; }
    public bool JournalsFound { get; set; }
    public int RecordsReplayed { get; set; }
}
