using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Scopesmith.Desktop;

/// <summary>
/// What the X11 window manager says about the desktop: the work area (the screen less docks and
/// panels) and the frame it draws around this process's window (title bar and borders). Read on
/// a connection of its own, with an error handler of its own around every request, so that a
/// window that vanishes mid-question is only an unanswered question. Nothing off X11, or with no
/// window manager running (then there is no frame and the work area is the screen).
/// </summary>
internal static unsafe partial class X11Desktop
{
    private const string Xlib = "libX11.so.6";
    private const nuint AnyPropertyType = 0;
    private static nint display;
    private static bool opened;
    private static int failed;

    /// <summary>Whether a window manager is running (it names its check window on the root).</summary>
    public static bool HasWindowManager() => RootCardinals("_NET_SUPPORTING_WM_CHECK", 1) is [not 0];

    /// <summary>The work area of the current desktop, in screen units.</summary>
    public static MonitorArea? WorkArea()
    {
        var values = RootCardinals("_NET_WORKAREA", 64);
        var desktop = RootCardinals("_NET_CURRENT_DESKTOP", 1);
        int index = desktop is [var d] && d >= 0 ? (int)d : 0;
        if (values is null || values.Length < (index + 1) * 4) return null;
        var v = values.AsSpan(index * 4, 4);
        return v[2] > 0 && v[3] > 0 ? new MonitorArea((int)v[0], (int)v[1], (int)v[2], (int)v[3]) : null;
    }

    /// <summary>The frame around this process's window, or null when no window manager says.</summary>
    public static FrameExtents? FrameOfOwnWindow()
    {
        var window = OwnWindow();
        if (window == 0) return null;
        var v = Cardinals(window, "_NET_FRAME_EXTENTS", 4);
        return v is [var l, var r, var t, var b] ? new FrameExtents((int)l, (int)r, (int)t, (int)b) : null;
    }

    // The managed window whose _NET_WM_PID is this process's.
    private static nuint OwnWindow()
    {
        var clients = RootCardinals("_NET_CLIENT_LIST", 4096);
        if (clients is null) return 0;
        long pid = Environment.ProcessId;
        foreach (var c in clients)
            if (Cardinals((nuint)c, "_NET_WM_PID", 1) is [var p] && p == pid) return (nuint)c;
        return 0;
    }

    private static long[]? RootCardinals(string property, int max)
    {
        var dpy = Display();
        return dpy == 0 ? null : Cardinals(XDefaultRootWindow(dpy), property, max);
    }

    // A property of 32-bit items (Xlib hands them over as C longs), or null.
    private static long[]? Cardinals(nuint window, string property, int max)
    {
        var dpy = Display();
        if (dpy == 0 || window == 0) return null;
        var oldHandler = XSetErrorHandler(&OnError);
        Volatile.Write(ref failed, 0);
        byte* data = null;
        try
        {
            nuint atom = XInternAtom(dpy, property, 1);
            if (atom == 0) return null;
            int rc = XGetWindowProperty(dpy, window, atom, 0, max, 0, AnyPropertyType, out _, out int format, out nuint count, out _, out data);
            _ = XSync(dpy, 0);
            if (rc != 0 || Volatile.Read(ref failed) != 0 || format != 32 || data is null) return null;
            var values = new long[(int)count];
            for (int i = 0; i < values.Length; i++) values[i] = ((nint*)data)[i];
            return values;
        }
        finally
        {
            if (data is not null) _ = XFree(data);
            _ = XSetErrorHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)oldHandler);
        }
    }

    private static nint Display()
    {
        if (opened) return display;
        opened = true;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return 0;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            display = 0;
        }
        return display;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint dpy, nint error)
    {
        Volatile.Write(ref failed, 1);
        return 0;
    }

    [LibraryImport(Xlib)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(Xlib)]
    private static partial nuint XDefaultRootWindow(nint dpy);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint dpy, string name, int onlyIfExists);

    [LibraryImport(Xlib)]
    private static partial int XGetWindowProperty(nint dpy, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(Xlib)]
    private static partial int XFree(void* data);

    [LibraryImport(Xlib)]
    private static partial int XSync(nint dpy, int discard);

    [LibraryImport(Xlib)]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}
