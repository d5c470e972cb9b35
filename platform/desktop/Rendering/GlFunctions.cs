/*
 * Binds native OpenGL addresses to typed function pointers, so that later calls go straight to the
 * driver. Bind is the way in: it runs the caller's lookup for one group of calls at a time and
 * gathers the failed names in a shared list. A gap in the required group ends in an exception,
 * while a gap in an optional group leaves null pointers behind, a false flag and a reported line.
 * Callers therefore check the matching Has flag before using an optional pointer, since calling a
 * null one crashes the process instead of throwing.
 */
namespace Scopesmith.Desktop;

/// <summary>
/// The OpenGL entry points <see cref="Gl"/> calls, looked up by name. Drawing needs the
/// required ones (all in OpenGL 3.3); the stencil calls serve interface masks, the blit serves
/// multisampled screenshots, and the framebuffer calls (with the blit) keep the still part of the
/// world drawn offscreen; each of those features goes unused when one of its calls is missing.
/// </summary>
internal sealed unsafe class GlFunctions
{
    /// <summary>
    /// Nothing checks these signatures against the driver: each must match the C prototype in
    /// argument order and width, or the call corrupts its arguments. Enums and bit masks are uint,
    /// sizes and counts int, GLboolean a byte.
    /// </summary>
    internal delegate* unmanaged<uint, void> Enable;
    internal delegate* unmanaged<uint, void> Disable;
    internal delegate* unmanaged<uint, void> Clear;
    internal delegate* unmanaged<byte, byte, byte, byte, void> ColorMask;
    /// <summary>
    /// The nint is a byte offset into the bound index buffer, not an index number; GpuMesh passes 0
    /// to start at the first index.
    /// </summary>
    internal delegate* unmanaged<uint, int, uint, nint, int, void> DrawElementsInstanced;
    internal delegate* unmanaged<uint, int, int, void> DrawArrays;
    internal delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels;
    internal delegate* unmanaged<uint, int, void> PixelStore;
    internal delegate* unmanaged<uint, uint, void> BindFramebuffer;
    internal delegate* unmanaged<uint, int*, void> GetInteger;
    /// <summary>
    /// Each call returns one recorded error and clears it, so emptying the record means calling
    /// until it returns 0.
    /// </summary>
    internal delegate* unmanaged<uint> GetError;
    internal delegate* unmanaged<uint, int, uint, void> StencilFunc;
    internal delegate* unmanaged<uint, uint, uint, void> StencilOp;
    internal delegate* unmanaged<uint, void> StencilMask;
    internal delegate* unmanaged<int, void> ClearStencil;
    /// <summary>
    /// Although it queries a framebuffer, this one counts toward HasStencil, not HasOffscreen.
    /// </summary>
    internal delegate* unmanaged<uint, uint, uint, int*, void> GetFramebufferAttachmentParameter;
    /// <summary>
    /// The eight ints are two corner pairs, source then destination, not widths: a 640 by 480 copy
    /// placed at (10, 10) ends at (650, 490).
    /// </summary>
    internal delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    /// <summary>
    /// The Gen and Delete calls take a count and a pointer to at least that many uint names.
    /// </summary>
    internal delegate* unmanaged<int, uint*, void> GenFramebuffers;
    internal delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    internal delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    internal delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    internal delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    internal delegate* unmanaged<uint, uint, int, int, void> RenderbufferStorage;
    internal delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    internal delegate* unmanaged<uint, uint> CheckFramebufferStatus;

    public bool HasStencil { get; private set; }
    public bool HasBlit { get; private set; }
    public bool HasOffscreen { get; private set; }

    /// <summary>Looks every call up with <paramref name="find"/> (0: not there). Throws
    /// <see cref="GraphicsUnavailableException"/> naming the missing required calls; reports
    /// each optional feature that goes unused in one line through <paramref name="report"/>.</summary>
    public static GlFunctions Bind(Func<string, nint> find, Action<string> report)
    {
        var f = new GlFunctions();
        // Find adds to this list as a side effect, so its content at any moment depends on which
        // lookups ran since it was last emptied.
        var missing = new List<string>();
        nint Find(string name)
        {
            nint address = find(name);
            // Only 0 counts as missing, so the lookup must already have turned other failure
            // values, such as 1 or -1, into 0, as GlSource.Resolve does.
            if (address == 0) missing.Add(name);
            return address;
        }
        f.Enable = (delegate* unmanaged<uint, void>)Find("glEnable");
        f.Disable = (delegate* unmanaged<uint, void>)Find("glDisable");
        f.Clear = (delegate* unmanaged<uint, void>)Find("glClear");
        f.ColorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)Find("glColorMask");
        f.DrawElementsInstanced = (delegate* unmanaged<uint, int, uint, nint, int, void>)Find("glDrawElementsInstanced");
        f.DrawArrays = (delegate* unmanaged<uint, int, int, void>)Find("glDrawArrays");
        f.ReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Find("glReadPixels");
        f.PixelStore = (delegate* unmanaged<uint, int, void>)Find("glPixelStorei");
        f.BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer");
        f.GetInteger = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");
        f.GetError = (delegate* unmanaged<uint>)Find("glGetError");
        // Checked after the whole group, so one message names every missing call. Getting past
        // here also proves the list empty, which the stencil group relies on.
        if (missing.Count > 0)
            throw new GraphicsUnavailableException($"OpenGL 3.3 is needed, and this system's OpenGL lacks {string.Join(", ", missing)}");

        f.StencilFunc = (delegate* unmanaged<uint, int, uint, void>)Find("glStencilFunc");
        f.StencilOp = (delegate* unmanaged<uint, uint, uint, void>)Find("glStencilOp");
        f.StencilMask = (delegate* unmanaged<uint, void>)Find("glStencilMask");
        f.ClearStencil = (delegate* unmanaged<int, void>)Find("glClearStencil");
        f.GetFramebufferAttachmentParameter = (delegate* unmanaged<uint, uint, uint, int*, void>)Find("glGetFramebufferAttachmentParameteriv");
        f.HasStencil = missing.Count == 0;
        if (!f.HasStencil) report($"OpenGL: {string.Join(", ", missing)} not found; interface masks clip by their rectangles only");

        // Without this, a missing stencil call would also switch off the blit.
        missing.Clear();
        f.BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
        f.HasBlit = missing.Count == 0;
        if (!f.HasBlit) report("OpenGL: glBlitFramebuffer not found; screenshots of a smoothed window are taken without resolving it");

        missing.Clear();
        f.GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers");
        f.DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers");
        f.GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        f.DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        f.BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
        f.RenderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)Find("glRenderbufferStorage");
        f.FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer");
        f.CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Find("glCheckFramebufferStatus");
        // The blit's own miss was cleared from the list above, so HasBlit has to be tested
        // separately.
        f.HasOffscreen = f.HasBlit && missing.Count == 0;
        if (missing.Count > 0) report($"OpenGL: {string.Join(", ", missing)} not found; the world is drawn afresh every frame");
        return f;
    }
}

/// <summary>The system's graphics cannot run the game (no OpenGL 3.3); the message says what is
/// missing, in one line.</summary>
public sealed class GraphicsUnavailableException(string message) : Exception(message);
