#:project ../platform/desktop/Scopesmith.Desktop.csproj
// Writes the game's icon (the window's reticle) as a PNG: icon.cs SIZE PATH. Used when packaging.
using System.Globalization;
using Raylib_cs;
using Scopesmith.Desktop;

int size = int.Parse(args[0], CultureInfo.InvariantCulture);
var pixels = ReticleIcon.Pixels(size);
unsafe
{
    fixed (byte* data = pixels)
    {
        var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.ExportImage(image, args[1])) throw new IOException($"The icon could not be written to {args[1]}.");
    }
}
