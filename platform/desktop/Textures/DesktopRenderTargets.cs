/*
 * Makes, copies, reads and frees off-screen render targets. Create wraps a raylib render texture
 * in a RenderTarget and lists it in live; Release frees it and takes it off the list, and Dispose
 * releases whatever is left. Blit stretches a texture over a whole target, while ReadPixels copies
 * a rectangle from the active target, or from the window when none is set. Both reach a target's
 * GPU side through Handle, which rejects released or foreign ones. The window's OpenGL context
 * must exist throughout.
 */
using System.Numerics;
using Raylib_cs;
using Scopesmith.Platform;
using RlColor = Raylib_cs.Color;
using TextureWrap = Scopesmith.Platform.TextureWrap;

namespace Scopesmith.Desktop;

/// <summary>
/// Render targets as raylib render textures. Everything is kept bottom row first, as OpenGL
/// stores it: blits flip raylib's top-down drawing back, and read-backs copy rows as they come.
/// </summary>
internal sealed unsafe class DesktopRenderTargets : IRenderTargets, IDisposable
{
    private readonly ReadableTextureUploads uploads = new();
    private readonly List<RenderTarget> live = new();
    private RenderTarget? active;

    public RenderTarget? Active
    {
        // Setting this binds nothing; ReadPixels looks it up when it runs.
        get => active;
        set
        {
            if (value is { IsReleased: true }) throw new InvalidOperationException("The render target has been released.");
            active = value;
        }
    }

    public RenderTarget Create(int width, int height, int depthBits = 24)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
        // Raylib throws nothing on failure but hands back an id of 0, so the check comes before
        // the target is listed.
        if (rt.Id == 0) throw new InvalidOperationException($"No render target of {width}×{height} could be made.");
        var target = new RenderTarget(width, height, depthBits, rt);
        live.Add(target);
        return target;
    }

    public void Blit(Texture source, RenderTarget destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        var dst = Handle(destination);
        var tex = source switch
        {
            ReadableTexture t => uploads.Get(t),
            RenderTarget r => Handle(r).Texture,
            _ => throw new ArgumentException("Unknown kind of texture.", nameof(source)),
        };
        bool mips = tex.Mipmaps > 1;
        // Filter and wrap are state of the GPU texture, so they are set from the source before
        // each copy. Trilinear needs mipmaps to blend between.
        Raylib.SetTextureFilter(tex, source.FilterMode == FilterMode.Point ? TextureFilter.Point : mips ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        int wrap = source.WrapMode == TextureWrap.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(tex.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(tex.Id, Rlgl.TEXTURE_WRAP_T, wrap);

        Raylib.BeginTextureMode(dst);
        // With blending off, the source's alpha is written as it is instead of mixing the picture
        // with the target's old pixels.
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        // Negative source height: the picture's bottom row lands on the target's bottom row.
        var src = new Rectangle(0f, 0f, tex.Width, -tex.Height);
        Raylib.DrawTexturePro(tex, src, new Rectangle(0f, 0f, destination.Width, destination.Height), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        // DrawTexturePro only queues the quad, so it must be flushed while blending is off and the
        // target is still bound.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    public void ReadPixels(int x, int y, int width, int height, ReadableTexture destination, int destX = 0, int destY = 0)
    {
        ArgumentNullException.ThrowIfNull(destination);
        int sw, sh;
        uint fbo;
        if (active is null) { fbo = 0; sw = Raylib.GetRenderWidth(); sh = Raylib.GetRenderHeight(); }
        else { var h = Handle(active); fbo = h.Id; sw = active.Width; sh = active.Height; }

        // Clip the rectangle to both the source and the destination.
        int x0 = Math.Max(Math.Max(x, 0), x - destX);
        // With y = -10 and destY = 0, y0 becomes 0 and the copy below starts 10 rows into the
        // destination, so the remaining pixels keep their places.
        int y0 = Math.Max(Math.Max(y, 0), y - destY);
        // Reading 100 pixels from x = 0 into a texture 100 wide at destX = 30 stops at x1 = 70.
        int x1 = Math.Min(Math.Min(x + width, sw), x + (destination.Width - destX));
        int y1 = Math.Min(Math.Min(y + height, sh), y + (destination.Height - destY));
        if (x1 <= x0 || y1 <= y0) return;
        int w = x1 - x0, rows = y1 - y0;

        // Draws still waiting in raylib's batch would otherwise be missing from the pixels read.
        Rlgl.DrawRenderBatchActive();
        var buffer = new byte[w * rows * 4];
        Gl.BindFramebuffer(Gl.Framebuffer, fbo);
        Gl.PixelStore(Gl.PackAlignment, 1);
        fixed (byte* p = buffer) Gl.ReadPixels(x0, y0, w, rows, Gl.Rgba, Gl.UnsignedByte, p);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        for (int r = 0; r < rows; r++)
            destination.CopyRawRow(buffer.AsSpan(r * w * 4, w * 4), destX + (x0 - x), destY + (y0 - y) + r);
    }

    public void Release(RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsReleased) return;
        // Handle needs BackendData, so the unload comes before it is cleared.
        Raylib.UnloadRenderTexture(Handle(target));
        target.IsReleased = true;
        target.BackendData = null;
        live.Remove(target);
        if (active == target) active = null;
    }

    private static RenderTexture2D Handle(RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.BackendData is RenderTexture2D rt ? rt : throw new InvalidOperationException(target.IsReleased
            ? "The render target has been released."
            : "The render target was not made by the window.");
    }

    public void Dispose()
    {
        // Release removes from live, so the loop walks a copy of the list.
        foreach (var t in live.ToArray()) Release(t);
        uploads.Dispose();
    }
}
