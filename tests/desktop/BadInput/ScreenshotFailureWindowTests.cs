using System.Diagnostics;

namespace Scopesmith.Desktop.Tests.BadInput;

/// <summary>A screenshot that fails when its frame comes (the window host takes the path without
/// checking it first, as a late failure would find it) is a line in the log, never a crash: the
/// run goes on to its end, and a FIFO at the name is never opened.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotFailureWindowTests(DisplayFixture display)
{
    [Theory]
    [InlineData("/proc/x.png", "")]
    [InlineData("fifo", "is a FIFO (named pipe), not a regular file")]
    [InlineData("dir", "is a directory")]
    [InlineData("file/x.png", "")]
    public void A_screenshot_that_cannot_be_written_is_logged_and_the_run_goes_on(string target, string reason)
    {
        using var folder = new RunFolder("scopesmith-shotfail-");
        string path = target.StartsWith('/') ? target : Path.Combine(folder.Path, target);
        using (var p = Process.Start("mkfifo", Path.Combine(folder.Path, "fifo"))) p.WaitForExit();
        Directory.CreateDirectory(Path.Combine(folder.Path, "dir"));
        File.WriteAllText(Path.Combine(folder.Path, "file"), "x");

        using var app = AppProcess.Fixture(display.Display, "scene", "--screenshot", path, "--frames", "6");

        app.AssertFinished();
        var failed = app.Lines.SingleOrDefault(l => l.Contains($"Screenshot to {path} failed: ", StringComparison.Ordinal));
        Assert.True(failed is not null, app.Describe());
        Assert.Contains(reason, failed, StringComparison.Ordinal);
        Assert.Equal(["dir", "fifo", "file"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(folder.Path, "dir")));
    }

    [Fact]
    public void F12_into_a_pictures_folder_that_cannot_be_made_is_a_notice_and_the_game_goes_on()
    {
        using var game = new Shell.GameWindow(display.Display);
        game.Frames(2);
        // A file where the game's pictures folder would go.
        File.WriteAllText(game.PicturesFolder, "in the way");
        long before = game.State.Frame;

        for (int i = 0; i < 20 && !game.App.Lines.Any(l => l.Contains("Screenshot to ", StringComparison.Ordinal)); i++) game.Key("F12");

        Assert.Contains(game.App.Lines, l => l.Contains($"Screenshot to {game.PicturesFolder}/", StringComparison.Ordinal) && l.Contains(" failed: ", StringComparison.Ordinal));
        Assert.True(game.Frames(5).Frame > before, game.App.Describe());
        Assert.Equal("in the way", File.ReadAllText(game.PicturesFolder));
        Assert.Empty(Directory.GetFileSystemEntries(game.WorkingFolder));
    }
}
