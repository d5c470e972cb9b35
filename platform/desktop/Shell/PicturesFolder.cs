using System.Globalization;
using System.Runtime.InteropServices;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// Where screenshots go: a "Scopesmith" folder in the user's pictures folder. On Windows and
/// macOS that is the system's own (the Pictures known folder, ~/Pictures); elsewhere it is
/// XDG_PICTURES_DIR from the environment, else the one named in the desktop's user-dirs file,
/// else ~/Pictures.
/// </summary>
public static class PicturesFolder
{
    public const string AppFolder = "Scopesmith";

    public static string Pictures(Func<string, string?>? environment = null) =>
        Pictures(ProgressFolder.CurrentSystem, environment ?? Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));

    /// <summary>The pictures folder on <paramref name="system"/>; <paramref name="systemPictures"/>
    /// is what the system itself names (empty when it names none).</summary>
    internal static string Pictures(OSPlatform system, Func<string, string?> environment, string systemPictures)
    {
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (system == OSPlatform.Windows || system == OSPlatform.OSX)
            return systemPictures.Length > 0 ? systemPictures : Path.Combine(home, "Pictures");

        if (Usable(environment("XDG_PICTURES_DIR")) is { } fromEnv) return Expand(fromEnv, home);
        string config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        if (FromUserDirs(Path.Combine(config, "user-dirs.dirs")) is { } fromFile) return Expand(fromFile, home);
        return Path.Combine(home, "Pictures");
    }

    /// <summary>A new file name for a screenshot taken at <paramref name="now"/>; a second shot
    /// in the same second gets a number.</summary>
    public static string NewScreenshotPath(DateTime now, Func<string, string?>? environment = null)
    {
        var folder = Path.Combine(Pictures(environment), AppFolder);
        string stem = "Scopesmith " + now.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem} ({n.ToString(CultureInfo.InvariantCulture)}).png");
        return path;
    }

    private static string? Usable(string? dir) => string.IsNullOrWhiteSpace(dir) ? null : dir.Trim();

    /// <summary>The XDG_PICTURES_DIR="…" line of a user-dirs file.</summary>
    private static string? FromUserDirs(string file)
    {
        try
        {
            if (!File.Exists(file)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                return Usable(value);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return null;
    }

    private static string Expand(string dir, string home)
    {
        if (dir.StartsWith("$HOME", StringComparison.Ordinal)) dir = home + dir["$HOME".Length..];
        else if (dir == "~" || dir.StartsWith("~/", StringComparison.Ordinal)) dir = home + dir[1..];
        return Path.IsPathRooted(dir) ? dir : Path.Combine(home, dir);
    }
}
