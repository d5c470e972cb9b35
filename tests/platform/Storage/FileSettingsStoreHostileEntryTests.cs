/*
 * Puts each kind of entry at each store name and takes a store through opening, committing,
 * closing and reopening, checking log and values on the way. Make creates the entry, Described
 * gives the words the log must use for it and AssertIs recognises it afterwards, so the three have
 * to agree on the strings in Kinds. Two further tests cover a folder that cannot be moved away and
 * a file over the size cap. The tests need mkfifo and the /dev devices, so they run only on
 * Unix-like systems.
 */
using System.Diagnostics;

namespace Scopesmith.Platform.Tests.Storage;

/// <summary>
/// Something other than a regular file where the store expects one: a folder, a FIFO, a link to
/// /dev/zero or /dev/urandom, at each of its names. The store opens at once (a FIFO never blocks
/// it, a device is never read without end), reports the entry in one line, keeps it aside under a
/// dated name and goes on saving.
/// </summary>
public sealed class FileSettingsStoreHostileEntryTests
{
    private const string Stamp = "20250314-150926";

    /// <summary>
    /// The fourth name differs from the others: it is a name the store moves damaged files to, so
    /// an entry there is in the way only once settings.txt is damaged.
    /// </summary>
    public static readonly string[] Names =
    [
        "settings.txt", "settings.prev.txt", "settings.txt.tmp", $"settings.damaged-{Stamp}.txt", "settings.9.journal",
    ];

    public static readonly string[] Kinds = ["folder", "FIFO", "link to /dev/zero", "link to /dev/urandom"];

