/*
 * Keeps each target's pixels in its BackendData as a byte array, four bytes per pixel. Create
 * allocates the array, and the other operations reach it through Pixels, which throws once Release
 * has dropped it. Active only selects what ReadPixels reads; Blit is told its destination and
 * ignores it.
 */
namespace Scopesmith.Platform;

/// <summary>Render targets held in main memory, for runs without a window: blits and read-backs
/// are done pixel by pixel with the same sampling rules as the graphics device.</summary>
public sealed class CpuRenderTargets : IRenderTargets
{
    private RenderTarget? active;

    /// <summary>The size of the pretend window that a read-back with no active target reads
    /// (it holds transparent black).</summary>
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;

    public RenderTarget? Active
    {
        get => active;
        set
        {
            // Null passes this check and makes ReadPixels read the pretend window.
            if (value is { IsReleased: true }) throw new InvalidOperationException("The render target has been released.");
            active = value;
        }
    }

    public RenderTarget Create(int width, int height, int depthBits = 24) =>
        new(width, height, depthBits, new byte[width * height * 4]);

    public void Blit(Texture source, RenderTarget destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        var dst = Pixels(destination);
        var (src, sw, sh) = source switch
        {
            ReadableTexture t => (t.Data, t.Width, t.Height),
            RenderTarget r => (Pixels(r), r.Width, r.Height),
            _ => throw new ArgumentException("Unknown kind of texture.", nameof(source)),
        };
        int w = destination.Width, h = destination.Height;
        for (int y = 0; y < h; y++)
        {
            // Sampling at pixel centres makes an equal-sized blit land on source centres: with w =
            // 4, x = 1 gives u = 0.375, and the bilinear sampler's 0.375 * 4 - 0.5 is 1 with no
            // fraction to blend.
            float v = (y + 0.5f) / h;
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w;
                PixelBuffer.Write(dst, y * w + x, PixelBuffer.Sample(src, sw, sh, u, v, source.FilterMode, source.WrapMode));
            }
        }
    }

    /// <summary>
    /// Writes straight into the destination's bytes without raising its Version, so a backend
    /// uploads the result only after the caller has called Apply.
    /// </summary>
    public void ReadPixels(int x, int y, int width, int height, ReadableTexture destination, int destX = 0, int destY = 0)
    {
        ArgumentNullException.ThrowIfNull(destination);
        byte[] src;
        int sw, sh;
        if (active is null) { src = new byte[WindowWidth * WindowHeight * 4]; sw = WindowWidth; sh = WindowHeight; }
        else { src = Pixels(active); sw = active.Width; sh = active.Height; }
        for (int row = 0; row < height; row++)
        {
            int sy = y + row, dy = destY + row;
            if (sy < 0 || sy >= sh || dy < 0 || dy >= destination.Height) continue;
            for (int col = 0; col < width; col++)
            {
                int sx = x + col, dx = destX + col;
                // Pixels outside either image are skipped and the destination keeps its old values
                // there. With x = -2, width 5 and destX 0, columns 0 and 1 are skipped and source
                // pixels 0 to 2 land at 2 to 4.
                if (sx < 0 || sx >= sw || dx < 0 || dx >= destination.Width) continue;
                Array.Copy(src, (sy * sw + sx) * 4, destination.Data, (dy * destination.Width + dx) * 4, 4);
            }
        }
    }

    public void Release(RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.IsReleased = true;
        target.BackendData = null;
        // The setter refuses released targets, so a released one must not stay active either;
        // later read-backs use the pretend window.
        if (active == target) active = null;
    }

    /// <summary>The target's pixels, rows from the bottom (for tests and tools).</summary>
    public static Color GetPixel(RenderTarget target, int x, int y) =>
        PixelBuffer.Pixel(Pixels(target), target.Width, target.Height, x, y, TextureWrap.Clamp);

    /// <summary>Fills a target pixel by pixel (a stand-in for drawing into it).</summary>
    public static void Fill(RenderTarget target, Func<int, int, Color> colorAt)
    {
        ArgumentNullException.ThrowIfNull(colorAt);
        var px = Pixels(target);
        for (int y = 0; y < target.Height; y++)
            for (int x = 0; x < target.Width; x++)
                PixelBuffer.Write(px, y * target.Width + x, colorAt(x, y));
    }

    private static byte[] Pixels(RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The cast gives null both for a released target and for one holding another kind of
        // backend data; IsReleased only picks the message.
        return target.BackendData as byte[] ?? throw new InvalidOperationException(target.IsReleased
            ? "The render target has been released."
            : "The render target was not made by the headless service.");
    }
}
