/*
 * Checks that settings come back from disk as they were committed, and where the default folder
 * lies. The storage tests open a store through StoreTestKit, change it, commit with CommitFrame
 * and end it, then look at the folder through a second store, StoreTestKit.ReadFolder or the raw
 * files. Ending the first store before looking matters, since its writes are made on a writer
 * thread. The last test touches no disk and only compares the paths ProgressFolder.For computes.
 */
namespace Scopesmith.Platform.Tests.Storage;

public sealed class FileSettingsStoreRoundTripTests
{
    // Keys and values with every character that the file format has to escape.
    private static readonly (string Key, object Value)[] Samples =
    [
        ("plain", 42),
        ("lowest", int.MinValue),
        ("highest", int.MaxValue),
        ("", "the empty key"),
        ("empty value", ""),
        ("tab\tkey", "tab\tvalue"),
        ("line\nbreak", "carriage\r\nreturn"),
        ("back\\slash", "\\t is not a tab, \\u0041 is not an A"),
        ("#hash", "# not a comment"),
        ("end", "end\t*"),
        ("scopesmith-settings\t1\t5\t5", "a key that looks like the header"),
        ("unicode ü ✓ 😀", "ü ✓ 😀"),
        ("lone \ud800 surrogate", "\udc00 alone"),
        ("control \u0001\u007f", "\u0000 nul"),
    ];

