/*
 * Breaks settings files in known ways and checks what the store loads, logs and keeps when it
 * opens them. WriteTwoSnapshots prepares a healthy folder with a main and a previous snapshot, and
 * Damage turns the main file's bytes into one broken form. Opening the store must then log a
 * single error, move the damaged file to a dated name and fall back to the previous snapshot, or
 * to an empty store. The tests go on to commit and load again, to show that the folder is whole
 * afterwards.
 */
using System.Text;

namespace Scopesmith.Platform.Tests.Storage;

public sealed class FileSettingsStoreDamageTests
{
    /// <summary>
    /// The tests compare this name exactly, so it has to match the time that stores opened through
    /// StoreTestKit see.
    /// </summary>
    private const string AsideName = "settings.damaged-20250314-150926.txt";

    public static TheoryData<string> Damages =>
    [
        "empty", "truncated", "cut at a line end", "random bytes", "bad checksum",
        "not a number", "unknown type", "missing field", "not UTF-8", "duplicate key", "no header",
    ];

    /// <summary>The damaged form of a valid snapshot file.</summary>
    private static byte[] Damage(string kind, byte[] good)
    {
        string text = Encoding.UTF8.GetString(good);
        // Everything before the closing line, so that an edited body can be closed again. The
        // search runs from the back because the closing line comes last.
        string body = text[..text.LastIndexOf("end\t", StringComparison.Ordinal)];
        // An end line with * instead of a checksum is accepted, so the edited text gets past the
        // checksum and must be rejected for the fault in its content.
        string Unchecked(string edited) => edited + "end\t*\n";
        // "bad checksum" changes 42 to 43 under the old end line, so only the checksum can tell.
        // "cut at a line end" leaves whole lines and lacks just the end line. "not UTF-8" puts two
        // invalid bytes where the key of an otherwise well-formed int entry belongs.
        return kind switch
        {
            "empty" => [],
            "truncated" => good[..(good.Length * 2 / 3)],
            "cut at a line end" => Encoding.UTF8.GetBytes(body),
            "random bytes" => RandomBytes(),
            "bad checksum" => Encoding.UTF8.GetBytes(text.Replace("plain\tint\t42", "plain\tint\t43", StringComparison.Ordinal)),
            "not a number" => Encoding.UTF8.GetBytes(Unchecked(body.Replace("plain\tint\t42", "plain\tint\tforty-two", StringComparison.Ordinal))),
            "unknown type" => Encoding.UTF8.GetBytes(Unchecked(body.Replace("plain\tint\t42", "plain\tfloat\t4.2", StringComparison.Ordinal))),
            "missing field" => Encoding.UTF8.GetBytes(Unchecked(body.Replace("plain\tint\t42", "plain\t42", StringComparison.Ordinal))),
            "not UTF-8" => [.. Encoding.UTF8.GetBytes(body), 0xFF, 0xFE, (byte)'\t', .. "int\t1\nend\t*\n"u8],
            "duplicate key" => Encoding.UTF8.GetBytes(Unchecked(body + "plain\tint\t7\n")),
            "no header" => Encoding.UTF8.GetBytes(Unchecked(body[(body.IndexOf('\n') + 1)..])),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    private static byte[] RandomBytes()
    {
        var bytes = new byte[300];
        // The fixed seed gives the same 300 bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>Two sessions: the previous snapshot holds plain=1, the main one plain=42 and later=7.</summary>
    private static void WriteTwoSnapshots(string folder)
    {
        var log = new CapturedLog();
        using (var first = StoreTestKit.Open(folder, log))
        {
            first.SetInt("plain", 1);
            first.SetString("name", "first");
            first.CommitFrame();
        }
        // It takes a second session to leave a previous snapshot beside the main one. The
        // differing values of plain, and later existing only here, let a test tell which of the
        // two was loaded.
        using (var second = StoreTestKit.Open(folder, log))
        {
            second.SetInt("plain", 42);
            second.SetInt("later", 7);
            second.CommitFrame();
        }
        // The fixture itself must be healthy, or an error seen later could not be put down to the
        // damage.
        Assert.Empty(log.Entries);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_reported_once_kept_aside_and_replaced_by_the_last_good_copy(string damage)
    {
        using var folder = new TempFolder();
        WriteTwoSnapshots(folder.Path);
        byte[] damaged = Damage(damage, File.ReadAllBytes(folder.File("settings.txt")));
        File.WriteAllBytes(folder.File("settings.txt"), damaged);

        var log = new CapturedLog();
        using (var store = StoreTestKit.Open(folder.Path, log))
        {
            // The error is already there before any value is read, so the damage is found while
            // opening, and this one line names the file, its new name and the fallback.
            string error = Assert.Single(log.Errors);
            Assert.Contains(folder.File("settings.txt") + " is damaged (", error, StringComparison.Ordinal);
            Assert.Contains("kept aside as " + AsideName, error, StringComparison.Ordinal);
            Assert.EndsWith("starting from the last good copy settings.prev.txt", error, StringComparison.Ordinal);
            // The file is kept byte for byte, so whatever is still readable in it can be recovered
            // by hand.
            Assert.Equal(damaged, File.ReadAllBytes(folder.File(AsideName)));

            Assert.Equal(1, store.GetInt("plain"));
            Assert.Equal("first", store.GetString("name"));
            // Many of the damaged forms still hold a readable line for later; its absence shows
            // that no entries are salvaged from the main file and mixed into the older copy.
            Assert.False(store.HasKey("later"));
            store.SetString("after", "repair");
            store.CommitFrame();
        }

        log.Clear();
        using var reopened = StoreTestKit.Open(folder.Path, log);
        // A silent second start shows that a good settings.txt has taken the damaged one's place
        // and that the file kept aside is not reported again.
        Assert.Empty(log.Entries);
        Assert.Equal(1, reopened.GetInt("plain"));
        Assert.Equal("repair", reopened.GetString("after"));
        Assert.Equal(damaged, File.ReadAllBytes(folder.File(AsideName)));
    }

    [Fact]
    public void Without_a_good_copy_the_store_starts_empty_and_keeps_both_damaged_files()
    {
        using var folder = new TempFolder();
        WriteTwoSnapshots(folder.Path);
        File.WriteAllText(folder.File("settings.txt"), "not settings at all");
        // The header and the entry are well formed and only the end line is missing, which is
        // enough to reject the copy: plain must not be loaded from it.
        File.WriteAllText(folder.File("settings.prev.txt"), "scopesmith-settings\t1\t0\t0\nplain\tint\t1\n");

        var log = new CapturedLog();
        using (var store = StoreTestKit.Open(folder.Path, log))
        {
            string error = Assert.Single(log.Errors);
            Assert.Contains("settings.txt is damaged (", error, StringComparison.Ordinal);
            Assert.Contains("the last good copy settings.prev.txt too is damaged (", error, StringComparison.Ordinal);
            Assert.EndsWith("starting from an empty store", error, StringComparison.Ordinal);
            Assert.False(store.HasKey("plain"));
            store.SetInt("fresh", 1);
            store.CommitFrame();
        }
        Assert.Equal("not settings at all", File.ReadAllText(folder.File(AsideName)));
        // Each file keeps its own base name in front of the stamp, so two files set aside at the
        // same moment do not collide.
        Assert.Equal("scopesmith-settings\t1\t0\t0\nplain\tint\t1\n", File.ReadAllText(folder.File("settings.prev.damaged-20250314-150926.txt")));
        var load = StoreTestKit.ReadFolder(folder.Path);
        Assert.Empty(load.Problems);
        Assert.Equal(1, load.Values["fresh"].Number);
    }

    [Fact]
    public void A_damaged_file_never_takes_the_name_of_an_earlier_one()
    {
        using var folder = new TempFolder();
        // The plain dated name and its -2 form are both taken, so the next free one is -3. There
        // is no previous snapshot in this folder, hence the empty store in the message.
        File.WriteAllText(folder.File(AsideName), "damaged earlier");
        File.WriteAllText(folder.File("settings.damaged-20250314-150926-2.txt"), "damaged earlier too");
        File.WriteAllText(folder.File("settings.txt"), "damaged now");

        var log = new CapturedLog();
        using (StoreTestKit.Open(folder.Path, log))
        {
            Assert.Contains("kept aside as settings.damaged-20250314-150926-3.txt; starting from an empty store", Assert.Single(log.Errors), StringComparison.Ordinal);
        }
        Assert.Equal("damaged earlier", File.ReadAllText(folder.File(AsideName)));
        Assert.Equal("damaged earlier too", File.ReadAllText(folder.File("settings.damaged-20250314-150926-2.txt")));
        Assert.Equal("damaged now", File.ReadAllText(folder.File("settings.damaged-20250314-150926-3.txt")));
    }
}
