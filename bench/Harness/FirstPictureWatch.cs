using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// The moment a raylib program's first frame is shown, seen from the X server: the pictures a
/// client puts into a window it made (a core PutImage, MIT-SHM's ShmPutImage or Present's
/// PresentPixmap, which is what a swap of the window's buffers sends), in the server's own time,
/// read through the RECORD extension. The first is GLFW's own, inside the window's making (it
/// clears a new window to black and swaps); the second is the program's first frame. The
/// programs measured are left exactly as they are and timed alike, whatever they draw; the watch
/// needs a display of its own (no other client drawing on it).
/// </summary>
internal sealed unsafe partial class FirstPictureWatch : IDisposable
{
    private const byte CreateWindowRequest = 1, PutImageRequest = 72;
    private const byte ShmPutImageMinor = 3, PresentPixmapMinor = 1;
    private const int FromClient = 1, EndOfData = 4;
    private const int FromServerTime = 0x01;
    private const long AllClients = 3;
    private const int PropertyNotify = 28;

    private static readonly HashSet<uint> windows = new();
    private static long clearedTime = -1, firstFrameTime = -1;
    private static byte shmMajor, presentMajor;
    private static bool ended;

    private readonly nint control, data;
    private readonly nint context;
    private readonly nint clockWindow;
    private readonly nint clockAtom;

    public FirstPictureWatch(string display)
    {
        control = XOpenDisplay(display);
        data = XOpenDisplay(display);
        if (control == 0 || data == 0) throw new InvalidOperationException($"cannot open display {display}");
        int major = 0, minor = 0;
        if (XRecordQueryVersion(control, &major, &minor) == 0) throw new InvalidOperationException($"display {display} has no RECORD extension");
        shmMajor = Opcode("MIT-SHM");
        presentMajor = Opcode("Present");

        var ranges = new List<nint>();
        ranges.Add(CoreRange(CreateWindowRequest));
        ranges.Add(CoreRange(PutImageRequest));
        if (shmMajor != 0) ranges.Add(ExtensionRange(shmMajor, ShmPutImageMinor));
        if (presentMajor != 0) ranges.Add(ExtensionRange(presentMajor, PresentPixmapMinor));
        long clients = AllClients;
        var rangeArray = ranges.ToArray();
        fixed (nint* r = rangeArray) context = XRecordCreateContext(control, FromServerTime, &clients, 1, r, rangeArray.Length);
        foreach (var r in rangeArray) XFree(r);
        if (context == 0) throw new InvalidOperationException("RECORD refused the context");
        XSync(control, 0);
        if (XRecordEnableContextAsync(data, context, &OnIntercepted, 0) == 0) throw new InvalidOperationException("RECORD did not start");

        // A window of the watch's own that is never shown: changing a property on it tells the
        // server's clock.
        clockWindow = XCreateSimpleWindow(control, XDefaultRootWindow(control), 0, 0, 1, 1, 0, 0, 0);
        XSelectInput(control, clockWindow, 1 << 22 /* PropertyChangeMask */);
        fixed (byte* name = "SCOPESMITH_CLOCK\0"u8) clockAtom = XInternAtom(control, name, 0);
        XSync(control, 0);
    }

    /// <summary>Starts <paramref name="start"/>'s program and returns the milliseconds from its
    /// start to its window's first picture (GLFW's black) and to its first frame (NaN for what did
    /// not come before it exited or <paramref name="timeout"/> passed), once the program has ended.</summary>
    public (double Cleared, double FirstFrame) TimeToFirstFrame(Func<Process> start, TimeSpan timeout)
    {
        Drain();
        windows.Clear();
        clearedTime = firstFrameTime = -1;
        var (serverNow, localNow) = ServerClock();
        long spawn = Stopwatch.GetTimestamp();
        using var process = start();
        var waited = Stopwatch.StartNew();
        while (firstFrameTime < 0 && waited.Elapsed < timeout)
        {
            Drain();
            if (firstFrameTime >= 0) break;
            if (process.HasExited)
            {
                // What it sent before it ended may still be on its way.
                Thread.Sleep(20);
                Drain();
                break;
            }
            Thread.Sleep(1);
        }
        // The next program starts only once this one has ended.
        if (!process.WaitForExit(30000)) process.Kill(entireProcessTree: true);
        // Server times are whole milliseconds, cut short alike, so their differences are fair.
        double spawnOnServerClock = serverNow + Stopwatch.GetElapsedTime(localNow, spawn).TotalMilliseconds;
        return (clearedTime < 0 ? double.NaN : clearedTime - spawnOnServerClock, firstFrameTime < 0 ? double.NaN : firstFrameTime - spawnOnServerClock);
    }

