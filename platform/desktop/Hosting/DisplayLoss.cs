using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Scopesmith.Desktop;

/// <summary>
/// The window taken away from outside on X11. Xlib's own answer to either is to print the error
/// and end the process with exit code 1, whatever the game had not yet saved. Instead:
/// an X error that reaches the process (the window destroyed by another client, after which every
/// request about it fails) makes the loop end after the frame, as Quit does; and a connection
/// that is gone (the server ended, the client killed) runs <see cref="ConnectionLost"/>, which
/// saves, and then ends the process with exit code 0, since Xlib allows no return from there.
/// GLFW puts its own error handler in place only around the requests it expects to fail, and
/// puts this one back after them.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    private static int windowLost;
    private static bool installed;

    /// <summary>An X error came: the window is gone (or going), and the game should close.</summary>
    public static bool WindowLost => Volatile.Read(ref windowLost) != 0;

    /// <summary>The first X error seen, for the log: its code and the request that failed.</summary>
    public static (byte Error, byte Request) FirstError { get; private set; }

    /// <summary>Runs, on the thread that noticed, when the display connection is gone for good.</summary>
    public static Action? ConnectionLost { get; set; }

    /// <summary>Puts the handlers in place (after the window has opened); nothing off X11.</summary>
    public static void Install()
    {
        Volatile.Write(ref windowLost, 0);
        if (installed || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = XSetErrorHandler(&OnError);
            _ = XSetIOErrorHandler(&OnConnectionLost);
            installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib in this process (another window system): nothing to catch.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, XErrorEvent* error)
    {
        if (Interlocked.Exchange(ref windowLost, 1) == 0) FirstError = (error->ErrorCode, error->RequestCode);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint display)
    {
        try
        {
            ConnectionLost?.Invoke();
        }
        finally
        {
            Environment.Exit(0);
        }
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
}
