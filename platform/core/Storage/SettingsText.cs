using System.Globalization;
using System.Text;

namespace Scopesmith.Platform;

/// <summary>
/// The text form of keys and values in the settings files: UTF-8, one record per line, fields
/// split by tabs. Any string round-trips: a backslash, tab, line feed, carriage return, other
/// control characters and unpaired surrogates are written as escapes (\\ \t \n \r \uXXXX), and a
/// key that starts with "#" is written as "\#" so it cannot pass for a comment line.
/// </summary>
internal static class SettingsText
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public const byte Tab = (byte)'\t';
    public const byte LineFeed = (byte)'\n';

    public static void AppendAscii(ByteBuilder output, string ascii)
    {
        var span = output.GetSpan(ascii.Length);
        for (int i = 0; i < ascii.Length; i++) span[i] = (byte)ascii[i];
        output.Advance(ascii.Length);
    }

    public static void AppendInt(ByteBuilder output, long value)
    {
        var span = output.GetSpan(20);
        value.TryFormat(span, out int written, default, CultureInfo.InvariantCulture);
        output.Advance(written);
    }

    /// <summary>Appends <paramref name="text"/> escaped and UTF-8 encoded.</summary>
    public static void AppendEscaped(ByteBuilder output, string text, bool isKey)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\\': AppendPair(output, '\\'); continue;
                case '\t': AppendPair(output, 't'); continue;
                case '\n': AppendPair(output, 'n'); continue;
                case '\r': AppendPair(output, 'r'); continue;
                case '#' when isKey && i == 0: AppendPair(output, '#'); continue;
            }
            if (c < 0x20 || c == 0x7F)
            {
                AppendUnicodeEscape(output, c);
            }
            else if (c < 0x80)
            {
                output.Append((byte)c);
            }
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                var span = output.GetSpan(4);
                output.Advance(new Rune(c, text[i + 1]).EncodeToUtf8(span));
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                AppendUnicodeEscape(output, c);
            }
            else
            {
                var span = output.GetSpan(3);
                output.Advance(new Rune(c).EncodeToUtf8(span));
            }
        }
    }

    /// <summary>Reads a field written by <see cref="AppendEscaped"/>; false with a reason if it is not valid.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> field, out string text, out string error)
    {
        text = "";
        string raw;
        try
        {
            raw = StrictUtf8.GetString(field);
        }
        catch (DecoderFallbackException)
        {
            error = "text that is not UTF-8";
            return false;
        }
        if (raw.IndexOf('\\') < 0)
        {
            foreach (char c in raw)
            {
                if (c < 0x20 || c == 0x7F)
                {
                    error = "an unescaped control character";
                    return false;
                }
            }
            text = raw;
            error = "";
            return true;
        }
        var sb = new StringBuilder(raw.Length);
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c < 0x20 || c == 0x7F)
            {
                error = "an unescaped control character";
                return false;
            }
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (i + 1 >= raw.Length)
            {
                error = "a backslash at the end of a field";
                return false;
            }
            char e = raw[++i];
            switch (e)
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case '#': sb.Append('#'); break;
                case 'u' when i + 4 < raw.Length
                    && ushort.TryParse(raw.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code):
                    sb.Append((char)code);
                    i += 4;
                    break;
                default:
                    error = "an unknown escape \\" + e;
                    return false;
            }
        }
        text = sb.ToString();
        error = "";
        return true;
    }

    /// <summary>A whole number: an optional sign and digits, nothing else, within the int range.</summary>
    public static bool TryParseInt(ReadOnlySpan<byte> field, out int value) =>
        int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static bool TryParseLong(ReadOnlySpan<byte> field, out long value) =>
        long.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>A field for an error message: the decoded text if it is short UTF-8, shortened otherwise.</summary>
    public static string Quote(ReadOnlySpan<byte> field)
    {
        string s = Encoding.UTF8.GetString(field.Length > 40 ? field[..40] : field);
        return "\"" + s.Replace("\t", "\\t", StringComparison.Ordinal) + (field.Length > 40 ? "…\"" : "\"");
    }

    private static void AppendPair(ByteBuilder output, char escaped)
    {
        output.Append((byte)'\\');
        output.Append((byte)escaped);
    }

    private static void AppendUnicodeEscape(ByteBuilder output, char c)
    {
        var span = output.GetSpan(6);
        span[0] = (byte)'\\';
        span[1] = (byte)'u';
        ((int)c).TryFormat(span[2..], out _, "X4", CultureInfo.InvariantCulture);
        output.Advance(6);
    }
}
