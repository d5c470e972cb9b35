using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>
/// An offscreen colour and depth buffer of the window's size that holds the still part of the
/// world: drawn into only when that part changed, copied into the window at the start of every
/// frame, so that what moves is drawn over it, depth-tested against it, without the software
/// rasteriser shading every still pixel again. It is drawn upside down and turned on the copy:
/// drivers that keep a window's rows top first (Mesa does) then rasterise both alike, so that
/// where two faces overlap at the same depth the layer shows the same one as the window would.
/// Only for a window that is not multisampled (the
/// copy needs the same samples on both sides); where the driver refuses the buffers or the copy,
/// it turns itself off for good and the world is drawn afresh every frame.
/// </summary>
internal sealed class WorldLayer : IDisposable
{
    private uint framebuffer, colour, depth;
    private int width, height;
    private bool failed;
    private bool? windowSingleSampled;

    /// <summary>Whether the layer can be used at all in this window.</summary>
    public bool Available
    {
        get
        {
            if (failed || !Gl.HasOffscreen) return false;
            windowSingleSampled ??= Gl.WindowSamples() <= 1;
            return windowSingleSampled.Value;
        }
    }

    /// <summary>The layer was last made at this size.</summary>
    public bool Holds(int w, int h) => framebuffer != 0 && width == w && height == h;

    /// <summary>Binds the layer for drawing at <paramref name="w"/>×<paramref name="h"/> (made
    /// anew when the size changed) and clears it to <paramref name="background"/>; false when it
    /// could not be made (then the window stays bound).</summary>
    public bool BeginRedraw(int w, int h, Color background)
    {
        Rlgl.DrawRenderBatchActive();
        if ((w != width || h != height || framebuffer == 0) && !Make(w, h)) return false;
        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        Raylib.ClearBackground(background);
        return true;
    }

    /// <summary>Back to the window after drawing into the layer.</summary>
    public void EndRedraw()
    {
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
    }

    /// <summary>Copies the layer's colour into the whole window, in place of clearing it, and its
    /// depth into the rectangle given (OpenGL window coordinates; the rest of the window's depth
    /// is left as it was, for nothing is drawn there that tests it; the stencil is the
    /// interface's, which clears it itself). False (and the layer off for good) when the driver
    /// refused the copy.</summary>
    public bool Show((int X0, int Y0, int X1, int Y1) depthArea)
    {
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < 16 && Gl.GetError() != 0; i++) { }
        Gl.BindFramebuffer(Gl.ReadFramebuffer, framebuffer);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        // Turned right way up on the way (see the class). Each full-window copy costs the
        // software rasteriser about as much as a clear, so depth is copied only where needed.
        Gl.BlitFramebuffer(0, height, width, 0, 0, 0, width, height, Gl.ColorBufferBit, Gl.Nearest);
        var (x0, y0, x1, y1) = depthArea;
        if (x1 > x0 && y1 > y0)
            Gl.BlitFramebuffer(x0, height - y0, x1, height - y1, x0, y0, x1, y1, Gl.DepthBufferBit, Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        if (Gl.GetError() == 0) return true;
        failed = true;
        Release();
        return false;
    }

    private bool Make(int w, int h)
    {
        Release();
        framebuffer = Gl.GenFramebuffer();
        colour = Gl.GenRenderbuffer();
        depth = Gl.GenRenderbuffer();
        Gl.BindRenderbuffer(Gl.Renderbuffer, colour);
        Gl.RenderbufferStorage(Gl.Renderbuffer, Gl.Rgba8, w, h);
        Gl.BindRenderbuffer(Gl.Renderbuffer, depth);
        Gl.RenderbufferStorage(Gl.Renderbuffer, Gl.DepthComponent24, w, h);
        Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, colour);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.Renderbuffer, depth);
        bool complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        if (!complete)
        {
            failed = true;
            Release();
            return false;
        }
        width = w;
        height = h;
        return true;
    }

    private void Release()
    {
        if (framebuffer != 0) Gl.DeleteFramebuffer(framebuffer);
        if (colour != 0) Gl.DeleteRenderbuffer(colour);
        if (depth != 0) Gl.DeleteRenderbuffer(depth);
        framebuffer = colour = depth = 0;
        width = height = 0;
    }

    public void Dispose() => Release();
}
