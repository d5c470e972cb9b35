namespace Scopesmith.Platform;

/// <summary>A texture that can be drawn into, made by the <see cref="IRenderTargets"/> service.</summary>
public sealed class RenderTarget : Texture
{
    internal RenderTarget(int width, int height, int depthBits, object? backendData)
        : base(width, height)
    {
        DepthBits = depthBits;
        BackendData = backendData;
    }

    public int DepthBits { get; }
    public bool IsReleased { get; internal set; }

    /// <summary>What the service that made the target keeps for it (a GPU handle, or pixels).</summary>
    internal object? BackendData { get; set; }
}

/// <summary>
/// Render targets: make one, make it the active one, draw a texture stretched into one, and
/// read a rectangle of the active one (or of the window when none is active) back into a
/// readable texture. Coordinates are pixels from the bottom left.
/// </summary>
public interface IRenderTargets
{
    RenderTarget Create(int width, int height, int depthBits = 24);

    /// <summary>The target read-backs copy from; null stands for the window.</summary>
    RenderTarget? Active { get; set; }

    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/>, stretched to fill
    /// it and sampled with the source's filter mode. The active target does not change.</summary>
    void Blit(Texture source, RenderTarget destination);

    /// <summary>Copies the rectangle at (x, y) of size width × height of the active target into
    /// <paramref name="destination"/> with its bottom-left pixel at (destX, destY). The texture's
    /// pixels change at once; <see cref="ReadableTexture.Apply"/> hands them to the device.</summary>
    void ReadPixels(int x, int y, int width, int height, ReadableTexture destination, int destX = 0, int destY = 0);

    void Release(RenderTarget target);
}
