using System.Runtime.InteropServices;
using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>Finds out, before the first raylib call, whether raylib's library beside the game
/// loads: a missing or damaged file (a game started from inside its archive, a partial copy)
/// is then told in one line instead of ending in an exception.</summary>
public static class RaylibLibraryCheck
{
    public static string FileName(OSPlatform system) =>
        system == OSPlatform.Windows ? "raylib.dll" : system == OSPlatform.OSX ? "libraylib.dylib" : "libraylib.so";

    /// <summary>What is wrong with raylib's library, or null when it loads the way the game's
    /// own calls load it (beside the game, or where a build from source keeps it).</summary>
    public static string? Problem()
    {
        // The copy beside the game is looked at first: loading a damaged one can end the process.
        var besideGame = Path.Combine(AppContext.BaseDirectory, FileName(ProgressFolder.CurrentSystem));
        if (File.Exists(besideGame)) return Problem(AppContext.BaseDirectory);
        if (NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out _)) return null;
        return Problem(AppContext.BaseDirectory);
    }

    /// <summary>What is wrong with the library in <paramref name="folder"/>, or null when it loads.</summary>
    internal static string? Problem(string folder)
    {
        var system = ProgressFolder.CurrentSystem;
        var path = Path.Combine(folder, FileName(system));
        if (!File.Exists(path))
            return $"{FileName(system)} is missing beside the game in {folder}: unpack the whole archive and start the game in the unpacked folder";
        if (LibraryFile.Problem(path) is { } damage) return $"{path} is damaged: {damage}: unpack the archive again";
        try
        {
            // Loaded once; the game's own calls then find it loaded.
            NativeLibrary.Load(path);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            return $"{path} could not be loaded ({OneLine(e.Message)}): unpack the archive again";
        }
    }

    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
