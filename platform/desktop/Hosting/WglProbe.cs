using System.Runtime.InteropServices;

namespace Scopesmith.Desktop;

/// <summary>
/// Asks Windows' OpenGL for the context the window will need (3.3, core profile) on a hidden
/// window of its own, and lets it all go again. Without one (a machine with only Windows' basic
/// display driver offers OpenGL 1.1), raylib's window would crash the process instead of failing,
/// so this is asked first.
/// </summary>
internal static unsafe partial class WglProbe
{
    private const uint PfdDrawToWindow = 0x4, PfdSupportOpenGl = 0x20, PfdDoubleBuffer = 0x1;
    private const string NoGl33 = "the graphics offer no OpenGL 3.3 (install the graphics card maker's driver)";

    [StructLayout(LayoutKind.Sequential)]
    private struct PixelFormat
    {
        public ushort Size, Version;
        public uint Flags;
        public byte PixelType, ColorBits, RedBits, RedShift, GreenBits, GreenShift, BlueBits, BlueShift, AlphaBits, AlphaShift;
        public byte AccumBits, AccumRedBits, AccumGreenBits, AccumBlueBits, AccumAlphaBits, DepthBits, StencilBits, AuxBuffers, LayerType, Reserved;
        public uint LayerMask, VisibleMask, DamageMask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowClass
    {
        public uint Size, Style;
        public nint Procedure;
        public int ClassExtra, WindowExtra;
        public nint Instance, Icon, Cursor, Background, MenuName, ClassName, SmallIcon;
    }

    /// <summary>Null when a 3.3 core context can be made; else what is missing.</summary>
    public static string? Problem()
    {
        nint instance = GetModuleHandleW(0);
        nint user32 = NativeLibrary.Load("user32.dll");
        fixed (char* className = "ScopesmithGraphicsProbe")
        {
            var windowClass = new WindowClass
            {
                Size = (uint)sizeof(WindowClass),
                Procedure = NativeLibrary.GetExport(user32, "DefWindowProcW"),
                Instance = instance,
                ClassName = (nint)className,
            };
            if (RegisterClassExW(&windowClass) == 0) return null; // nothing can be asked; the window says what it finds
            nint window = CreateWindowExW(0, className, className, 0, 0, 0, 16, 16, 0, 0, instance, 0);
            nint dc = window == 0 ? 0 : GetDC(window);
            try
            {
                return dc == 0 ? null : Ask(dc);
            }
            finally
            {
                if (dc != 0) _ = ReleaseDC(window, dc);
                if (window != 0) _ = DestroyWindow(window);
                _ = UnregisterClassW(className, instance);
            }
        }
    }

    private static string? Ask(nint dc)
    {
        var format = new PixelFormat
        {
            Size = (ushort)sizeof(PixelFormat), Version = 1,
            Flags = PfdDrawToWindow | PfdSupportOpenGl | PfdDoubleBuffer,
            ColorBits = 32, DepthBits = 24, StencilBits = 8,
        };
        int chosen = ChoosePixelFormat(dc, &format);
        if (chosen == 0 || SetPixelFormat(dc, chosen, &format) == 0) return GraphicsProbe.NoWindowFormat;
        nint legacy = wglCreateContext(dc);
        if (legacy == 0) return NoGl33;
        try
        {
            if (wglMakeCurrent(dc, legacy) == 0) return NoGl33;
            nint createAddress;
            fixed (byte* name = "wglCreateContextAttribsARB\0"u8) createAddress = wglGetProcAddress(name);
            if (!GlSource.Found(createAddress)) return NoGl33;
            var create = (delegate* unmanaged<nint, nint, int*, nint>)createAddress;
            nint context;
            fixed (int* attributes = GraphicsProbe.CoreContextAttributes) context = create(dc, 0, attributes);
            if (context == 0) return NoGl33;
            _ = wglMakeCurrent(0, 0);
            _ = wglDeleteContext(context);
            return null;
        }
        finally
        {
            _ = wglMakeCurrent(0, 0);
            _ = wglDeleteContext(legacy);
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetModuleHandleW(nint name);

    [LibraryImport("user32.dll")]
    private static partial ushort RegisterClassExW(WindowClass* windowClass);

    [LibraryImport("user32.dll")]
    private static partial int UnregisterClassW(char* className, nint instance);

    [LibraryImport("user32.dll")]
    private static partial nint CreateWindowExW(uint exStyle, char* className, char* title, uint style, int x, int y, int width, int height, nint parent, nint menu, nint instance, nint param);

    [LibraryImport("user32.dll")]
    private static partial int DestroyWindow(nint window);

    [LibraryImport("user32.dll")]
    private static partial nint GetDC(nint window);

    [LibraryImport("user32.dll")]
    private static partial int ReleaseDC(nint window, nint dc);

    [LibraryImport("gdi32.dll")]
    private static partial int ChoosePixelFormat(nint dc, PixelFormat* format);

    [LibraryImport("gdi32.dll")]
    private static partial int SetPixelFormat(nint dc, int format, PixelFormat* descriptor);

    [LibraryImport("opengl32.dll")]
    private static partial nint wglCreateContext(nint dc);

    [LibraryImport("opengl32.dll")]
    private static partial int wglMakeCurrent(nint dc, nint context);

    [LibraryImport("opengl32.dll")]
    private static partial int wglDeleteContext(nint context);

    [LibraryImport("opengl32.dll")]
    private static partial nint wglGetProcAddress(byte* name);
}