    public static TheoryData<string, string> Cases()
    {
        // Five names times four kinds give 20 cases.
        var data = new TheoryData<string, string>();
        foreach (string name in Names)
            foreach (string kind in Kinds) data.Add(name, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anything_but_a_file_at_a_store_name_is_reported_once_kept_aside_and_saving_goes_on(string name, string kind)
    {
        using var folder = new TempFolder();
        StoreFixtures.WriteTwoSessions(folder.Path);
        bool damagedName = name.Contains(".damaged-", StringComparison.Ordinal);
        // The dated name only matters when a damaged file needs it.
        if (damagedName) File.WriteAllText(folder.File("settings.txt"), "damaged");
        string path = folder.File(name);
        // The sessions leave files at some of these names, and neither a folder, a FIFO nor a link
        // can be created over an existing file.
        if (File.Exists(path)) File.Delete(path);
        Make(kind, path);

        var log = new CapturedLog();
        var store = OpenWithin(folder.Path, log);
        string error = Assert.Single(log.Errors);
        // The main snapshot is lost when the entry replaced it or when its text was damaged above;
        // then plain is 1 from the previous copy. In the other cases settings.txt is intact and
        // gives 42.
        bool mainLost = name == "settings.txt" || damagedName;
        Assert.Equal(mainLost ? 1 : 42, store.GetInt("plain"));
        Assert.False(store.SavingFails);
        string aside;
        if (damagedName)
        {
            // The entry occupies the first dated name, so the damaged file has to take the one
            // with -2.
            aside = $"settings.damaged-{Stamp}-2.txt";
            Assert.Contains("settings.txt is damaged (", error, StringComparison.Ordinal);
            Assert.Contains("kept aside as " + aside, error, StringComparison.Ordinal);
            Assert.Equal("damaged", File.ReadAllText(folder.File(aside)));
        }
        else
        {
            // Only the last extension is dropped: settings.txt.tmp becomes settings.txt.damaged-…
            // and settings.9.journal becomes settings.9.damaged-….
            aside = Path.GetFileNameWithoutExtension(name) + $".damaged-{Stamp}.txt";
            Assert.Contains($"{name} is {Described(kind)}, not a file; kept aside as {aside}", error, StringComparison.Ordinal);
            AssertIs(kind, folder.File(aside));
        }
        // Comparing the two booleans checks both directions: the fallback is mentioned when the
        // main snapshot was lost and left out when it was not.
        Assert.Equal(mainLost, error.EndsWith("; starting from the last good copy settings.prev.txt", StringComparison.Ordinal));

        store.SetString("after", "saved");
        store.CommitFrame();
        store.Dispose();
        Assert.Single(log.Errors);
        // That message would mean saving had failed for a while, but here it has to work from the
        // first commit.
        Assert.DoesNotContain(log.Infos, i => i.Contains("saved again", StringComparison.Ordinal));
        // An entry at a dated name is stepped around, not moved, so it must still be in its old
        // place.
        if (damagedName) AssertIs(kind, path);

        log.Clear();
        using (var reopened = StoreTestKit.Open(folder.Path, log))
        {
            Assert.Equal("saved", reopened.GetString("after"));
            Assert.Equal(mainLost ? 1 : 42, reopened.GetInt("plain"));
        }
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_folder_at_settings_txt_that_cannot_be_moved_aside_leaves_the_journal_recording()
    {
        using var folder = new TempFolder();
        StoreFixtures.WriteTwoSessions(folder.Path);
        File.Delete(folder.File("settings.txt"));
        Directory.CreateDirectory(folder.File("settings.txt"));
        // With moves failing, the store can neither set the folder aside nor put a new snapshot in
        // its place, which leaves the journal as the only record.
        var fs = new TestFileSystem { FailMoves = new IOException("Device or resource busy", 16) };
        var clock = new ManualClock();
        var log = new CapturedLog();
        // The low limit of 3 records makes the store try to write a snapshot many times within the
        // 40 frames.
        var store = StoreTestKit.Open(folder.Path, log, fs, clock, compactAfterRecords: 3);
        Assert.Contains("settings.txt is a folder, not a file; it could not be kept aside (Device or resource busy)", Assert.Single(log.Errors), StringComparison.Ordinal);

        for (int n = 1; n <= 40; n++)
        {
            store.SetInt("plain", 100 + n);
            store.CommitFrame();
            clock.Advance(400);
            // The clock is manual, so these real pauses are what gives work on other threads a
            // chance to run between frames.
            Thread.Sleep(n % 5 == 0 ? 3 : 0);
        }
        Assert.Contains(log.Errors, e => e.StartsWith("settings snapshot could not be written in ", StringComparison.Ordinal) && e.EndsWith("the journal keeps every change until it can", StringComparison.Ordinal));
        // One error from opening and one for the snapshot: repeated failures over 40 frames must
        // not add a line each.
        Assert.Equal(2, log.Errors.Count());
        // Progress is saved all along: the player is not told otherwise.
        Assert.False(store.SavingFails);
        // The last frame wrote 100 + 40, so 140 on the disk means that the journal has caught up.
        StoreTestKit.CommitUntil(store, () => StoreTestKit.ReadFolder(folder.Path).Values["plain"].Number == 140);

        // Killed now, it loses nothing; once the folder can move, the snapshot is written again.
        var killed = StoreTestKit.ReadFolder(folder.Path);
        Assert.Equal(140, killed.Values["plain"].Number);
        fs.FailMoves = null;
        StoreTestKit.CommitUntil(store, () => log.Infos.Any(i => i.StartsWith("settings saved again", StringComparison.Ordinal)), clock);
        // Abandoned, not disposed, so the snapshot checked below cannot be owed to an orderly
        // close.
        store.Abandon();
        Assert.True(Directory.Exists(folder.File($"settings.damaged-{Stamp}.txt")));
        var load = StoreTestKit.ReadFolder(folder.Path);
        Assert.Empty(load.Problems);
        // The values must come from settings.txt itself, which shows that the snapshot has
        // replaced the folder.
        Assert.Equal(LoadSource.Main, load.Source);
        Assert.Equal(140, load.Values["plain"].Number);
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void A_file_larger_than_the_cap_is_damaged_and_kept_aside()
    {
        using var folder = new TempFolder();
        StoreFixtures.WriteTwoSessions(folder.Path);
        // SetLength makes the file one byte too large without writing any content, and the using
        // closes it before the store opens it.
        using (var big = File.Create(folder.File("settings.txt"))) big.SetLength(SettingsFiles.MaxFileBytes + 1L);
        var log = new CapturedLog();
        using var store = OpenWithin(folder.Path, log);
        Assert.Contains("settings.txt is larger than the 64 MiB a settings file can have; kept aside as", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(1, store.GetInt("plain"));
    }

    /// <summary>Opens the store on another thread, so that a constructor that blocks fails the test instead of hanging it.</summary>
    private static FileSettingsStore OpenWithin(string folder, CapturedLog log)
    {
        var open = Task.Run(() => StoreTestKit.Open(folder, log));
        // If the constructor throws, Wait rethrows that wrapped in an AggregateException, so only
        // a real timeout gives this message.
        Assert.True(open.Wait(TimeSpan.FromSeconds(20)), "the store's constructor blocked");
        return open.Result;
    }

    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                // The file inside lets AssertIs tell the original folder, moved with its content,
                // from a new empty one.
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept with its folder");
                break;
            case "FIFO":
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                // Should mkfifo fail, nothing would be at the path and the case would test a
                // missing file, so the kind is checked first.
                Assert.Equal(EntryType.Fifo, DiskFileSystem.Instance.KindOf(path));
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// Both links fall to the last arm, because the log describes what a link leads to, not the
    /// link.
    /// </summary>
    private static string Described(string kind) => kind switch
    {
        "folder" => "a folder",
        "FIFO" => "a FIFO (named pipe)",
        _ => "a device",
    };

    /// <summary>The entry is there as it was made: nothing the player had is lost.</summary>
    private static void AssertIs(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Assert.Equal("kept with its folder", File.ReadAllText(Path.Combine(path, "inside.txt")));
                break;
            case "FIFO":
                Assert.Equal(EntryType.Fifo, DiskFileSystem.Instance.KindOf(path));
                break;
            default:
                // Cutting off "link to " leaves the path, such as /dev/zero. Only the link's
                // target is read, so the endless device is never opened.
                Assert.Equal(kind["link to ".Length..], new FileInfo(path).LinkTarget);
                break;
        }
    }
}
