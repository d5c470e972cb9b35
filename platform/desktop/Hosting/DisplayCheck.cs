using System.Runtime.InteropServices;

namespace Scopesmith.Desktop;

/// <summary>Finds out, before any window is made, whether there is a display to open one on
/// (raylib would crash without one).</summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage = "no display: set DISPLAY or run under Xvfb";

    private static string? confirmed;

    /// <summary>True when a window can be opened; on Linux that means DISPLAY names an X server
    /// that answers. A busy server can refuse a connection now and then, so a refusal is tried
    /// again a few times before the answer is no; a display that answered once is not asked again.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name == confirmed) return true;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            if (attempt > 0) Thread.Sleep(100 * attempt);
            try
            {
                nint display = XOpenDisplay(name);
                if (display == 0) continue;
                _ = XCloseDisplay(display);
                confirmed = name;
                return true;
            }
            catch (DllNotFoundException)
            {
                return false;
            }
            catch (EntryPointNotFoundException)
            {
                return false;
            }
        }
        return false;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
