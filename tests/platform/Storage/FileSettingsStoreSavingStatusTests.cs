/*
 * Makes reads or writes fail through TestFileSystem and follows what the store reports in
 * SavingFails, SavingProblem, SnapshotFails and the log. The tests separate three cases: writes
 * that fail after a good start, a snapshot that fails while no change is waiting, and a folder
 * that cannot be read at all. A ManualClock is moved on between commits where writes fail.
 * Afterwards the folder is read directly, to compare the status with what really reached the disk.
 */
namespace Scopesmith.Platform.Tests.Storage;

/// <summary>What the store tells the shell: whether changes reach the disk, and why not.</summary>
public sealed class FileSettingsStoreSavingStatusTests
{
    public static TheoryData<string, string> Faults => new()
    {
        { "full disk", "the disk is full" },
        { "read-only file system", "the settings folder is read-only" },
        { "no permission", "the settings folder is read-only" },
    };

    /// <summary>
    /// Builds the exception for a row of Faults. Two of the faults differ in type but must give the
    /// same problem text. An unknown name throws, so a mistyped row fails and does not run without
    /// a fault.
    /// </summary>
    private static Exception Fault(string fault) => fault switch
    {
        "full disk" => TestFileSystem.DiskFull(),
        "read-only file system" => new IOException("Read-only file system", 30),
        "no permission" => new UnauthorizedAccessException("Access to the path is denied."),
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Saving_fails_while_the_disk_refuses_and_works_again_after(string fault, string problem)
    {
        using var folder = new TempFolder();
        var fs = new TestFileSystem();
        var clock = new ManualClock();
        var log = new CapturedLog();
        var store = StoreTestKit.Open(folder.Path, log, fs, clock, compactAfterRecords: 5);
        store.SetInt("coins", 1);
        store.CommitFrame();
        Assert.False(store.SavingFails);
        Assert.Equal("", store.SavingProblem);

        fs.FailWrites = Fault(fault);
        // SavingFails as it stood after each commit. The leading false values are skipped below,
        // so false, true, true passes and false, true, false fails.
        var seen = new List<bool>();
        for (int n = 2; n <= 30; n++)
        {
            store.SetInt("coins", n);
            store.CommitFrame();
            seen.Add(store.SavingFails);
            clock.Advance(300);
        }
        Assert.True(store.SavingFails);
        Assert.Equal(problem, store.SavingProblem);
        // From the first refused commit on, without a flicker back.
        Assert.DoesNotContain(false, seen.SkipWhile(f => !f));

        fs.FailWrites = null;
        StoreTestKit.CommitUntil(store, () => !store.SavingFails, clock);
        Assert.Equal("", store.SavingProblem);
        store.Abandon();
        // 30 was set while the disk refused, so recovery must bring the missed changes to the disk
        // too, not just later ones.
        Assert.Equal(30, StoreTestKit.ReadFolder(folder.Path).Values["coins"].Number);
        Assert.Single(log.Errors);
        Assert.Single(log.Infos);
    }

    [Fact]
    public void A_folder_that_takes_nothing_is_one_error_line_though_a_snapshot_fails_first()
    {
        using var folder = new TempFolder();
        var log = new CapturedLog();
        // A killed session leaves a journal, so the next one starts with a snapshot.
        var killed = StoreTestKit.Open(folder.Path, log);
        killed.SetInt("coins", 1);
        killed.CommitFrame();
        killed.Abandon();

        var fs = new TestFileSystem { FailWrites = new UnauthorizedAccessException("Access to the path is denied.") };
        var clock = new ManualClock();
        var store = StoreTestKit.Open(folder.Path, log, fs, clock);
        StoreTestKit.CommitUntil(store, () => store.SnapshotFails);
        // No setting has changed in this session, and coins = 1 is still on the disk in the
        // journal. A failed snapshot alone therefore loses nothing and is not reported as an error
        // yet.
        Assert.False(store.SavingFails);
        Assert.Empty(log.Errors);
        for (int n = 2; n <= 20; n++)
        {
            store.SetInt("coins", n);
            store.CommitFrame();
            clock.Advance(700);
            Thread.Sleep(1);
        }
        Assert.True(store.SavingFails);
        store.Dispose();
        Assert.StartsWith($"settings could not be saved in {folder.Path} (Access to the path is denied.)", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Empty(log.Infos);
        // The failed session, its close included, must leave the killed session's value readable.
        Assert.Equal(1, StoreTestKit.ReadFolder(folder.Path).Values["coins"].Number);
    }

    [Fact]
    public void A_folder_that_cannot_be_read_opens_an_empty_store_that_writes_nothing()
    {
        using var folder = new TempFolder();
        StoreFixtures.WriteTwoSessions(folder.Path);
        var before = Directory.GetFiles(folder.Path).ToDictionary(p => p, File.ReadAllBytes);
        var fs = new TestFileSystem { FailReads = new UnauthorizedAccessException("Access to the path is denied.") };
        var log = new CapturedLog();
        using (var store = StoreTestKit.Open(folder.Path, log, fs))
        {
            Assert.StartsWith($"settings could not be read from {folder.Path} (Access to the path is denied.)", Assert.Single(log.Errors), StringComparison.Ordinal);
            // The status is set by the opening itself, before any change or commit.
            Assert.True(store.SavingFails);
            Assert.Equal("the settings folder cannot be read", store.SavingProblem);
            Assert.False(store.HasKey("plain"));
            store.SetInt("plain", 5);
            store.CommitFrame();
            Assert.Equal(5, store.GetInt("plain"));
        }
        // Checked after Dispose, so the close is covered too. A store that opened empty and then
        // saved would replace settings it had not been able to read, such as plain = 42.
        Assert.Empty(fs.Operations);
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(folder.Path).Order());
        foreach (var (path, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Single(log.Errors);
    }
}
