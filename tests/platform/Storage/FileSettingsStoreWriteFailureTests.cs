/*
 * Checks how the store behaves when the disk refuses, fills up or is slow, and in which order it
 * touches its files. Faults come from a real file in the folder's way or from TestFileSystem,
 * whose FailWrites makes writes fail and whose SlowDiskGate holds them back. The frame's thread
 * commits while a writer thread does the slow work, so the tests use CommitUntil or short sleeps
 * to let it catch up. Results are read from the log, from the recorded Operations and from the
 * folder itself.
 */
namespace Scopesmith.Platform.Tests.Storage;

public sealed class FileSettingsStoreWriteFailureTests
{
    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_once_and_saved_to_once_it_can()
    {
        using var temp = new TempFolder();
        // The folder's parent is a regular file, so the folder cannot be created, even by root.
        string blocker = temp.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        string folder = Path.Combine(blocker, "scopesmith");
        var log = new CapturedLog();
        var clock = new ManualClock();
        var store = StoreTestKit.Open(folder, log, clock: clock);

        // 200 failing commits move the clock on by 50,000 in total, which gives the store ample
        // occasion to try again. The short real sleep in every 20th round lets the writer thread
        // run.
        for (int n = 1; n <= 200; n++)
        {
            store.SetInt("coins", n);
            store.CommitFrame();
            clock.Advance(250);
            Thread.Sleep(n % 20 == 0 ? 5 : 0);
        }
        string error = Assert.Single(log.Errors);
        Assert.StartsWith($"settings could not be saved in {folder} (", error, StringComparison.Ordinal);
        Assert.Equal(200, store.GetInt("coins"));

        // With the file gone the path can be created, and the store has to notice this by itself,
        // without being reopened.
        File.Delete(blocker);
        StoreTestKit.CommitUntil(store, () => log.Infos.Any(), clock);
        Assert.Equal($"settings saved again in {folder}", Assert.Single(log.Infos));
        // A change made after the recovery, followed by a kill, shows that ordinary commits reach
        // the disk again and not just the values that were caught up.
        store.SetString("name", "after");
        store.CommitFrame();
        store.Abandon();

        var load = StoreTestKit.ReadFolder(folder);
        Assert.Equal(200, load.Values["coins"].Number);
        Assert.Equal("after", load.Values["name"].Text);
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("heals")]
    [InlineData("still full at exit")]
    public void A_full_disk_is_reported_once_and_leaves_the_files_as_they_were(string ending)
    {
        using var folder = new TempFolder();
        var log = new CapturedLog();
        using (var first = StoreTestKit.Open(folder.Path, log))
        {
            first.SetInt("coins", 1);
            first.SetString("name", "first");
            first.CommitFrame();
        }
        var fs = new TestFileSystem();
        var clock = new ManualClock();
        var store = StoreTestKit.Open(folder.Path, log, fs, clock, compactAfterRecords: 5);
        store.SetInt("coins", 2);
        store.CommitFrame();
        // Waits until the journal holding coins = 2 has been fsynced, so the bytes taken next
        // contain a complete record. The prefix matches neither "fsync folder" nor "write+fsync".
        StoreTestKit.CommitUntil(store, () => fs.Operations.Any(o => o.StartsWith("fsync settings.", StringComparison.Ordinal)));
        var before = Directory.GetFiles(folder.Path).ToDictionary(p => p, File.ReadAllBytes);

        fs.FailWrites = TestFileSystem.DiskFull();
        for (int n = 3; n <= 100; n++)
        {
            store.SetInt("coins", n);
            store.CommitFrame();
            clock.Advance(300);
            Thread.Sleep(n % 10 == 0 ? 5 : 0);
        }
        string error = Assert.Single(log.Errors);
        Assert.Contains("(No space left on device)", error, StringComparison.Ordinal);
        Assert.Equal(100, store.GetInt("coins"));
        Assert.Equal("first", store.GetString("name"));
        // Failed attempts must not leave temporary files or new journals behind. Both lists are
        // sorted because the order of GetFiles is not guaranteed.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(folder.Path).Order());
        foreach (var (path, bytes) in before)
        {
            // The journal may have half a record more at its end; the snapshot is byte for byte the same.
            if (path.EndsWith(".journal", StringComparison.Ordinal)) Assert.Equal(bytes, File.ReadAllBytes(path)[..bytes.Length]);
            else Assert.Equal(bytes, File.ReadAllBytes(path));
        }
        // Half a record at the journal's end must be passed over, which leaves the last complete
        // value, 2.
        Assert.Equal(2, StoreTestKit.ReadFolder(folder.Path).Values["coins"].Number);

        if (ending == "heals")
        {
            fs.FailWrites = null;
            StoreTestKit.CommitUntil(store, () => log.Infos.Any(), clock);
            Assert.Equal($"settings saved again in {folder.Path}", Assert.Single(log.Infos));
            Assert.Equal(100, StoreTestKit.ReadFolder(folder.Path).Values["coins"].Number);
            store.SetInt("coins", 101);
            store.CommitFrame();
            store.Abandon();
            Assert.Equal(101, StoreTestKit.ReadFolder(folder.Path).Values["coins"].Number);
        }
        else
        {
            // Closing on a full disk must neither throw nor log a second error, and 2 stays the
            // saved value although memory held 100.
            store.Dispose();
            Assert.Empty(log.Infos);
            Assert.Equal(2, StoreTestKit.ReadFolder(folder.Path).Values["coins"].Number);
        }
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_snapshot_begun_before_a_failure_does_not_end_it()
    {
        using var folder = new TempFolder();
        var fs = new TestFileSystem();
        var clock = new ManualClock();
        var log = new CapturedLog();
        var store = StoreTestKit.Open(folder.Path, log, fs, clock, compactAfterRecords: 2);
        // Holds the writer thread at the disk, so the snapshot that falls due after two records is
        // begun but cannot finish.
        fs.SlowDiskGate.Reset();
        for (int n = 1; n <= 2; n++)
        {
            store.SetInt("n", n);
            store.CommitFrame();
        }
        // The snapshot of frame 2 waits on the disk; then frame 3 cannot be written.
        fs.FailWrites = TestFileSystem.DiskFull();
        store.SetInt("n", 3);
        store.CommitFrame();
        // Writes are allowed again before the gate opens, so the waiting snapshot succeeds. It
        // holds n = 2, and its success must not be taken for the end of the failure.
        fs.FailWrites = null;
        fs.SlowDiskGate.Set();
        StoreTestKit.CommitUntil(store, () => fs.Operations.Any(o => o.StartsWith("replace", StringComparison.Ordinal)));
        // One more commit gives the store the chance to report a recovery too early.
        store.CommitFrame();
        Assert.Empty(log.Infos);

        // Only a snapshot begun after the failure holds frame 3.
        StoreTestKit.CommitUntil(store, () => log.Infos.Any(), clock);
        store.Abandon();
        Assert.Equal(3, StoreTestKit.ReadFolder(folder.Path).Values["n"].Number);
        Assert.Single(log.Errors);
    }

    [Fact]
    public async Task Commits_never_wait_for_the_disk()
    {
        using var folder = new TempFolder();
        var fs = new TestFileSystem();
        var log = new CapturedLog();
        var store = StoreTestKit.Open(folder.Path, log, fs, compactAfterRecords: 10);
        // Every fsync and snapshot write now blocks until the gate opens.
        fs.SlowDiskGate.Reset();
        // Runs on another thread, so a commit that blocks makes the test fail after 20 seconds and
        // does not hang it.
        var frames = Task.Run(() =>
        {
            for (int n = 1; n <= 2000; n++)
            {
                store.SetInt("n", n);
                store.SetString("s", "frame " + n);
                store.CommitFrame();
            }
        });
        bool finished = await Task.WhenAny(frames, Task.Delay(TimeSpan.FromSeconds(20))) == frames;
        // Opened before the assertion, so blocked threads are released even when the test fails,
        // and Dispose can finish its writes.
        fs.SlowDiskGate.Set();
        Assert.True(finished, "a commit waited for an fsync or a snapshot");

        store.Dispose();
        using var reopened = StoreTestKit.Open(folder.Path, log);
        Assert.Equal(2000, reopened.GetInt("n"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Snapshots_are_fsynced_before_their_rename_and_journals_deleted_only_after_the_folder_fsync()
    {
        using var folder = new TempFolder();
        var fs = new TestFileSystem();
        var log = new CapturedLog();
        var store = StoreTestKit.Open(folder.Path, log, fs, compactAfterRecords: 3);
        for (int n = 1; n <= 40; n++)
        {
            store.SetInt("n", n);
            store.CommitFrame();
            if (n % 4 == 0) Thread.Sleep(3);
        }
        // Operations is read after the close, so the final snapshot's steps are in the list as
        // well.
        store.Dispose();

        // The writer thread's steps, without the journals that the frame's thread creates meanwhile.
        var all = fs.Operations;
        var ops = all.Where(o => !o.StartsWith("create journal", StringComparison.Ordinal)).ToArray();
        int replaces = 0;
        for (int i = 0; i < ops.Length; i++)
        {
            if (ops[i].StartsWith("replace", StringComparison.Ordinal))
            {
                replaces++;
                Assert.Equal("replace settings.txt.tmp -> settings.txt", ops[i]);
                // The last step before the rename that names the temporary file must be its write
                // with fsync. Otherwise a crash could leave the main name on unfinished content.
                Assert.Equal("write+fsync settings.txt.tmp", ops[..i].Last(o => o.Contains("settings.txt.tmp", StringComparison.Ordinal)));
                Assert.Equal("fsync folder " + Path.GetFileName(folder.Path), ops[i + 1]);
            }
            if (ops[i].StartsWith("delete settings.", StringComparison.Ordinal))
            {
                // The deleting writer thread's last steps before: the rename, then the folder fsync.
                int lastReplace = Array.FindLastIndex(ops, i, o => o.StartsWith("replace", StringComparison.Ordinal));
                // With replace at 1, fsync folder at 2 and delete at 3, the step after the rename
                // is the fsync and the check passes. If the delete came straight after the rename,
                // it would itself be at 2 and fail.
                Assert.True(lastReplace >= 0 && ops[lastReplace + 1].StartsWith("fsync folder", StringComparison.Ordinal), $"{ops[i]} before a durable snapshot");
            }
        }
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].StartsWith("create journal", StringComparison.Ordinal))
            {
                // A new journal's name is made durable after its first fsync.
                string name = all[i]["create journal ".Length..];
                int firstSync = Array.IndexOf(all, "fsync " + name, i);
                // A journal that was not fsynced passes, as firstSync is then -1. Otherwise a
                // folder fsync must follow; if there is none, FindIndex gives -1 and the check
                // fails.
                Assert.True(firstSync < 0 || Array.FindIndex(all, firstSync, o => o.StartsWith("fsync folder", StringComparison.Ordinal)) > firstSync, name);
            }
        }
        // Without any rename the checks in the loop above would pass without having tested
        // anything.
        Assert.True(replaces >= 2, "expected snapshots while running and at the close");
        Assert.Equal(40, StoreTestKit.ReadFolder(folder.Path).Values["n"].Number);
    }
}
