using System.Globalization;
using System.Text;

namespace Scopesmith.Platform;

/// <summary>A value the player typed, made fit for a one-line message: control characters
/// written as escapes (a newline in a path must not start a second line), and a value of more
/// than <see cref="MaxLength"/> characters shortened, with its length said.</summary>
public static class Printable
{
    public const int MaxLength = 200;

    public static string Of(string value) => Of(value, MaxLength);

    /// <summary>The whole value on one line: control characters escaped, nothing shortened.</summary>
    public static string OneLine(string value) => Of(value, int.MaxValue);

    /// <summary>A system's message about <paramref name="path"/>, on one line, with the path in it shortened.</summary>
    public static string Message(string message, string path)
    {
        ArgumentNullException.ThrowIfNull(message);
        return OneLine(path.Length > 0 ? message.Replace(path, Of(path), StringComparison.Ordinal) : message);
    }

    private static string Of(string value, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(value);
        bool plain = value.Length <= maxLength;
        foreach (char c in value)
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029') { plain = false; break; }
        if (plain) return value;
        var text = new StringBuilder();
        int shown = Math.Min(value.Length, maxLength);
        for (int i = 0; i < shown; i++)
        {
            char c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1])) { text.Append(c).Append(value[++i]); continue; }
            text.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\0' => "\\0",
                _ when char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                _ => c.ToString(),
            });
        }
        if (value.Length > shown) text.Append(CultureInfo.InvariantCulture, $"… ({value.Length} characters)");
        return text.ToString();
    }
}
