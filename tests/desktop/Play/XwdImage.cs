/*
 * Decodes an X screen dump held in memory and cuts PNG pictures out of it. Read loads the whole
 * file and hands the bytes to the private constructor, which checks the header and works out where
 * the pixels start. At decodes one pixel per call straight from those bytes, and SavePng calls it
 * for each pixel of a rectangle before Raylib writes the PNG. The bytes are a snapshot, so later
 * changes to the file need another Read.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// A true-colour X window dump (the format of Xvfb's screen file): a header of 25 big-endian
/// words, the window name, a colour map, then rows of 32-bit pixels with the channel masks the
/// header gives.
/// </summary>
public sealed class XwdImage
{
    private readonly byte[] data;
    private readonly int pixelsAt, bytesPerLine;
    private readonly bool littleEndianPixels;
    private readonly uint redMask, greenMask, blueMask;

    private XwdImage(byte[] data)
    {
        this.data = data;
        uint Word(int i) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(i * 4, 4));
        if (Word(11) != 32 || Word(2) != 2) throw new InvalidDataException($"Only 32-bit ZPixmap dumps are read (bits {Word(11)}, format {Word(2)}).");
        Width = (int)Word(4);
        Height = (int)Word(5);
        littleEndianPixels = Word(7) == 0;
        bytesPerLine = (int)Word(12);
        redMask = Word(14);
        greenMask = Word(15);
        blueMask = Word(16);
        // Word 0 is the header's size with the window name included, and word 19 counts colour map
        // entries of 12 bytes: a 160-byte header with 256 entries puts the first pixel at 160 +
        // 3072 = 3232.
        pixelsAt = (int)Word(0) + (int)Word(19) * 12;
        // The product is taken as long, so large header values can't overflow int and slip past
        // the check.
        if (pixelsAt + (long)bytesPerLine * Height > data.Length) throw new InvalidDataException("The dump is shorter than its header says.");
    }

    public int Width { get; }
    public int Height { get; }

    public static XwdImage Read(string path)
    {
        // Sharing ReadWrite lets the dump be opened while another process holds it open for
        // writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return new XwdImage(bytes);
    }

    /// <summary>The pixel at (x, y) from the top-left corner, as 8-bit R, G, B.</summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        var span = data.AsSpan(pixelsAt + y * bytesPerLine + x * 4, 4);
        uint p = littleEndianPixels ? BinaryPrimitives.ReadUInt32LittleEndian(span) : BinaryPrimitives.ReadUInt32BigEndian(span);
        return (Channel(p, redMask), Channel(p, greenMask), Channel(p, blueMask));
    }

    /// <summary>
    /// Moves the masked bits down to bit 0: mask 0x00FF00 on pixel 0xC80A14 gives 0x0A, which is
    /// 10.
    /// </summary>
    private static byte Channel(uint pixel, uint mask) =>
        mask == 0 ? (byte)0 : (byte)((pixel & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));

    /// <summary>Writes the rectangle (from the top-left corner) as a PNG.</summary>
    public unsafe void SavePng(string path, int x, int y, int width, int height)
    {
        // At doesn't compare x with Width, so a column past the edge would read row padding or the
        // next row.
        if (x < 0 || y < 0 || x + width > Width || y + height > Height) throw new ArgumentOutOfRangeException(nameof(x), "The rectangle leaves the screen.");
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        nint buffer = Marshal.AllocHGlobal(width * height * 4);
        try
        {
            var rgba = new Span<byte>((void*)buffer, width * height * 4);
            for (int row = 0; row < height; row++)
                for (int col = 0; col < width; col++)
                {
                    var (r, g, b) = At(x + col, y + row);
                    int i = (row * width + col) * 4;
                    rgba[i] = r;
                    rgba[i + 1] = g;
                    rgba[i + 2] = b;
                    rgba[i + 3] = 255;
                }
            var image = new Image { Data = (void*)buffer, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.ExportImage(image, path)) throw new IOException($"{path} could not be written.");
        }
        finally
        {
            // The Image only points at this memory, so it is freed after the export, also when
            // that throws.
            Marshal.FreeHGlobal(buffer);
        }
    }
}
