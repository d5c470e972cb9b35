/*
 * Checks that ReplayFile.Load refuses whatever is not a recording. Each case puts one kind of
 * entry at level.replay in a temporary folder, or passes a name no file can have, and expects a
 * ReplayFormatException. Unreadable is true where nothing could be read as a regular file and
 * false where the file itself was read or sized and its content refused.
 */
using System.Diagnostics;

namespace Scopesmith.Platform.Tests.Replay;

/// <summary>A recording is read only from a regular file, opened without blocking and read
/// within the size cap: anything else at the name is refused at once with what it is.</summary>
public sealed class RecordingFileKindTests
{
    [Theory]
    [InlineData("missing", "there is no such file", true)]
    [InlineData("folder", "it is a directory", true)]
    [InlineData("FIFO", "it is a FIFO (named pipe), not a regular file", true)]
    [InlineData("link to /dev/zero", "it is a device, not a regular file", true)]
    [InlineData("link to /dev/urandom", "it is a device, not a regular file", true)]
    [InlineData("empty", "it is empty", false)]
    [InlineData("too large", "it is larger than any recording (16 MiB)", false)]
    [InlineData("text", "it is not a Scopesmith recording", false)]
    public void Anything_but_a_recording_file_is_refused_with_what_it_is(string kind, string reason, bool unreadable)
    {
        using var folder = new Storage.TempFolder();
        string path = folder.File("level.replay");
        // The "missing" kind has no case here, so nothing is created and Load meets an absent
        // name.
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            // Nothing ever writes to this FIFO, so an open that blocks would hang the test instead
            // of failing it.
            case "FIFO": using (var p = Process.Start("mkfifo", path)) p.WaitForExit(); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            // SetLength sizes the file without writing its content; one byte over the cap is the
            // smallest size that must be refused.
            case "too large": using (var f = File.Create(path)) f.SetLength(ReplayFile.MaxFileBytes + 1L); break;
            case "text": File.WriteAllText(path, "not a recording at all"); break;
        }

        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path));

        Assert.Equal(reason, e.Message);
        Assert.Equal(unreadable, e.Unreadable);
    }

    [Theory]
    [InlineData("", "no file is named")]
    [InlineData("a\0b", "it is not a usable file name")]
    public void A_name_that_names_no_file_is_refused(string path, string reason)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path));
        Assert.Equal(reason, e.Message);
        Assert.True(e.Unreadable);
    }
}
