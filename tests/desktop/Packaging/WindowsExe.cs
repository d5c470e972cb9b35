using System.Reflection.PortableExecutable;
using System.Text;
using System.Text.RegularExpressions;

namespace Scopesmith.Desktop.Tests.Packaging;

/// <summary>What a Windows exe says of itself: its subsystem, the kinds of resources it carries
/// and the text of its version resource (UTF-16, its fields split by |).</summary>
internal sealed record WindowsExe(Subsystem Subsystem, IReadOnlySet<int> Types, string VersionText)
{
    public const int Icon = 3;
    public const int GroupIcon = 14;
    public const int Version = 16;

    public static WindowsExe Read(byte[] image)
    {
        using var pe = new PEReader(new MemoryStream(image));
        var header = pe.PEHeaders.PEHeader!;
        var table = header.ResourceTableDirectory;
        var types = new HashSet<int>();
        string version = "";
        if (table.Size > 0 && pe.PEHeaders.TryGetDirectoryOffset(table, out int start))
        {
            var rsrc = image.AsSpan(start, table.Size);
            foreach (var (id, typeDir) in Entries(rsrc, 0))
            {
                types.Add(id);
                if (id != Version) continue;
                // type → name → language → data entry (an address in the image, and a size)
                var (_, nameDir) = Entries(rsrc, typeDir & 0x7FFFFFFF).First();
                var (_, data) = Entries(rsrc, nameDir & 0x7FFFFFFF).First();
                int rva = BitConverter.ToInt32(rsrc[data..]), size = BitConverter.ToInt32(rsrc[(data + 4)..]);
                int offset = start + (rva - table.RelativeVirtualAddress);
                version = Regex.Replace(Encoding.Unicode.GetString(image, offset, size), "\0+", "|");
            }
        }
        return new WindowsExe(header.Subsystem, types, version);
    }

    /// <summary>The (id, offset) entries of the resource directory at <paramref name="at"/>.</summary>
    private static IEnumerable<(int Id, int Offset)> Entries(ReadOnlySpan<byte> rsrc, int at)
    {
        int named = BitConverter.ToUInt16(rsrc[(at + 12)..]), numbered = BitConverter.ToUInt16(rsrc[(at + 14)..]);
        var entries = new List<(int, int)>();
        for (int i = 0; i < named + numbered; i++)
        {
            int entry = at + 16 + 8 * i;
            entries.Add((BitConverter.ToInt32(rsrc[entry..]), BitConverter.ToInt32(rsrc[(entry + 4)..])));
        }
        return entries;
    }
}
