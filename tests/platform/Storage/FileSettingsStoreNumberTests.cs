/*
 * Opens the settings store over files whose generation or sequence number is at or near the top of
 * its range. The first test plays 30 frames, abandons the store, and checks the folder by a direct
 * read and by a second session. The other repeats the same start with the disk stopping one change
 * later each time, until a run gets through. StoreFixtures writes the files before the store
 * opens, and the verdict comes from what ReadFolder finds after Abandon.
 */
namespace Scopesmith.Platform.Tests.Storage;

/// <summary>Generation and sequence numbers at the top of their range (a snapshot is text that
/// invites hand edits, and its checksum may be valid or "*"): the store counts again from 1 rather
/// than overflow, and everything it leaves behind loads.</summary>
public sealed class FileSettingsStoreNumberTests
{
    private const long Max = SettingsFiles.MaxNumber;

    /// <summary>
    /// The fifth row leaves two generations and three sequence numbers below Max, far fewer than 30
    /// frames need, so the store runs out in mid-session and not at the opening.
    /// </summary>
    public static TheoryData<string, long, long, string?> Extremes => new()
    {
        { "generation at long.MaxValue", long.MaxValue, 5, null },
        { "sequence at long.MaxValue", 3, long.MaxValue, null },
        { "both at long.MaxValue", long.MaxValue, long.MaxValue, null },
        { "both at the store's own limit", Max, Max, null },
        { "a few numbers left, used up in play", Max - 2, Max - 3, null },
        { "a journal named at long.MaxValue that continues the snapshot", 2, 7, "settings.9223372036854775807.journal" },
    };

    [Theory]
    [MemberData(nameof(Extremes))]
    public void Numbers_at_their_top_never_make_a_file_the_store_cannot_read(string name, long generation, long sequence, string? journal)
    {
        using var folder = new TempFolder();
        StoreFixtures.WriteSnapshot(folder.File("settings.txt"), generation, sequence, ("coins", SettingValue.OfInt(100)), ("name", SettingValue.OfString("hand edited")));
        // Sequence + 1 makes the record the next one after the snapshot, 8 after 7. The rows at
        // long.MaxValue have no journal, so the sum does not overflow.
        if (journal is not null) StoreFixtures.WriteJournal(folder.File(journal), (sequence + 1, "journaled", 1));
        var log = new CapturedLog();
        var store = StoreTestKit.Open(folder.Path, log, compactAfterRecords: 4);
        Assert.Equal(100, store.GetInt("coins"));
        Assert.Equal(journal is null ? 0 : 1, store.GetInt("journaled"));

        for (int n = 1; n <= 30; n++)
        {
            store.SetInt("frame", n);
            store.CommitFrame();
            if (n % 5 == 0) Thread.Sleep(2);
        }
        // Polls the disk and not the store's memory, because Abandon must not come before frame 30
        // is in the folder.
        StoreTestKit.CommitUntil(store, () => StoreTestKit.ReadFolder(folder.Path).Values.GetValueOrDefault("frame").Number == 30);
        // Killed here: the folder is all the next session has.
        store.Abandon();

        AssertStoreNumbersInRange(folder, name);
        var load = StoreTestKit.ReadFolder(folder.Path);
        Assert.Empty(load.Problems);
        Assert.Equal(100, load.Values["coins"].Number);
        Assert.Equal("hand edited", load.Values["name"].Text);

        using (var again = StoreTestKit.Open(folder.Path, log))
        {
            Assert.Equal(30, again.GetInt("frame"));
            again.SetInt("frame", 31);
            again.CommitFrame();
        }
        AssertStoreNumbersInRange(folder, name);
        Assert.Equal(31, StoreTestKit.ReadFolder(folder.Path).Values["frame"].Number);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_kill_at_any_step_of_counting_again_loses_nothing_and_brings_back_no_old_record()
    {
        int steps = 0;
        // Stop 0 allows no change to the disk, stop 1 a single one, and so on. The loop ends at
        // the first run that finishes unstopped, so kills after 0 to steps - 1 changes have been
        // tried by then.
        for (int stop = 0; ; stop++)
        {
            using var folder = new TempFolder();
            // The last record a journal can hold, and an old journal of the generation the store
            // counts again from whose record must never come back.
            StoreFixtures.WriteSnapshot(folder.File("settings.txt"), 4, long.MaxValue - 1, ("coins", SettingValue.OfInt(100)));
            StoreFixtures.WriteJournal(folder.File("settings.4.journal"), (long.MaxValue, "coins", 101));
            // Counting again ends at generation 1, sequence 0, and this record has sequence 1,
            // just what would come next. Left in place, it would turn coins from 101 into -1.
            StoreFixtures.WriteJournal(folder.File("settings.1.journal"), (1, "coins", -1));
            var fs = new TestFileSystem { ChangesBeforeStop = stop };
            var log = new CapturedLog();
            var store = StoreTestKit.Open(folder.Path, log, fs);
            Assert.Equal(101, store.GetInt("coins"));
            StoreTestKit.CommitUntil(store, () => fs.Stopped || fs.Operations.Count(o => o.StartsWith("replace", StringComparison.Ordinal)) == 2);
            store.Abandon();

            var load = StoreTestKit.ReadFolder(folder.Path);
            Assert.Empty(load.Problems);
            Assert.True(load.Values["coins"].Number == 101, $"killed after {stop} changes: coins {load.Values["coins"]}");
            if (!fs.Stopped)
            {
                Assert.Equal((1, 0), StoreFixtures.Header(folder.File("settings.txt")));
                steps = stop;
                break;
            }
        }
        // Guards the loop itself: had the first runs already finished unstopped, hardly any kill
        // would have been tested.
        Assert.True(steps >= 6, $"only {steps} steps");
    }

    /// <summary>The main snapshot and every journal carry numbers the store gave out itself.</summary>
    private static void AssertStoreNumbersInRange(TempFolder folder, string name)
    {
        var (g, s) = StoreFixtures.Header(folder.File("settings.txt"));
        Assert.True(g is >= 0 and <= Max && s is >= 0 and <= Max, $"{name}: settings.txt has generation {g}, sequence {s}");
        foreach (string file in folder.FileNames().Where(f => f.EndsWith(".journal", StringComparison.Ordinal)))
        {
            long journal = SettingsFiles.JournalGeneration(file);
            Assert.True(journal is >= 0 and <= Max, $"{name}: journal {file}");
        }
    }
}
