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

    /// <summary>When set, the numbers start again: the entries are first written under the old
    /// numbers (<see cref="OldGeneration"/>, <see cref="OldSequence"/>), every journal is removed,
    /// and then they are written as <see cref="Generation"/> 1, <see cref="Sequence"/> 0.</summary>
    public bool Renumber { get; private set; }

    public long OldGeneration { get; private set; }
    public long OldSequence { get; private set; }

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
        Renumber = false;
    }

    /// <summary>A snapshot that starts the numbers again from <paramref name="oldGeneration"/> and
    /// <paramref name="oldSequence"/>, the numbers the folder's files continue.</summary>
    public void ResetRenumbered(long oldGeneration, long oldSequence, Dictionary<string, SettingValue> values)
    {
        Reset(1, 0, values);
        Renumber = true;
        OldGeneration = oldGeneration;
        OldSequence = oldSequence;
    }

    public void SortEntries() => Entries.Sort(ByKey);
}
