using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>Gives the open window the reticle icon.</summary>
internal static unsafe class WindowIcon
{
    public const int Size = 64;

    public static void Apply()
    {
        var pixels = ReticleIcon.Pixels(Size);
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = Size,
                Height = Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The window system copies the pixels; the managed array may go.
            Raylib.SetWindowIcon(image);
        }
    }
}
