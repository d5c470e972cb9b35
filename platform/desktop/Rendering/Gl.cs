using System.Runtime.InteropServices;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// The few OpenGL calls that rlgl does not wrap: stencil tests, instanced draws with 32-bit
/// indices, pixel read-backs and multisample resolves. They go to the same context raylib made
/// current, bound once it exists (<see cref="Load(DebugLog)"/>) from where the system keeps them
/// (<see cref="GlSource"/>). The stencil calls and the blit are optional: without them interface
/// masks clip by rectangle only and screenshots are read unresolved.
/// </summary>
internal static unsafe class Gl
{
    public const uint Triangles = 0x0004;
    public const uint UnsignedByte = 0x1401;
    public const uint UnsignedInt = 0x1405;
    public const uint Float = 0x1406;
    public const uint Rgba = 0x1908;
    public const uint StencilTest = 0x0B90;
    public const uint ScissorTest = 0x0C11;
    public const uint StencilBufferBit = 0x0400;
    public const uint Keep = 0x1E00;
    public const uint Replace = 0x1E01;
    public const uint Incr = 0x1E02;
    public const uint Decr = 0x1E03;
    public const uint Never = 0x0200;
    public const uint Equal = 0x0202;
    public const uint NotEqual = 0x0205;
    public const uint Always = 0x0207;
    public const uint PackAlignment = 0x0D05;
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint StencilAttachment = 0x1802; // GL_STENCIL, for the default framebuffer
    public const uint StencilSize = 0x8217;       // GL_FRAMEBUFFER_ATTACHMENT_STENCIL_SIZE
    public const uint FramebufferBinding = 0x8CA6;
    public const uint Samples = 0x80A9;
    public const uint DepthBufferBit = 0x0100;
    public const uint Renderbuffer = 0x8D41;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint FramebufferComplete = 0x8CD5;

    private static GlFunctions f = new();

    /// <summary>The stencil calls were found (interface masks can use the stencil buffer).</summary>
    public static bool HasStencil => f.HasStencil;

    /// <summary>glBlitFramebuffer was found (a multisampled window can be resolved).</summary>
    public static bool HasBlit => f.HasBlit;

    /// <summary>Framebuffers with renderbuffers can be made and blitted from.</summary>
    public static bool HasOffscreen => f.HasOffscreen;

    /// <summary>Binds the calls in the current context. A missing optional call is reported in
    /// one error line and its feature goes unused; a missing required one throws
    /// <see cref="GraphicsUnavailableException"/>.</summary>
    public static void Load(DebugLog log)
    {
        var source = GlSource.Current;
        if (!NativeLibrary.TryLoad(source.Library, out nint library))
            throw new GraphicsUnavailableException($"OpenGL's library {source.Library} could not be loaded");
        nint procAddress = source.ProcAddressExport is { } name && NativeLibrary.TryGetExport(library, name, out nint p) ? p : 0;
        var lookup = procAddress == 0 ? (Func<string, nint>?)null : symbol => ProcAddress(procAddress, symbol);
        f = GlFunctions.Bind(symbol => GlSource.Resolve(symbol, s => NativeLibrary.TryGetExport(library, s, out nint a) ? a : 0, lookup), log.Error);
    }

    private static nint ProcAddress(nint lookup, string symbol)
    {
        nint name = Marshal.StringToCoTaskMemUTF8(symbol);
        try
        {
            return ((delegate* unmanaged<nint, nint>)lookup)(name);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    public static void Enable(uint cap) => f.Enable(cap);
    public static void Disable(uint cap) => f.Disable(cap);
    public static void StencilFunc(uint func, int reference, uint mask) => f.StencilFunc(func, reference, mask);
    public static void StencilOp(uint stencilFail, uint depthFail, uint pass) => f.StencilOp(stencilFail, depthFail, pass);
    public static void StencilMask(uint mask) => f.StencilMask(mask);
    public static void ClearStencil(int value) => f.ClearStencil(value);
    public static void Clear(uint mask) => f.Clear(mask);
    public static void ColorMask(byte r, byte g, byte b, byte a) => f.ColorMask(r, g, b, a);
    public static void DrawElementsInstanced(uint mode, int count, uint type, nint indices, int instanceCount) => f.DrawElementsInstanced(mode, count, type, indices, instanceCount);
    public static void DrawArrays(uint mode, int first, int count) => f.DrawArrays(mode, first, count);
    public static void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* data) => f.ReadPixels(x, y, width, height, format, type, data);
    public static void PixelStore(uint name, int value) => f.PixelStore(name, value);
    public static void BindFramebuffer(uint target, uint framebuffer) => f.BindFramebuffer(target, framebuffer);
    public static void GetInteger(uint name, int* value) => f.GetInteger(name, value);
    public static void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter) =>
        f.BlitFramebuffer(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, mask, filter);
    public static uint GetError() => f.GetError();
    public static uint GenFramebuffer() { uint id = 0; f.GenFramebuffers(1, &id); return id; }
    public static void DeleteFramebuffer(uint id) => f.DeleteFramebuffers(1, &id);
    public static uint GenRenderbuffer() { uint id = 0; f.GenRenderbuffers(1, &id); return id; }
    public static void DeleteRenderbuffer(uint id) => f.DeleteRenderbuffers(1, &id);
    public static void BindRenderbuffer(uint target, uint id) => f.BindRenderbuffer(target, id);
    public static void RenderbufferStorage(uint target, uint format, int width, int height) => f.RenderbufferStorage(target, format, width, height);
    public static void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint id) => f.FramebufferRenderbuffer(target, attachment, renderbufferTarget, id);
    public static uint CheckFramebufferStatus(uint target) => f.CheckFramebufferStatus(target);
    public static void GetFramebufferAttachmentParameter(uint target, uint attachment, uint name, int* value) => f.GetFramebufferAttachmentParameter(target, attachment, name, value);

    /// <summary>Stencil bits of the window's framebuffer (0 when it has none).</summary>
    public static int WindowStencilBits()
    {
        if (!HasStencil) return 0;
        int bound = 0, bits = 0;
        GetInteger(FramebufferBinding, &bound);
        BindFramebuffer(Framebuffer, 0);
        for (int i = 0; i < 16 && GetError() != 0; i++) { }
        GetFramebufferAttachmentParameter(Framebuffer, StencilAttachment, StencilSize, &bits);
        if (GetError() != 0) bits = 0;
        BindFramebuffer(Framebuffer, (uint)bound);
        return bits;
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 or 1: not multisampled).</summary>
    public static int WindowSamples()
    {
        int bound = 0, samples = 0;
        GetInteger(FramebufferBinding, &bound);
        BindFramebuffer(Framebuffer, 0);
        // The sample count is that of the framebuffer bound at the time, which is why 0 is bound
        // first.
        GetInteger(Samples, &samples);
        if (GetError() != 0) samples = 0;
        BindFramebuffer(Framebuffer, (uint)bound);
        return samples;
    }
}
