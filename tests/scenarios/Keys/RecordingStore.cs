/*
 * Sits in front of an in-memory store and turns set and delete calls into lines of text, so that
 * two runs can be compared by their Writes lists. Reads and CommitFrame pass straight through and
 * leave no line.
 */
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Keys;

/// <summary>An in-memory store that lists every write, in order, once recording is on.</summary>
internal sealed class RecordingStore : ISettingsStore
{
    private readonly MemorySettingsStore inner = new();

    /// <summary>
    /// While this is off, writes still reach the inner store, so a scene can be set up without
    /// adding lines.
    /// </summary>
    public bool Recording { get; set; }
    public List<string> Writes { get; } = new();

    public int GetInt(string key) => inner.GetInt(key);
    public string GetString(string key) => inner.GetString(key);
    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        if (Recording) Writes.Add($"{key}={value}");
        inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        // The quotes keep the types apart: the int 5 gives key=5, the string gives key="5".
        if (Recording) Writes.Add($"{key}=\"{value}\"");
        inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        if (Recording) Writes.Add($"-{key}");
        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        if (Recording) Writes.Add("-*");
        inner.DeleteAll();
    }

    public void CommitFrame() => inner.CommitFrame();
}
