using System.Runtime.InteropServices;

namespace Scopesmith.Desktop;

/// <summary>
/// Asks the X server for the OpenGL context the window will need (3.3, core profile) and lets
/// it go again. Without one, raylib's window would crash the process instead of failing, so
/// this is asked first. A refusal arrives as an X error, which is caught here rather than
/// left to Xlib's default handler (which ends the process). The probe's connection to the X
/// server stays open until the window is up (<see cref="LetGo"/>): the graphics driver it loaded
/// and set up for the screen is then still there for the window, which would otherwise load
/// it all again.
/// </summary>
internal static unsafe partial class GlxProbe
{
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxDoubleBuffer = 5;

    private static int errors;
    private static nint heldDisplay;

    /// <summary>Closes the connection the probe kept open (once the window has its own).</summary>
    public static void LetGo()
    {
        nint display = Interlocked.Exchange(ref heldDisplay, 0);
        if (display != 0) XCloseDisplay(display);
    }

    /// <summary>Null when a 3.3 core context can be made on DISPLAY; else what is missing.</summary>
    public static string? Problem()
    {
        nint display = XOpenDisplay(0);
        if (display == 0) return null; // the display check says so
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl)) return "OpenGL's library libGL.so.1 is missing: install the graphics driver's OpenGL (for example libgl1)";
            var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
            var procAddress = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
            var destroy = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

            int* want = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
            int count = 0;
            nint* configs = chooseConfig(display, XDefaultScreen(display), want, &count);
            if (configs == null || count == 0) return GraphicsProbe.NoWindowFormat;
            try
            {
                nint createAddress;
                fixed (byte* name = "glXCreateContextAttribsARB\0"u8) createAddress = procAddress(name);
                if (createAddress == 0) return "the graphics offer no OpenGL 3.3 (no GLX_ARB_create_context)";
                var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)createAddress;

                errors = 0;
                nint previous = XSetErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&OnError);
                nint context;
                fixed (int* attributes = GraphicsProbe.CoreContextAttributes) context = create(display, configs[0], 0, 1, attributes);
                XSync(display, 0);
                XSetErrorHandler(previous);
                if (context != 0) destroy(display, context);
                return context == 0 || errors > 0 ? "the graphics offer no OpenGL 3.3 (update the graphics driver)" : null;
            }
            finally
            {
                XFree((nint)configs);
            }
        }
        catch (EntryPointNotFoundException)
        {
            return "OpenGL's library libGL.so.1 lacks GLX (OpenGL 3.3 is needed)";
        }
        finally
        {
            LetGo();
            heldDisplay = display;
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint errorEvent)
    {
        errors++;
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
