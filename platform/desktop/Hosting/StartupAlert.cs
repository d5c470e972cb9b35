using System.Runtime.InteropServices;

namespace Scopesmith.Desktop;

/// <summary>
/// Tells why the game cannot start: one line on the error stream and, when nobody would read
/// that stream (a game started from Explorer or Finder), the same line in a message box.
/// </summary>
public static unsafe partial class StartupAlert
{
    public static void Show(string line)
    {
        Console.Error.WriteLine($"Scopesmith: {line}");
        try
        {
            if (OperatingSystem.IsWindows() && !HasWindowsErrorStream()) _ = MessageBoxW(0, line, "Scopesmith", MbOk | MbIconError);
            else if (OperatingSystem.IsMacOS() && isatty(2) == 0) MacAlert(line);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The line above is all there is.
        }
    }

    private const uint MbOk = 0x0;
    private const uint MbIconError = 0x10;

    private static bool HasWindowsErrorStream()
    {
        nint handle = GetStdHandle(-12);
        return handle != 0 && handle != -1;
    }

    private static void MacAlert(string line)
    {
        nint header = MacString("Scopesmith cannot start");
        nint message = MacString(line);
        try
        {
            _ = CFUserNotificationDisplayAlert(0, 0, 0, 0, 0, header, message, 0, 0, 0, out _);
        }
        finally
        {
            CFRelease(header);
            CFRelease(message);
        }
    }

    private static nint MacString(string text)
    {
        fixed (char* chars = text) return CFStringCreateWithCharacters(0, chars, text.Length);
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint window, string text, string caption, uint type);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("libc")]
    private static partial int isatty(int fd);

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [LibraryImport(CoreFoundation)]
    private static partial nint CFStringCreateWithCharacters(nint allocator, char* chars, nint length);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(nint value);

    [LibraryImport(CoreFoundation)]
    private static partial int CFUserNotificationDisplayAlert(double timeout, nuint flags, nint iconUrl, nint soundUrl, nint localizationUrl,
        nint alertHeader, nint alertMessage, nint defaultButton, nint alternateButton, nint otherButton, out nuint responseFlags);
}
