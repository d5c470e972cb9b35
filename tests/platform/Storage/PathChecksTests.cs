using System.Diagnostics;

namespace Scopesmith.Platform.Tests.Storage;

/// <summary>
/// The paths the game is pointed at, asked about before use: a folder for the progress, a file
/// that can be written for a screenshot. Every kind of entry gets its one-line answer at once (a
/// FIFO is never opened), and the asking leaves nothing behind.
/// </summary>
public sealed class PathChecksTests
{
    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "file": File.WriteAllText(path, "x"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "FIFO": using (var p = Process.Start("mkfifo", path)) p.WaitForExit(); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to nothing": File.CreateSymbolicLink(path, path + ".gone"); break;
            case "missing": break;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    [Theory]
    // kind at the name, folder answer, screenshot answer (null: it will do)
    [InlineData("missing", null, null)]
    [InlineData("folder", null, "is a directory")]
    [InlineData("file", "is a file, not a folder", null)]
    [InlineData("FIFO", "is a FIFO (named pipe), not a folder", "is a FIFO (named pipe), not a regular file")]
    [InlineData("link to /dev/zero", "is a device, not a folder", "is a device, not a regular file")]
    [InlineData("link to nothing", "is a link to nothing, not a folder", "is a link to nothing, not a regular file")]
    public void Each_kind_of_entry_gets_its_answer(string kind, string? asFolder, string? asShot)
    {
        using var folder = new TempFolder();
        string path = folder.File("target.png");
        Make(kind, path);
        var before = Directory.GetFileSystemEntries(folder.Path);

        Assert.Equal(asFolder is null ? null : path + " " + asFolder, PathChecks.Folder(path));
        Assert.Equal(asShot is null ? null : path + " " + asShot, PathChecks.WritableFile(path));

        Assert.Equal(before, Directory.GetFileSystemEntries(folder.Path));
        if (kind == "file") Assert.Equal("x", File.ReadAllText(path));
    }

    [Fact]
    public void A_path_below_a_file_or_in_a_place_that_takes_nothing_is_refused_and_a_new_folder_is_not_made()
    {
        using var folder = new TempFolder();
        string file = folder.File("plain");
        File.WriteAllText(file, "x");

        Assert.Equal($"{file}/a/b.png cannot be made: {file} is a file, not a folder", PathChecks.WritableFile(file + "/a/b.png"));
        Assert.Equal($"{file}/sub cannot be made: {file} is a file, not a folder", PathChecks.Folder(file + "/sub"));
        // /proc takes no new file, even from root, whom permission bits do not stop.
        Assert.StartsWith("/proc/x.png cannot be written: /proc takes no new file", PathChecks.WritableFile("/proc/x.png"), StringComparison.Ordinal);
        Assert.StartsWith("/proc/new/x.png cannot be written: /proc takes no new file", PathChecks.WritableFile("/proc/new/x.png"), StringComparison.Ordinal);

        // Folders still to be made are fine, and asking makes none of them.
        Assert.Null(PathChecks.WritableFile(folder.File("deep/er/shot.png")));
        Assert.Null(PathChecks.Folder(folder.File("deep/er")));
        Assert.Equal([file], Directory.GetFileSystemEntries(folder.Path));
    }

    [Theory]
    [InlineData("", "an empty path names nothing")]
    [InlineData("a\0b", "'a\\0b' is not a usable path")]
    public void An_empty_or_unusable_path_is_refused(string path, string answer)
    {
        Assert.Equal(answer, PathChecks.Folder(path));
        Assert.Equal(answer, PathChecks.WritableFile(path));
    }

    [Fact]
    public void A_name_longer_than_the_system_takes_is_refused_with_the_system_s_reason()
    {
        string path = Path.Combine(Path.GetTempPath(), new string('x', 300) + ".png");
        foreach (var answer in new[] { PathChecks.Folder(path), PathChecks.WritableFile(path) })
        {
            Assert.NotNull(answer);
            Assert.StartsWith("'" + Printable.Of(path) + "' is not a usable path (", answer, StringComparison.Ordinal);
            Assert.Contains("File name too long", answer, StringComparison.Ordinal);
        }
    }
}
