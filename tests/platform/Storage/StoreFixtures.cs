/*
 * Puts snapshots and journals into a folder for the tests to open, and reads a snapshot's numbers
 * back. The two writers use the store's own SnapshotFormat and JournalFormat but take the numbers
 * from the caller, so a test can choose values at the very top of the range. WriteTwoSessions runs
 * real sessions instead.
 */
using System.Globalization;

namespace Scopesmith.Platform.Tests.Storage;

/// <summary>Store files written directly, as a hand edit or an older session would leave them.</summary>
internal static class StoreFixtures
{
    public static void WriteSnapshot(string path, long generation, long sequence, params (string Key, SettingValue Value)[] entries)
    {
        var buffer = new ByteBuilder();
        var list = entries.Select(e => new KeyValuePair<string, SettingValue>(e.Key, e.Value)).OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        SnapshotFormat.Encode(buffer, list, generation, sequence);
        File.WriteAllBytes(path, buffer.Written.ToArray());
    }

    public static void WriteJournal(string path, params (long Sequence, string Key, int Value)[] records)
    {
        var record = new ByteBuilder();
        using var file = File.Create(path);
        foreach (var (sequence, key, value) in records)
        {
            JournalFormat.BeginRecord(record);
            JournalFormat.AppendSet(record, key, SettingValue.OfInt(value));
            // The buffer is reused for the next record. FinishRecord returns where the finished
            // record starts in it, so the bytes before that are left out of the file.
            int start = JournalFormat.FinishRecord(record, sequence);
            file.Write(record.Written[start..]);
        }
    }

    /// <summary>The generation and sequence number in a snapshot's first line.</summary>
    public static (long Generation, long Sequence) Header(string path)
    {
        string first = File.ReadLines(path).First();
        string[] fields = first.Split('\t');
        // "scopesmith-settings", "1", "4" and "9" give (4, 9). A field that is missing or not a
        // number throws.
        return (long.Parse(fields[2], CultureInfo.InvariantCulture), long.Parse(fields[3], CultureInfo.InvariantCulture));
    }

    /// <summary>Two sessions: the previous snapshot holds plain=1, the main one plain=42 and later=7.</summary>
    public static void WriteTwoSessions(string folder)
    {
        var log = new CapturedLog();
        using (var first = StoreTestKit.Open(folder, log))
        {
            first.SetInt("plain", 1);
            first.CommitFrame();
        }
        using (var second = StoreTestKit.Open(folder, log))
        {
            second.SetInt("plain", 42);
            second.SetInt("later", 7);
            second.CommitFrame();
        }
        Assert.Empty(log.Entries);
    }
}
