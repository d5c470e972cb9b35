using System.Diagnostics;
using Scopesmith.App;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.BadInput;

/// <summary>
/// The app started on paths that are not what they should be, as a player would type them: one
/// line on stderr naming the path and what it is, the exit code from the help's table, at once
/// (a FIFO never blocks, a device is never read), and nothing written: not in the folder it was
/// started in, not in the progress.
/// </summary>
public sealed class BadPathRunTests
{
    public static TheoryData<int, string, string[]> Cases() => new()
    {
        { ExitCodes.Usage, "Scopesmith: --replay: an empty path names nothing", ["--replay", ""] },
        { ExitCodes.NoRecording, "Scopesmith: dir cannot be replayed: it is a directory.", ["--replay", "dir"] },
        { ExitCodes.NoRecording, "Scopesmith: fifo cannot be replayed: it is a FIFO (named pipe), not a regular file.", ["--replay", "fifo", "--headless"] },
        { ExitCodes.NoRecording, "Scopesmith: zero cannot be replayed: it is a device, not a regular file.", ["--replay", "zero", "--headless"] },
        { ExitCodes.NoRecording, "Scopesmith: urandom cannot be replayed: it is a device, not a regular file.", ["--replay", "urandom"] },
        { ExitCodes.NoRecording, "Scopesmith: missing.replay cannot be replayed: there is no such file.", ["--replay", "missing.replay"] },
        { ExitCodes.NotARecording, "Scopesmith: empty cannot be replayed: it is empty.", ["--replay", "empty"] },
        { ExitCodes.NotARecording, "Scopesmith: endless.replay cannot be replayed: it claims 60000000 frames, more than a recording holds (216000).", ["--headless", "--replay", "endless.replay"] },
        { ExitCodes.Usage, "Scopesmith: --headless plays a recording back: it needs --replay FILE", ["--headless"] },
        { ExitCodes.Usage, "Scopesmith: --screenshot: an empty path names nothing", ["--screenshot", ""] },
        { ExitCodes.Usage, "Scopesmith: --screenshot: /proc/x.png cannot be written: /proc takes no new file", ["--screenshot", "/proc/x.png"] },
        { ExitCodes.Usage, "Scopesmith: --screenshot: dir is a directory", ["--screenshot", "dir"] },
        { ExitCodes.Usage, "Scopesmith: --screenshot: dir/ is a directory", ["--screenshot", "dir/"] },
        { ExitCodes.Usage, "Scopesmith: --screenshot: fifo is a FIFO (named pipe), not a regular file", ["--screenshot", "fifo"] },
        { ExitCodes.Usage, "Scopesmith: --screenshot saves a PNG: shot.txt does not end in .png", ["--screenshot", "shot.txt"] },
        { ExitCodes.Usage, "Scopesmith: --screenshot: empty/shot.png cannot be made: ", ["--screenshot", "empty/shot.png"] },
        { ExitCodes.Usage, "Scopesmith: --settings: empty is a file, not a folder", ["--settings", "empty"] },
        { ExitCodes.Usage, "Scopesmith: --settings: fifo is a FIFO (named pipe), not a folder", ["--settings", "fifo"] },
        { ExitCodes.Usage, "Scopesmith: --settings: an empty path names nothing", ["--settings", ""] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_path_of_the_wrong_kind_is_refused_in_one_line_with_its_exit_code_and_nothing_is_written(int exitCode, string line, string[] args)
    {
        using var work = new RunFolder("scopesmith-badpath-");
        string cwd = Path.Combine(work.Path, "cwd");
        BadPlaces.Make(cwd);
        var before = BadPlaces.Snapshot(work.Path);

        using var app = AppProcess.StartIn(cwd, null, new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(work.Path, "data") }, args);

        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(60)), "The app did not answer. " + app.Describe());
        Assert.Equal(exitCode, app.ExitCode);
        Assert.StartsWith(line, Assert.Single(app.Lines), StringComparison.Ordinal);
        Assert.Equal(before, BadPlaces.Snapshot(work.Path));
    }
}

/// <summary>A folder of the odd things a path can name: a folder, a FIFO, links to devices, an
/// empty file, a text file, a recording that claims sixty million frames behind a good checksum.</summary>
internal static class BadPlaces
{
    public static void Make(string folder)
    {
        Directory.CreateDirectory(Path.Combine(folder, "dir"));
        using (var p = Process.Start("mkfifo", Path.Combine(folder, "fifo"))) p.WaitForExit();
        File.CreateSymbolicLink(Path.Combine(folder, "zero"), "/dev/zero");
        File.CreateSymbolicLink(Path.Combine(folder, "urandom"), "/dev/urandom");
        File.WriteAllBytes(Path.Combine(folder, "empty"), []);
        File.WriteAllText(Path.Combine(folder, "shot.txt"), "text");
        File.WriteAllBytes(Path.Combine(folder, "endless.replay"), Endless);
    }

    /// <summary>60 million frames that change nothing: about 60 KB packed, hours to play.</summary>
    public static byte[] Endless { get; } = ReplayFile.ToBytes(new ReplayRecording
    {
        GameVersion = Scopesmith.Game.LevelReplays.GameVersion, Processor = ReplayRecording.ThisProcessor, Seed = 1, StartSettings = [],
        FrameCount = 60_000_000, Frames = new byte[60_000_000], Summary = "",
    });

    /// <summary>Every entry under the folder with its kind and length (a FIFO or a link is not opened).</summary>
    public static string Snapshot(string folder) => string.Join('\n',
        Directory.EnumerateFileSystemEntries(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
            .Order(StringComparer.Ordinal)
            .Select(p => new FileInfo(p) is { LinkTarget: null, Exists: true } f ? $"{p} {f.Length}" : p));
}
