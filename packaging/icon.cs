#:project ../platform/desktop/Scopesmith.Desktop.csproj
// Writes the game's icon (the window's reticle), for packaging:
//   icon.cs SIZE PATH    a PNG of SIZE² pixels
//   icon.cs ico PATH     a Windows icon holding 16, 24, 32, 48, 64 and 256 pixel images (PNG-compressed)
//   icon.cs icns PATH    a macOS icon holding 16 to 1024 pixel images, the sizes for 1x and 2x screens
using System.Globalization;
using Raylib_cs;
using Scopesmith.Desktop;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
if (args[0] == "ico")
{
    int[] sizes = [16, 24, 32, 48, 64, 256];
    var images = sizes.Select(Png).ToArray();
    using var ico = new BinaryWriter(File.Create(args[1]));
    ico.Write((ushort)0); ico.Write((ushort)1); ico.Write((ushort)sizes.Length); // an icon directory
    int offset = 6 + 16 * sizes.Length;
    for (int i = 0; i < sizes.Length; i++)
    {
        ico.Write((byte)(sizes[i] % 256)); ico.Write((byte)(sizes[i] % 256)); // 0 stands for 256
        ico.Write((byte)0); ico.Write((byte)0);         // no palette, reserved
        ico.Write((ushort)1); ico.Write((ushort)32);    // planes, bits per pixel
        ico.Write(images[i].Length); ico.Write(offset);
        offset += images[i].Length;
    }
    foreach (var image in images) ico.Write(image);
    return;
}
if (args[0] == "icns")
{
    (string Type, int Size)[] kinds = [("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024)];
    var images = kinds.Select(k => (k.Type, Data: Png(k.Size))).ToArray();
    using var icns = new BinaryWriter(File.Create(args[1]));
    icns.Write("icns"u8); BigEndian(icns, 8 + images.Sum(i => 8 + i.Data.Length));
    foreach (var (type, data) in images)
    {
        icns.Write(System.Text.Encoding.ASCII.GetBytes(type)); BigEndian(icns, 8 + data.Length);
        icns.Write(data);
    }
    return;
}
File.WriteAllBytes(args[1], Png(int.Parse(args[0], CultureInfo.InvariantCulture)));

static void BigEndian(BinaryWriter writer, int value)
{
    Span<byte> bytes = stackalloc byte[4];
    System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes, value);
    writer.Write(bytes);
}

static unsafe byte[] Png(int size)
{
    var pixels = ReticleIcon.Pixels(size);
    fixed (byte* data = pixels)
    {
        var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        int length = 0;
        byte* png;
        fixed (byte* kind = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)kind, &length);
        if (png == null || length == 0) throw new IOException($"The {size} pixel icon could not be encoded.");
        var bytes = new ReadOnlySpan<byte>(png, length).ToArray();
        Raylib.MemFree(png);
        return bytes;
    }
}
