using System.Globalization;

namespace Scopesmith.Platform;

/// <summary>
/// The snapshot file: the whole store as text that a person can read and, with care, edit.
/// <code>
/// scopesmith-settings	1	&lt;generation&gt;	&lt;sequence&gt;
/// # comment lines start with "#"
/// Fusion0	int	2
/// TotalBitCoin	string	12.5
/// end	&lt;CRC-32 of every byte above this line, 8 hex digits&gt;
/// </code>
/// One key per line: key, type ("int" or "string") and value split by tabs, escaped as in
/// <see cref="SettingsText"/>. The end line makes a truncated file detectable; after a hand edit
/// write "end	*" to have the file read without its checksum (every line is still checked).
/// The generation and sequence tie the snapshot to the journal records that follow it.
/// </summary>
internal static class SnapshotFormat
{
    public const string Magic = "scopesmith-settings";
    public const string Version = "1";
    public const string UncheckedMark = "*";

    private const string Comment =
        "# One setting a line: key<TAB>int|string<TAB>value. Escapes: \\\\ \\t \\n \\r \\# \\uXXXX.\n" +
        "# The last line is a checksum of the lines above it; after editing by hand write \"end<TAB>*\" instead.\n";

    public static void Encode(ByteBuilder output, List<KeyValuePair<string, SettingValue>> entries, long generation, long sequence)
    {
        output.Clear();
        SettingsText.AppendAscii(output, Magic);
        output.Append(SettingsText.Tab);
        SettingsText.AppendAscii(output, Version);
        output.Append(SettingsText.Tab);
        SettingsText.AppendInt(output, generation);
        output.Append(SettingsText.Tab);
        SettingsText.AppendInt(output, sequence);
        output.Append(SettingsText.LineFeed);
        SettingsText.AppendAscii(output, Comment);
        foreach (var (key, value) in entries)
        {
            SettingsText.AppendEscaped(output, key, isKey: true);
            output.Append(SettingsText.Tab);
            if (value.Text is { } text)
            {
                SettingsText.AppendAscii(output, "string\t");
                SettingsText.AppendEscaped(output, text, isKey: false);
            }
            else
            {
                SettingsText.AppendAscii(output, "int\t");
                SettingsText.AppendInt(output, value.Number);
            }
            output.Append(SettingsText.LineFeed);
        }
        uint crc = Crc32.Compute(output.Written);
        SettingsText.AppendAscii(output, "end\t");
        SettingsText.AppendAscii(output, crc.ToString("x8", CultureInfo.InvariantCulture));
        output.Append(SettingsText.LineFeed);
    }

    /// <summary>Reads a snapshot; false with a short reason when it is damaged in any way.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, out SnapshotContent content, out string error)
    {
        content = new SnapshotContent();
        if (file.Length == 0) return Fail("the file is empty", out error);
        if (file[^1] != SettingsText.LineFeed) return Fail("it does not end with a complete line; truncated?", out error);

        // The end line is the last line: find where it starts.
        int endStart = file[..^1].LastIndexOf(SettingsText.LineFeed) + 1;
        var endLine = TrimCarriageReturn(file[endStart..^1]);
        if (!endLine.StartsWith("end\t"u8)) return Fail("the end line is missing; truncated?", out error);
        var mark = endLine[4..];
        if (!mark.SequenceEqual("*"u8))
        {
            if (mark.Length != 8 || !uint.TryParse(mark, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint expected))
                return Fail("the end line has no checksum", out error);
            if (Crc32.Compute(file[..endStart]) != expected) return Fail("the checksum does not match", out error);
        }

        var body = file[..endStart];
        int lineNumber = 0;
        bool headerSeen = false;
        while (body.Length > 0)
        {
            int nl = body.IndexOf(SettingsText.LineFeed);
            var line = TrimCarriageReturn(body[..nl]);
            body = body[(nl + 1)..];
            lineNumber++;
            if (!headerSeen)
            {
                if (!TryReadHeader(line, content)) return Fail("the first line is not a settings header", out error);
                headerSeen = true;
                continue;
            }
            if (line.Length == 0 || line[0] == (byte)'#') continue;
            if (!TryReadEntry(line, out string key, out SettingValue value, out string why))
                return Fail($"line {lineNumber}: {why}", out error);
            if (!content.Values.TryAdd(key, value))
                return Fail($"line {lineNumber}: the key {SettingsText.Quote(line[..line.IndexOf(SettingsText.Tab)])} appears twice", out error);
        }
        if (!headerSeen) return Fail("the first line is not a settings header", out error);
        error = "";
        return true;
    }

    /// <summary>Reads "key TAB type TAB value" (the snapshot's lines and the journal's set operations).</summary>
    public static bool TryReadEntry(ReadOnlySpan<byte> line, out string key, out SettingValue value, out string error)
    {
        value = default;
        key = "";
        int t1 = line.IndexOf(SettingsText.Tab);
        int t2 = t1 < 0 ? -1 : line[(t1 + 1)..].IndexOf(SettingsText.Tab);
        if (t2 < 0) return Fail("expected key<TAB>type<TAB>value", out error);
        t2 += t1 + 1;
        var keyField = line[..t1];
        var typeField = line[(t1 + 1)..t2];
        var valueField = line[(t2 + 1)..];
        if (valueField.IndexOf(SettingsText.Tab) >= 0) return Fail("more than three fields", out error);
        if (!SettingsText.TryDecode(keyField, out key, out string why)) return Fail("the key has " + why, out error);
        if (typeField.SequenceEqual("int"u8))
        {
            if (!SettingsText.TryParseInt(valueField, out int number))
                return Fail($"{SettingsText.Quote(valueField)} is not a whole number in the int range", out error);
            value = SettingValue.OfInt(number);
        }
        else if (typeField.SequenceEqual("string"u8))
        {
            if (!SettingsText.TryDecode(valueField, out string text, out why)) return Fail("the value has " + why, out error);
            value = SettingValue.OfString(text);
        }
        else
        {
            return Fail($"unknown type {SettingsText.Quote(typeField)} (expected int or string)", out error);
        }
        error = "";
        return true;
    }

    private static bool TryReadHeader(ReadOnlySpan<byte> line, SnapshotContent content)
    {
        if (!line.StartsWith("scopesmith-settings\t1\t"u8)) return false;
        var rest = line["scopesmith-settings\t1\t"u8.Length..];
        int tab = rest.IndexOf(SettingsText.Tab);
        if (tab < 0) return false;
        if (!SettingsText.TryParseLong(rest[..tab], out long generation) || !SettingsText.TryParseLong(rest[(tab + 1)..], out long sequence)) return false;
        content.Generation = generation;
        content.Sequence = sequence;
        return true;
    }

    private static ReadOnlySpan<byte> TrimCarriageReturn(ReadOnlySpan<byte> line) =>
        line.Length > 0 && line[^1] == (byte)'\r' ? line[..^1] : line;

    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}

/// <summary>What a snapshot file holds.</summary>
internal sealed class SnapshotContent
{
    public Dictionary<string, SettingValue> Values { get; } = new(StringComparer.Ordinal);
    public long Generation { get; set; }
    public long Sequence { get; set; }
}
