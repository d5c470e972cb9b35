using System.Runtime.InteropServices;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// Where one system's OpenGL functions are found: the library that exports them and, where the
/// library exports only the oldest ones (Windows' opengl32.dll stops at OpenGL 1.1), the
/// context's own lookup for the rest. A function is taken from the library's exports first, then
/// from the lookup.
/// </summary>
internal readonly record struct GlSource(string Library, string? ProcAddressExport)
{
    public static GlSource For(OSPlatform system)
    {
        if (system == OSPlatform.Windows) return new("opengl32.dll", "wglGetProcAddress");
        if (system == OSPlatform.OSX) return new("/System/Library/Frameworks/OpenGL.framework/OpenGL", null);
        return new("libGL.so.1", "glXGetProcAddressARB");
    }

    public static GlSource Current => For(ProgressFolder.CurrentSystem);

    /// <summary>The address of <paramref name="name"/>, or 0 when neither the library nor the
    /// context's lookup has it.</summary>
    public static nint Resolve(string name, Func<string, nint> export, Func<string, nint>? procAddress)
    {
        nint address = export(name);
        if (address == 0 && procAddress is not null) address = procAddress(name);
        return Found(address) ? address : 0;
    }

    /// <summary>Whether a looked-up address is a function: wglGetProcAddress answers 1, 2, 3 or -1
    /// for some functions it does not have, and those count as none, like 0.</summary>
    public static bool Found(nint address) => address is not (0 or 1 or 2 or 3 or -1);
}
