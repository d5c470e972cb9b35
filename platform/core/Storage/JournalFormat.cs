using System.Globalization;

namespace Scopesmith.Platform;

/// <summary>
/// The journal: one record per committed frame, appended with a single write.
/// <code>
/// @&lt;sequence&gt;	&lt;payload length&gt;	&lt;CRC-32, 8 hex digits&gt;
/// set	Fusion0	int	2
/// delete	Fusion1
/// clear
/// </code>
/// The header line is followed by exactly payload-length bytes of operation lines. The CRC covers
/// the header text up to the CRC field and the payload, so a record cut short by a power cut, or
/// garbage, is detected and stops the reading of that journal.
/// </summary>
internal static class JournalFormat
{
    /// <summary>Room kept in front of the payload for the header ("@" + 19 + tab + 10 + tab + 8 + LF).</summary>
    private const int HeaderRoom = 48;

    public static void BeginRecord(ByteBuilder output)
    {
        output.Clear();
        output.SetLength(HeaderRoom);
    }

    public static void AppendSet(ByteBuilder output, string key, SettingValue value)
    {
        SettingsText.AppendAscii(output, "set\t");
        SettingsText.AppendEscaped(output, key, isKey: true);
        if (value.Text is { } text)
        {
            SettingsText.AppendAscii(output, "\tstring\t");
            SettingsText.AppendEscaped(output, text, isKey: false);
        }
        else
        {
            SettingsText.AppendAscii(output, "\tint\t");
            SettingsText.AppendInt(output, value.Number);
        }
        output.Append(SettingsText.LineFeed);
    }

    public static void AppendDelete(ByteBuilder output, string key)
    {
        SettingsText.AppendAscii(output, "delete\t");
        SettingsText.AppendEscaped(output, key, isKey: true);
        output.Append(SettingsText.LineFeed);
    }

    public static void AppendClear(ByteBuilder output) => SettingsText.AppendAscii(output, "clear\n");

    /// <summary>Writes the header in front of the payload; returns where the record starts in the buffer.</summary>
    public static int FinishRecord(ByteBuilder output, long sequence)
    {
        var buffer = output.WrittenMutable;
        var payload = buffer[HeaderRoom..];
        Span<byte> header = stackalloc byte[HeaderRoom];
        header[0] = (byte)'@';
        int n = 1;
        sequence.TryFormat(header[n..], out int w, default, CultureInfo.InvariantCulture);
        n += w;
        header[n++] = SettingsText.Tab;
        payload.Length.TryFormat(header[n..], out w, default, CultureInfo.InvariantCulture);
        n += w;
        header[n++] = SettingsText.Tab;
        uint crc = Crc32.Append(Crc32.Compute(header[..n]), payload);
        crc.TryFormat(header[n..], out w, "x8", CultureInfo.InvariantCulture);
        n += w;
        header[n++] = SettingsText.LineFeed;
        int start = HeaderRoom - n;
        header[..n].CopyTo(buffer[start..]);
        return start;
    }
}

internal enum JournalOpKind { Set, Delete, Clear }

internal readonly record struct JournalOp(JournalOpKind Kind, string Key, SettingValue Value);

/// <summary>Reads a journal file record by record; stops at its end or at the first damaged record.</summary>
internal ref struct JournalReader
{
    private ReadOnlySpan<byte> rest;

    public JournalReader(ReadOnlySpan<byte> file) => rest = file;

    /// <summary>True when every byte of the file belonged to a valid record.</summary>
    public readonly bool AtCleanEnd => rest.IsEmpty;

    /// <summary>The next valid record, or false at the end of the file or at a damaged record.</summary>
    public bool TryRead(out long sequence, List<JournalOp> ops)
    {
        sequence = 0;
        ops.Clear();
        if (rest.IsEmpty || rest[0] != (byte)'@') return false;
        int nl = rest[..Math.Min(rest.Length, 64)].IndexOf(SettingsText.LineFeed);
        if (nl < 0) return false;
        var header = rest[1..nl];
        int t1 = header.IndexOf(SettingsText.Tab);
        if (t1 < 0) return false;
        int t2 = header[(t1 + 1)..].IndexOf(SettingsText.Tab);
        if (t2 < 0) return false;
        t2 += t1 + 1;
        if (!SettingsText.TryParseLong(header[..t1], out sequence)) return false;
        if (!int.TryParse(header[(t1 + 1)..t2], NumberStyles.None, CultureInfo.InvariantCulture, out int length)) return false;
        var crcField = header[(t2 + 1)..];
        if (crcField.Length != 8 || !uint.TryParse(crcField, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint crc)) return false;
        if (length > rest.Length - nl - 1) return false;
        var payload = rest.Slice(nl + 1, length);
        if (Crc32.Append(Crc32.Compute(rest[..(t2 + 2)]), payload) != crc) return false;
        if (!TryParsePayload(payload, ops)) return false;
        rest = rest[(nl + 1 + length)..];
        return true;
    }

    private static bool TryParsePayload(ReadOnlySpan<byte> payload, List<JournalOp> ops)
    {
        while (!payload.IsEmpty)
        {
            int nl = payload.IndexOf(SettingsText.LineFeed);
            if (nl < 0) return false;
            var line = payload[..nl];
            payload = payload[(nl + 1)..];
            if (line.SequenceEqual("clear"u8))
            {
                ops.Add(new JournalOp(JournalOpKind.Clear, "", default));
            }
            else if (line.StartsWith("set\t"u8))
            {
                if (!SnapshotFormat.TryReadEntry(line[4..], out string key, out SettingValue value, out _)) return false;
                ops.Add(new JournalOp(JournalOpKind.Set, key, value));
            }
            else if (line.StartsWith("delete\t"u8))
            {
                if (!SettingsText.TryDecode(line[7..], out string key, out _)) return false;
                ops.Add(new JournalOp(JournalOpKind.Delete, key, default));
            }
            else
            {
                return false;
            }
        }
        return true;
    }
}
