using System.Runtime.InteropServices;

namespace Scopesmith.Desktop;

/// <summary>Finds out, before any window is made, whether there is a display to open one on
/// (raylib would crash without one). The connection it asked with stays open until the window
/// has its own (<see cref="LetGo"/>): an X server whose last client leaves resets itself, and the
/// window's connection would then wait for the reset.</summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage = "no display: set DISPLAY or run under Xvfb";

    private static string? confirmed;
    private static nint held;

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
                LetGo();
                held = display;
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

    /// <summary>Closes the connection the check kept open (once the window has its own).</summary>
    public static void LetGo()
    {
        nint display = Interlocked.Exchange(ref held, 0);
        if (display != 0) _ = XCloseDisplay(display);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
