namespace Scopesmith.Platform.Tests.Storage;

/// <summary>Opening stores on a test folder and looking at what is on disk.</summary>
internal static class StoreTestKit
{
    public static readonly DateTime FixedNow = new(2025, 3, 14, 15, 9, 26, DateTimeKind.Local);

    public static FileSettingsStore Open(string folder, DebugLog log, TestFileSystem? fs = null, ManualClock? clock = null, int compactAfterRecords = 1000)
    {
        var options = new FileSettingsStoreOptions
        {
            FileSystem = fs ?? (ISettingsFileSystem)DiskFileSystem.Instance,
            Milliseconds = clock is null ? () => Environment.TickCount64 : () => clock.Milliseconds,
            LocalNow = () => FixedNow,
            CompactAfterRecords = compactAfterRecords,
        };
        return new FileSettingsStore(folder, log, options);
    }

    /// <summary>The state a fresh load of the folder sees, read without changing any file.</summary>
    public static LoadResult ReadFolder(string folder) => SettingsLoader.Load(new SettingsFiles(folder), DiskFileSystem.Instance);

    public static Dictionary<string, SettingValue> Values(MemorySettingsStore store)
    {
        var found = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        foreach (var (k, v) in store.Ints) found[k] = SettingValue.OfInt(v);
        foreach (var (k, v) in store.Strings) found[k] = SettingValue.OfString(v);
        return found;
    }

    /// <summary>Commits (empty) frames until <paramref name="done"/> holds: the store takes in the
    /// writer thread's outcomes at commits. A given clock moves a second a frame, past any retry wait.</summary>
    public static void CommitUntil(ISettingsStore store, Func<bool> done, ManualClock? clock = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for the settings writer");
            store.CommitFrame();
            clock?.Advance(1000);
            Thread.Sleep(1);
        }
    }

    public static void AssertSameState(IReadOnlyDictionary<string, SettingValue> expected, IReadOnlyDictionary<string, SettingValue> actual)
    {
        var missing = expected.Where(e => !actual.TryGetValue(e.Key, out var v) || v != e.Value).Select(e => $"{e.Key}={e.Value}").ToList();
        var extra = actual.Where(a => !expected.ContainsKey(a.Key)).Select(a => $"{a.Key}={a.Value}").ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0,
            $"states differ; expected but not found: [{string.Join(", ", missing)}]; found but not expected: [{string.Join(", ", extra)}]");
    }
}
