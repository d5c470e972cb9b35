namespace Scopesmith.Platform;

/// <summary>A settings store that lives in memory only (tests, benchmarks, and the app's stand-in
/// when its file store cannot be opened, which sets <see cref="UnsavedBecause"/>).</summary>
public sealed class MemorySettingsStore : ISettingsStore, ISavingStatus
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    /// <summary>Set when this store stands in for one that should have saved: why it does not.</summary>
    public string UnsavedBecause { get; init; } = "";

    public bool SavingFails => UnsavedBecause.Length > 0;

    public string SavingProblem => UnsavedBecause;

    /// <summary>Commits that had changes to write.</summary>
    public int CommitCount { get; private set; }

    private bool dirty;

    public int GetInt(string key) => ints.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        ints[key] = value;
        dirty = true;
    }

    public string GetString(string key) => strings.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        strings[key] = value;
        dirty = true;
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        dirty |= ints.Remove(key) | strings.Remove(key);
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        dirty = true;
    }

    public void CommitFrame()
    {
        if (!dirty) return;
        dirty = false;
        CommitCount++;
    }

    public IReadOnlyDictionary<string, int> Ints => ints;
    public IReadOnlyDictionary<string, string> Strings => strings;
}
