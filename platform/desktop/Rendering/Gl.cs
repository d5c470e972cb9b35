/*
 * Binds straight to the system's OpenGL library and adds two queries about the window's
 * framebuffer. The imports pass their arguments through unchanged, so OpenGL's own rules hold: a
 * context must be current on the calling thread, and GL failures show up in GetError rather than
 * as exceptions. Both queries save the bound framebuffer, bind framebuffer 0, which is the
 * window's, read one value and bind the saved one again.
 */
using System.Runtime.InteropServices;

namespace Scopesmith.Desktop;

/// <summary>
/// The few OpenGL calls that rlgl does not wrap: stencil tests, instanced draws with 32-bit
/// indices, pixel read-backs and multisample resolves. They go to the same context raylib made current.
/// </summary>
internal static unsafe partial class Gl
{
    /// <summary>
    /// The library's name on Linux; the runtime looks it up when an import is first called, so a
    /// missing library fails there and not at start-up.
    /// </summary>
    private const string Lib = "libGL.so.1";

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

    [LibraryImport(Lib, EntryPoint = "glEnable")] public static partial void Enable(uint cap);
    [LibraryImport(Lib, EntryPoint = "glDisable")] public static partial void Disable(uint cap);
    /// <summary>
    /// The test compares (reference &amp; mask) with (stored value &amp; mask), the reference on
    /// the left.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glStencilFunc")] public static partial void StencilFunc(uint func, int reference, uint mask);
    [LibraryImport(Lib, EntryPoint = "glStencilOp")] public static partial void StencilOp(uint stencilFail, uint depthFail, uint pass);
    [LibraryImport(Lib, EntryPoint = "glStencilMask")] public static partial void StencilMask(uint mask);
    [LibraryImport(Lib, EntryPoint = "glClearStencil")] public static partial void ClearStencil(int value);
    [LibraryImport(Lib, EntryPoint = "glClear")] public static partial void Clear(uint mask);
    /// <summary>
    /// Bytes stand for GL's one-byte booleans: 0 stops writes to a channel, 1 allows them.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glColorMask")] public static partial void ColorMask(byte r, byte g, byte b, byte a);
    /// <summary>
    /// With an index buffer bound, indices is a byte offset into it and not an address.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glDrawElementsInstanced")] public static partial void DrawElementsInstanced(uint mode, int count, uint type, nint indices, int instanceCount);
    [LibraryImport(Lib, EntryPoint = "glDrawArrays")] public static partial void DrawArrays(uint mode, int first, int count);
    /// <summary>
    /// The caller provides the memory: RGBA bytes need at least width * height * 4. Rows arrive
    /// bottom first.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glReadPixels")] public static partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* data);
    [LibraryImport(Lib, EntryPoint = "glPixelStorei")] public static partial void PixelStore(uint name, int value);
    [LibraryImport(Lib, EntryPoint = "glBindFramebuffer")] public static partial void BindFramebuffer(uint target, uint framebuffer);
    [LibraryImport(Lib, EntryPoint = "glGetIntegerv")] public static partial void GetInteger(uint name, int* value);
    [LibraryImport(Lib, EntryPoint = "glBlitFramebuffer")] public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);
    /// <summary>
    /// Returns one recorded error and clears it; 0 means none.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glGetError")] public static partial uint GetError();
    [LibraryImport(Lib, EntryPoint = "glGetFramebufferAttachmentParameteriv")] public static partial void GetFramebufferAttachmentParameter(uint target, uint attachment, uint name, int* value);

    /// <summary>Stencil bits of the window's framebuffer (0 when it has none).</summary>
    public static int WindowStencilBits()
    {
        int bound = 0, bits = 0;
        GetInteger(FramebufferBinding, &bound);
        BindFramebuffer(Framebuffer, 0);
        // Errors left by earlier calls are drained so that the check below speaks for this query;
        // the limit of 16 ends the loop even if errors keep coming.
        for (int i = 0; i < 16 && GetError() != 0; i++) { }
        GetFramebufferAttachmentParameter(Framebuffer, StencilAttachment, StencilSize, &bits);
        if (GetError() != 0) bits = 0;
        // Without this, later drawing would land in the window instead of the target that was
        // bound.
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
