using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>Saves what the window shows to a PNG at a full path (raylib's own screenshot keeps
/// only the file name). A multisampled window is resolved first, as showing it would, so the
/// file holds the smoothed edges the player sees.</summary>
internal static class Screenshots
{
    /// <summary>Call while the frame is still being drawn, before it is shown. Throws
    /// IOException or UnauthorizedAccessException, with the reason, when it cannot be saved (the
    /// frame goes on as if nothing was asked).</summary>
    public static void SaveWindow(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            throw new IOException($"'{path}' is not a usable path", e);
        }
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Gl.HasBlit && Gl.WindowSamples() > 1 ? ReadResolved() : Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            png = Png(image) ?? throw new IOException("the picture could not be made into a PNG");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        FileReplacer.Write(full, png);
    }

    private static unsafe byte[]? Png(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data is null) return null;
        try
        {
            return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>The window's samples averaged into a plain texture, and read from there.</summary>
    private static unsafe Image ReadResolved()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        uint fbo = Rlgl.LoadFramebuffer();
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        try
        {
            Gl.BindFramebuffer(Gl.ReadFramebuffer, 0);
            Gl.BindFramebuffer(Gl.DrawFramebuffer, fbo);
            Gl.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, Gl.ColorBufferBit, Gl.Nearest);
            Gl.BindFramebuffer(Gl.ReadFramebuffer, fbo);
            // raylib reads the bound framebuffer and turns the rows top first.
            return new Image
            {
                Data = Rlgl.ReadScreenPixels(w, h),
                Width = w,
                Height = h,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        finally
        {
            Gl.BindFramebuffer(Gl.Framebuffer, 0);
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex);
        }
    }
}
