/*
 * Checks which journal records are applied on loading, using journals left by an abandoned store
 * and then damaged, or written record by record with WriteJournal. Records build on the snapshot
 * in sequence order, and loading stops at the first one that is broken or out of sequence.
 * ReadFolder shows the loaded state without a running store; opening a store as well shows that it
 * can carry on from there without logging anything.
 */
namespace Scopesmith.Platform.Tests.Storage;

/// <summary>What a power cut can leave in the journal: a torn last record, garbage after it, or
/// records lost from the end of one journal while the next one reached the disk.</summary>
public sealed class FileSettingsStoreJournalTests
{
    [Theory]
    [InlineData("torn last record")]
    [InlineData("garbage after the last record")]
    public void A_damaged_journal_tail_is_ignored_and_the_frames_before_it_load(string damage)
    {
        using var folder = new TempFolder();
        var log = new CapturedLog();
        var store = StoreTestKit.Open(folder.Path, log);
        for (int n = 1; n <= 3; n++)
        {
            store.SetInt("n", n);
            store.SetString("text", "frame " + n);
            store.CommitFrame();
        }
        store.Abandon();
        string journal = Assert.Single(Directory.GetFiles(folder.Path, "*.journal"));
        byte[] bytes = File.ReadAllBytes(journal);
        // Each record begins with @ and no key or value here contains one, so the last @ marks the
        // start of the third record.
        int lastRecord = Array.LastIndexOf(bytes, (byte)'@');
        // Tearing keeps the first half of record 3, so frame 2 is the last whole one. The garbage
        // looks like a record and would set n to 4 if it were applied.
        byte[] damaged = damage == "torn last record"
            ? bytes[..(lastRecord + (bytes.Length - lastRecord) / 2)]
            : [.. bytes, .. "@4\t9999\tdeadbeef\nset\tn\tint\t4\n"u8];
        File.WriteAllBytes(journal, damaged);

        using (var reopened = StoreTestKit.Open(folder.Path, log))
        {
            Assert.Equal(damage == "torn last record" ? 2 : 3, reopened.GetInt("n"));
            // Number and text were committed together, so both must come from the same frame.
            Assert.Equal(damage == "torn last record" ? "frame 2" : "frame 3", reopened.GetString("text"));
            reopened.SetInt("n", 10);
            reopened.CommitFrame();
        }
        Assert.Empty(log.Entries);
        // The frame committed after the damage must load too, not be hidden behind the broken
        // tail.
        Assert.Equal(10, StoreTestKit.ReadFolder(folder.Path).Values["n"].Number);
    }

    [Theory]
    [InlineData(false, 3, 5)]
    [InlineData(true, 2, 0)]
    public void Records_after_a_gap_in_the_sequence_are_not_applied(bool lastRecordOfFirstJournalLost, int expectedA, int expectedB)
    {
        using var folder = new TempFolder();
        // Journal 1 holds records 1-3, journal 2 records 4-5; a power cut may have lost record 3
        // (the file shorter, ending cleanly) while journal 2 was already on the disk.
        WriteJournal(folder.File("settings.1.journal"), lastRecordOfFirstJournalLost ? [(1, "a", 1), (2, "a", 2)] : [(1, "a", 1), (2, "a", 2), (3, "a", 3)]);
        WriteJournal(folder.File("settings.2.journal"), [(4, "b", 4), (5, "b", 5)]);

        var load = StoreTestKit.ReadFolder(folder.Path);
        Assert.Equal(expectedA, load.Values["a"].Number);
        // A missing b counts as 0. Without record 3 the sequence runs 1, 2, 4, so loading stops at
        // 2 and journal 2 adds nothing.
        Assert.Equal(expectedB, load.Values.TryGetValue("b", out var b) ? b.Number : 0);
        Assert.Equal(lastRecordOfFirstJournalLost ? 2 : 5, load.LastSequence);
    }

    [Fact]
    public void Journals_older_than_the_snapshot_are_ignored_and_a_restart_continues_the_sequence()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.txt"), "scopesmith-settings\t1\t5\t10\na\tint\t10\nend\t*\n");
        // Record 11 here would also follow the snapshot's 10, so the sequence alone cannot rule it
        // out: the journal has to be skipped for its number, 4, being below the snapshot's 5.
        WriteJournal(folder.File("settings.4.journal"), [(10, "a", -1), (11, "a", -2)]);
        WriteJournal(folder.File("settings.5.journal"), [(11, "a", 11)]);

        var load = StoreTestKit.ReadFolder(folder.Path);
        Assert.Equal(11, load.Values["a"].Number);

        var log = new CapturedLog();
        using (var store = StoreTestKit.Open(folder.Path, log))
        {
            store.SetInt("a", 12);
            store.CommitFrame();
            // The using still disposes the store after this, so Dispose has to tolerate an
            // abandoned one.
            store.Abandon();
        }
        Assert.Equal(12, StoreTestKit.ReadFolder(folder.Path).Values["a"].Number);
        Assert.Empty(log.Entries);
    }

    private static void WriteJournal(string path, (long Sequence, string Key, int Value)[] records)
    {
        var record = new ByteBuilder();
        using var file = File.Create(path);
        foreach (var (sequence, key, value) in records)
        {
            JournalFormat.BeginRecord(record);
            JournalFormat.AppendSet(record, key, SettingValue.OfInt(value));
            // The finished record need not begin at the front of the buffer; FinishRecord returns
            // where it does, and only the bytes from there on belong in the file.
            int start = JournalFormat.FinishRecord(record, sequence);
            file.Write(record.Written[start..]);
        }
    }
}
