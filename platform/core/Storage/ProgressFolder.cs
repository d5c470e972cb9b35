using System.Runtime.InteropServices;

namespace Scopesmith.Platform;

/// <summary>
/// Where each system keeps an application's own data, and so the player's progress:
/// %LOCALAPPDATA%\Scopesmith on Windows, ~/Library/Application Support/Scopesmith on macOS and
/// $XDG_DATA_HOME/scopesmith (by default ~/.local/share/scopesmith) elsewhere. Paths are put
/// together in the given system's own way, whichever system asks.
/// </summary>
public static class ProgressFolder
{
    public static OSPlatform CurrentSystem =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    /// <summary>The folder for <paramref name="system"/>, from its environment and the user's home folder.</summary>
    public static string For(OSPlatform system, Func<string, string?> environment, string home)
    {
        if (system == OSPlatform.Windows)
        {
            // A relative or empty LOCALAPPDATA is no folder to trust; the profile's own is then used.
            string? local = environment("LOCALAPPDATA");
            string data = local is { Length: > 2 } && (local[1] == ':' && local[2] == '\\' || local.StartsWith(@"\\", StringComparison.Ordinal))
                ? local.TrimEnd('\\')
                : home.TrimEnd('\\') + @"\AppData\Local";
            return data + @"\Scopesmith";
        }
        if (system == OSPlatform.OSX) return home.TrimEnd('/') + "/Library/Application Support/Scopesmith";

        // Relative values of XDG_DATA_HOME are invalid and ignored, as the XDG base directory rules say.
        string? xdg = environment("XDG_DATA_HOME");
        string share = !string.IsNullOrEmpty(xdg) && xdg.StartsWith('/') ? xdg.TrimEnd('/') : home.TrimEnd('/') + "/.local/share";
        return share + "/scopesmith";
    }
}
