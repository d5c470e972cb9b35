namespace Scopesmith.Platform;

/// <summary>
/// One snapshot to write: the whole store as it was at a commit, with the generation and sequence
/// number it continues from. Made on the frame's thread, written on the writer thread, then
/// handed back with its outcome; the same instance is reused for the next one.
/// </summary>
internal sealed class CompactionJob
{
    private static readonly Comparison<KeyValuePair<string, SettingValue>> ByKey =
        (a, b) => string.CompareOrdinal(a.Key, b.Key);

    public long Generation { get; set; }
    public long Sequence { get; set; }
    public List<KeyValuePair<string, SettingValue>> Entries { get; } = new();

    /// <summary>Damaged files that must be moved aside before a snapshot may take their name.</summary>
    public List<string> KeepAside { get; } = new();

    /// <summary>Information lines for the log, written by the writer thread.</summary>
    public List<string> Notes { get; } = new();

    /// <summary>Why the snapshot could not be written; null when it was.</summary>
    public Exception? Failure { get; set; }

    public void Reset(long generation, long sequence, Dictionary<string, SettingValue> values)
    {
        Generation = generation;
        Sequence = sequence;
        Entries.Clear();
        foreach (var pair in values) Entries.Add(pair);
        Notes.Clear();
        Failure = null;
    }

    public void SortEntries() => Entries.Sort(ByKey);
}
