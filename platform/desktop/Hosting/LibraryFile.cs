using System.Buffers.Binary;

namespace Scopesmith.Desktop;

/// <summary>
/// Reads just enough of a native library (ELF, PE or Mach-O, 64-bit) to tell whether the file
/// holds all it says it holds. A copy cut short would otherwise be mapped by the system's loader
/// past its end, which ends the process (a bus error) instead of failing the load.
/// </summary>
internal static class LibraryFile
{
    private const int HeaderBytes = 64 * 1024;

    /// <summary>Null when the file is whole; else what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        // The headers and their tables sit at the start; only the file's length is needed beyond them.
        byte[] data;
        long length;
        try
        {
            using var file = File.OpenRead(path);
            length = file.Length;
            data = new byte[(int)Math.Min(length, HeaderBytes)];
            file.ReadExactly(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message})";
        }
        try
        {
            long end = data switch
            {
                [0x7f, (byte)'E', (byte)'L', (byte)'F', 2, ..] => ElfEnd(data),
                [(byte)'M', (byte)'Z', ..] => PeEnd(data),
                [0xcf, 0xfa, 0xed, 0xfe, ..] => MachOEnd(data),
                _ => -1,
            };
            if (end < 0) return "it is not a 64-bit library";
            return end > length ? $"it is cut short ({length} of {end} bytes)" : null;
        }
        catch (ArgumentOutOfRangeException)
        {
            // Headers running past the end of a short file; a long one's are past what was read, and the loader judges it.
            return length <= HeaderBytes ? $"it is cut short ({length} bytes)" : null;
        }
    }

    private static ushort U16(byte[] d, long at) => BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(checked((int)at), 2));
    private static uint U32(byte[] d, long at) => BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(checked((int)at), 4));
    private static long U64(byte[] d, long at) => (long)BinaryPrimitives.ReadUInt64LittleEndian(d.AsSpan(checked((int)at), 8));

    /// <summary>The end of the last segment the program headers load, or of the section headers
    /// (which a linker writes last).</summary>
    private static long ElfEnd(byte[] d)
    {
        long headers = U64(d, 0x20);
        int size = U16(d, 0x36), count = U16(d, 0x38);
        long end = Math.Max(headers + (long)size * count, U64(d, 0x28) + (long)U16(d, 0x3a) * U16(d, 0x3c));
        for (int i = 0; i < count; i++)
        {
            long at = headers + (long)i * size;
            end = Math.Max(end, U64(d, at + 8) + U64(d, at + 32)); // p_offset + p_filesz
        }
        return end;
    }

    /// <summary>The end of the last section's raw data, or of the signature after them.</summary>
    private static long PeEnd(byte[] d)
    {
        long pe = U32(d, 0x3c);
        if (U32(d, pe) != 0x4550 || U16(d, pe + 24) != 0x20b) return -1; // "PE\0\0", PE32+
        int sections = U16(d, pe + 6), optional = U16(d, pe + 20);
        long table = pe + 24 + optional, end = table + 40L * sections;
        end = Math.Max(end, (long)U32(d, pe + 24 + 144) + U32(d, pe + 24 + 148)); // the certificate table: a file offset and size
        for (int i = 0; i < sections; i++)
        {
            long at = table + 40L * i;
            end = Math.Max(end, (long)U32(d, at + 20) + U32(d, at + 16)); // PointerToRawData + SizeOfRawData
        }
        return end;
    }

    /// <summary>The end of the last segment the load commands map.</summary>
    private static long MachOEnd(byte[] d)
    {
        uint count = U32(d, 16);
        long at = 32, end = 32 + U32(d, 20);
        for (uint i = 0; i < count; i++)
        {
            uint command = U32(d, at), size = U32(d, at + 4);
            if (command == 0x19) end = Math.Max(end, U64(d, at + 40) + U64(d, at + 48)); // LC_SEGMENT_64: fileoff + filesize
            if (size == 0) return -1;
            at += size;
        }
        return end;
    }
}
