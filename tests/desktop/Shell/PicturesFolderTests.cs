/*
 * Checks how the folder for screenshots is chosen and how their files are named. The lookup of
 * environment variables is handed in as a function, so the tests use made-up settings and leave
 * the process's own environment alone. The first theory takes the system it runs on, the second
 * names the system itself, and the last test asks for two paths at the same moment.
 */
using System.Runtime.InteropServices;

namespace Scopesmith.Desktop.Tests.Shell;

public sealed class PicturesFolderTests
{
    /// <summary>
    /// A blank variable counts as unset, like null, and falls through to the file. A file without
    /// the pictures line gives the same result as no file.
    /// </summary>
    [Theory]
    // The environment's own setting wins, with $HOME and ~ expanded.
    [InlineData("/shots", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/shots")]
    [InlineData("$HOME/Snaps", "", "/home/ann/Snaps")]
    [InlineData("~/Snaps", "", "/home/ann/Snaps")]
    // Else the desktop's user-dirs file, then ~/Pictures.
    [InlineData(null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ann/Bilder")]
    [InlineData("  ", "XDG_PICTURES_DIR=\"/mnt/photos\"", "/mnt/photos")]
    [InlineData(null, "XDG_DESKTOP_DIR=\"$HOME/Desktop\"", "/home/ann/Pictures")]
    [InlineData(null, null, "/home/ann/Pictures")]
    public void The_pictures_folder_follows_the_desktops_settings(string? variable, string? userDirs, string expected)
    {
        using var config = new RunFolder();
        // Null means no file is written, a different case from an empty one.
        if (userDirs is not null) File.WriteAllText(Path.Combine(config.Path, "user-dirs.dirs"), userDirs);
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/ann",
            ["XDG_PICTURES_DIR"] = variable,
            ["XDG_CONFIG_HOME"] = config.Path,
        };

        var folder = PicturesFolder.Pictures(k => env.GetValueOrDefault(k));

        // This overload goes by the running system, so the expected XDG paths are compared on
        // Linux alone.
        if (OperatingSystem.IsLinux()) Assert.Equal(expected, folder);
    }

    /// <summary>
    /// An empty system folder falls back to Pictures under HOME; on Linux the system folder is
    /// passed over for the XDG variable.
    /// </summary>
    [Theory]
    // Windows and macOS name their own pictures folder; the desktop's XDG settings are not theirs.
    [InlineData("WINDOWS", @"C:\Users\ann\OneDrive\Pictures", @"C:\Users\ann\OneDrive\Pictures")]
    [InlineData("OSX", "/Users/ann/Pictures", "/Users/ann/Pictures")]
    [InlineData("OSX", "", "/home/ann/Pictures")]
    [InlineData("LINUX", "/ignored/Pictures", "/shots")]
    public void Each_system_has_its_own_pictures_folder(string system, string systemPictures, string expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["XDG_PICTURES_DIR"] = "/shots" };

        var folder = PicturesFolder.Pictures(OSPlatform.Create(system), k => env.GetValueOrDefault(k), systemPictures);

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void Screenshots_go_in_a_Scopesmith_folder_named_by_time_and_never_overwrite()
    {
        using var pictures = new RunFolder();
        string? Env(string k) => k == "XDG_PICTURES_DIR" ? pictures.Path : null;
        var at = new DateTime(2025, 3, 7, 18, 4, 9);

        var first = PicturesFolder.NewScreenshotPath(at, Env);
        Assert.Equal(Path.Combine(pictures.Path, "Scopesmith", "Scopesmith 2025-03-07 18-04-09.png"), first);
        Directory.CreateDirectory(Path.GetDirectoryName(first)!);
        // Asking for a path does not create the file. It has to exist before the second call, for
        // the same second, can meet a taken name and add "(2)".
        File.WriteAllBytes(first, new byte[] { 1 });

        var second = PicturesFolder.NewScreenshotPath(at, Env);
        Assert.Equal(Path.Combine(pictures.Path, "Scopesmith", "Scopesmith 2025-03-07 18-04-09 (2).png"), second);
    }
}