    /// <summary>
    /// The limit of 2 is low enough to be reached by the four commits below, while 1000 is not, so
    /// a killed store is reopened both with and without compaction having come due.
    /// </summary>
    [Theory]
    [InlineData("closed", 1000)]
    [InlineData("killed", 1000)]
    [InlineData("killed", 2)]
    public void Values_survive_a_reopen(string ending, int compactAfterRecords)
    {
        using var folder = new TempFolder();
        var log = new CapturedLog();
        var store = StoreTestKit.Open(folder.Path, log, compactAfterRecords: compactAfterRecords);
        // These two keys are committed before DeleteAll, so the clearing itself has to reach the
        // disk; if it were lost, they would reappear in the check of gone keys below.
        store.SetInt("cleared", 1);
        store.SetString("cleared too", "x");
        store.CommitFrame();
        store.DeleteAll();
        store.CommitFrame();
        foreach (var (key, value) in Samples)
        {
            if (value is int number) store.SetInt(key, number);
            else store.SetString(key, (string)value);
        }
        // Both keys change type in the next frame. A key holds one value of one type, so the later
        // write must replace the earlier one and not stand beside it.
        store.SetInt("int then string", 5);
        store.SetString("string then int", "five");
        store.SetInt("deleted", 3);
        store.CommitFrame();
        store.SetString("int then string", "five");
        store.SetInt("string then int", -5);
        store.DeleteKey("deleted");
        // The order within a frame counts: the delete comes last, so the key must not exist after
        // the commit.
        store.SetInt("set and deleted in one frame", 1);
        store.DeleteKey("set and deleted in one frame");
        store.CommitFrame();

        // The store is ended by hand, not by a using declaration, because the ending is what the
        // cases vary and it must happen before the folder is opened again.
        if (ending == "closed") store.Dispose();
        else store.Abandon();

        using var reopened = StoreTestKit.Open(folder.Path, log);
        foreach (var (key, value) in Samples)
        {
            // The getters return 0 or an empty string for an absent key too, so only HasKey can
            // tell the stored sample "empty value" from a lost one.
            Assert.True(reopened.HasKey(key), key);
            if (value is int number)
            {
                Assert.Equal(number, reopened.GetInt(key));
                // Reading with the getter of the other type gives that type's default and converts
                // nothing: 42 stored as an int reads as an empty string.
                Assert.Equal("", reopened.GetString(key));
            }
            else
            {
                Assert.Equal((string)value, reopened.GetString(key));
                Assert.Equal(0, reopened.GetInt(key));
            }
        }
        Assert.Equal("five", reopened.GetString("int then string"));
        Assert.Equal(0, reopened.GetInt("int then string"));
        Assert.Equal(-5, reopened.GetInt("string then int"));
        Assert.Equal("", reopened.GetString("string then int"));
        foreach (string gone in new[] { "deleted", "set and deleted in one frame", "cleared", "cleared too" })
        {
            Assert.False(reopened.HasKey(gone), gone);
            Assert.Equal(0, reopened.GetInt(gone));
            Assert.Equal("", reopened.GetString(gone));
        }
        // The 14 samples and the two keys that changed type make 16; a higher count would mean
        // that a deleted key or a wrongly unescaped one was left on disk.
        Assert.Equal(Samples.Length + 2, StoreTestKit.ReadFolder(folder.Path).Values.Count);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_missing_folder_is_an_empty_store_that_is_created_on_the_first_save()
    {
        using var temp = new TempFolder();
        string folder = Path.Combine(temp.Path, "deeper", "scopesmith");
        var log = new CapturedLog();
        using (var store = StoreTestKit.Open(folder, log))
        {
            Assert.False(store.HasKey("anything"));
            Assert.Equal(0, store.GetInt("anything"));
            Assert.Equal("", store.GetString("anything"));
            store.SetInt("coins", 3);
            store.CommitFrame();
        }
        // The store is disposed by now, so the commit is on disk. Neither of the two missing
        // folder levels may cause a log entry.
        Assert.Equal(3, StoreTestKit.ReadFolder(folder).Values["coins"].Number);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_clean_close_leaves_one_readable_snapshot_and_the_previous_one()
    {
        using var folder = new TempFolder();
        var log = new CapturedLog();
        using (var store = StoreTestKit.Open(folder.Path, log))
        {
            store.SetInt("Fusion0", 2);
            store.CommitFrame();
        }
        using (var store = StoreTestKit.Open(folder.Path, log))
        {
            store.SetString("TotalBitCoin", "12.5");
            store.SetString("odd\tkey", "two\nlines");
            store.CommitFrame();
        }

        // The whole list is compared, so a journal or temporary file left behind by either session
        // fails the test.
        Assert.Equal(new[] { "settings.prev.txt", "settings.txt" }, folder.FileNames());
        string[] lines = File.ReadAllLines(folder.File("settings.txt"));
        Assert.StartsWith("scopesmith-settings\t1\t", lines[0], StringComparison.Ordinal);
        Assert.Contains("Fusion0\tint\t2", lines);
        Assert.Contains("TotalBitCoin\tstring\t12.5", lines);
        // Tabs separate key, type and value, and line ends separate entries, so both are written
        // as escapes inside a key or value.
        Assert.Contains("odd\\tkey\tstring\ttwo\\nlines", lines);
        Assert.Matches("^end\t[0-9a-f]{8}$", lines[^1]);
        // The previous snapshot must hold the state from before the second session, not a copy of
        // the current one.
        Assert.DoesNotContain("TotalBitCoin\tstring\t12.5", File.ReadAllLines(folder.File("settings.prev.txt")));

        // A session that changes nothing writes nothing: the last good copy stays the older one.
        var before = Directory.GetFiles(folder.Path).ToDictionary(p => p, File.ReadAllBytes);
        using (var store = StoreTestKit.Open(folder.Path, log))
        {
            Assert.Equal("12.5", store.GetString("TotalBitCoin"));
            // Fusion0 is already 2, so this commit changes no value.
            store.SetInt("Fusion0", 2);
            store.CommitFrame();
        }
        // Directory.GetFiles promises no order, so both sides are sorted before they are compared.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(folder.Path).Order());
        foreach (var (path, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_hand_edited_file_marked_unchecked_is_read()
    {
        using var folder = new TempFolder();
        // Written as a person would: Windows line ends, a comment, escapes, no checksum.
        File.WriteAllText(folder.File("settings.txt"),
            "scopesmith-settings\t1\t0\t0\r\n# given by hand\r\nTotalBitCoin\tstring\t1E+20\r\nFusion3\tint\t-4\r\n\\#tag\tstring\ta\\tb \\u00FC\r\nend\t*\r\n");
        var log = new CapturedLog();
        using var store = StoreTestKit.Open(folder.Path, log);
        // The type field decides, not the look of the value: 1E+20 is marked as a string and keeps
        // its spelling.
        Assert.Equal("1E+20", store.GetString("TotalBitCoin"));
        Assert.Equal(-4, store.GetInt("Fusion3"));
        // In the file this key starts with a backslash before the #, which keeps the line from
        // being taken for a comment.
        Assert.Equal("a\tb ü", store.GetString("#tag"));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// A variable that is unset, empty or not an absolute path is passed over for the folder below
    /// home: "relative/path" gives the same result as null.
    /// </summary>
    [Theory]
    [InlineData("LINUX", "XDG_DATA_HOME", "/data", "/home/player", "/data/scopesmith")]
    [InlineData("LINUX", "XDG_DATA_HOME", null, "/home/player", "/home/player/.local/share/scopesmith")]
    [InlineData("LINUX", "XDG_DATA_HOME", "", "/home/player", "/home/player/.local/share/scopesmith")]
    [InlineData("LINUX", "XDG_DATA_HOME", "relative/path", "/home/player", "/home/player/.local/share/scopesmith")]
    // Windows: the local (not roaming) application data folder, else the profile's own.
    [InlineData("WINDOWS", "LOCALAPPDATA", @"C:\Users\ann\AppData\Local", @"C:\Users\ann", @"C:\Users\ann\AppData\Local\Scopesmith")]
    [InlineData("WINDOWS", "LOCALAPPDATA", @"D:\Local\", @"C:\Users\ann", @"D:\Local\Scopesmith")]
    [InlineData("WINDOWS", "LOCALAPPDATA", @"\\server\profiles\ann\Local", @"C:\Users\ann", @"\\server\profiles\ann\Local\Scopesmith")]
    [InlineData("WINDOWS", "LOCALAPPDATA", null, @"C:\Users\ann", @"C:\Users\ann\AppData\Local\Scopesmith")]
    [InlineData("WINDOWS", "LOCALAPPDATA", "Local", @"C:\Users\ann", @"C:\Users\ann\AppData\Local\Scopesmith")]
    // macOS: Application Support, whatever XDG_DATA_HOME says.
    [InlineData("OSX", "XDG_DATA_HOME", "/data", "/Users/ann", "/Users/ann/Library/Application Support/Scopesmith")]
    public void The_default_folder_is_where_each_system_keeps_application_data(string system, string variable, string? value, string home, string expected)
    {
        // System, variables and home are all passed in, so the Windows and macOS rows do not
        // depend on the machine running them. The path must therefore be joined by the rules of
        // the named system: D:\Local\ gains Scopesmith without a second backslash.
        string folder = ProgressFolder.For(System.Runtime.InteropServices.OSPlatform.Create(system), name => name == variable ? value : null, home);
        Assert.Equal(expected, folder);
    }
}