    /// <summary>The server's time now (ms) and the local timestamp it was read at.</summary>
    private (long Server, long Local) ServerClock()
    {
        byte value = 0;
        long before = Stopwatch.GetTimestamp();
        XChangeProperty(control, clockWindow, clockAtom, clockAtom, 8, 0 /* replace */, &value, 1);
        XSync(control, 0);
        long after = Stopwatch.GetTimestamp();
        var e = stackalloc byte[192];
        while (true)
        {
            XNextEvent(control, e);
            if (*(int*)e == PropertyNotify) break;
        }
        // XPropertyEvent: type, serial, send_event, display, window, atom, then time.
        long time = *(long*)(e + 48);
        return (time, before + (after - before) / 2);
    }

    private void Drain()
    {
        XRecordProcessReplies(data);
    }

    private byte Opcode(string extension)
    {
        int major = 0, firstEvent = 0, firstError = 0;
        var name = System.Text.Encoding.ASCII.GetBytes(extension + "\0");
        fixed (byte* n = name)
            return XQueryExtension(control, n, &major, &firstEvent, &firstError) != 0 ? (byte)major : (byte)0;
    }

    // XRecordRange: core_requests (2 bytes), core_replies (2), ext_requests { ext_major (2),
    // ext_minor (4) }, ext_replies (6), delivered_events (2), device_events (2), errors (2), then
    // two Bools (client_started, client_died).
    private static nint CoreRange(byte request)
    {
        nint range = XRecordAllocRange();
        var b = (byte*)range;
        b[0] = request;
        b[1] = request;
        return range;
    }

    private static nint ExtensionRange(byte major, ushort minor)
    {
        nint range = XRecordAllocRange();
        var b = (byte*)range;
        b[4] = major;
        b[5] = major;
        *(ushort*)(b + 6) = minor;
        *(ushort*)(b + 8) = minor;
        return range;
    }

    // XRecordInterceptData: id_base, server_time, client_seq (each 8 bytes), category, client_swapped
    // (4 each), data, data_len.
    [UnmanagedCallersOnly]
    private static void OnIntercepted(nint closure, nint intercepted)
    {
        var d = (byte*)intercepted;
        try
        {
            int category = *(int*)(d + 24);
            if (category == EndOfData) ended = true;
            if (category != FromClient) return;
            var request = *(byte**)(d + 32);
            long length = *(long*)(d + 40) * 4;
            if (request == null || length < 8) return;
            uint target = *(uint*)(request + 4);
            byte major = request[0], minor = request[1];
            if (major == CreateWindowRequest)
            {
                windows.Add(target);
                return;
            }
            bool picture = major == PutImageRequest
                || (shmMajor != 0 && major == shmMajor && minor == ShmPutImageMinor)
                || (presentMajor != 0 && major == presentMajor && minor == PresentPixmapMinor);
            if (!picture || !windows.Contains(target)) return;
            long time = *(long*)(d + 8);
            if (clearedTime < 0) clearedTime = time;
            else if (firstFrameTime < 0) firstFrameTime = time;
        }
        finally
        {
            XRecordFreeData(intercepted);
        }
    }

    public void Dispose()
    {
        XRecordDisableContext(control, context);
        XSync(control, 0);
        // The data connection hears the end of the recording before it can close.
        var waited = Stopwatch.StartNew();
        while (!ended && waited.Elapsed < TimeSpan.FromSeconds(2))
        {
            Drain();
            Thread.Sleep(1);
        }
        XRecordFreeContext(control, context);
        XDestroyWindow(control, clockWindow);
        if (ended) XCloseDisplay(data);
        XCloseDisplay(control);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryExtension(nint display, byte* name, int* major, int* firstEvent, int* firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyWindow(nint display, nint window);

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(nint display, nint window, nint mask);

    [LibraryImport("libX11.so.6")]
    private static partial nint XInternAtom(nint display, byte* name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, byte* data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, byte* e);

    [LibraryImport("libXtst.so.6")]
    private static partial int XRecordQueryVersion(nint display, int* major, int* minor);

    [LibraryImport("libXtst.so.6")]
    private static partial nint XRecordAllocRange();

    [LibraryImport("libXtst.so.6")]
    private static partial nint XRecordCreateContext(nint display, int datumFlags, long* clients, int clientCount, nint* ranges, int rangeCount);

    [LibraryImport("libXtst.so.6")]
    private static partial int XRecordEnableContextAsync(nint display, nint context, delegate* unmanaged<nint, nint, void> callback, nint closure);

    [LibraryImport("libXtst.so.6")]
    private static partial void XRecordProcessReplies(nint display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XRecordDisableContext(nint display, nint context);

    [LibraryImport("libXtst.so.6")]
    private static partial int XRecordFreeContext(nint display, nint context);

    [LibraryImport("libXtst.so.6")]
    private static partial void XRecordFreeData(nint data);
}
