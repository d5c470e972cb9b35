/*
 * Holds an int or a string in one immutable value, with a null Text as the mark of an int.
 */
namespace Scopesmith.Platform;

/// <summary>One stored value: an int or a string.</summary>
internal readonly struct SettingValue : IEquatable<SettingValue>
{
    /// <summary>
    /// Private, so values come from the factories below; default bypasses it and equals OfInt(0).
    /// </summary>
    private SettingValue(int number, string? text)
    {
        Number = number;
        Text = text;
    }

    public int Number { get; }

    /// <summary>The string, or null for an int.</summary>
    public string? Text { get; }

    public bool IsString => Text is not null;

    public static SettingValue OfInt(int value) => new(value, null);

    /// <summary>
    /// Refuses null, which would otherwise turn the value into the int 0.
    /// </summary>
    public static SettingValue OfString(string value) => new(0, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>
    /// OfInt(0) and OfString("a") share Number 0, so only Text tells them apart.
    /// </summary>
    public bool Equals(SettingValue other) => Number == other.Number && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is SettingValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Number, Text);

    /// <summary>
    /// The quotes distinguish the string "5" from the int 5.
    /// </summary>
    public override string ToString() => Text is null ? Number.ToString(System.Globalization.CultureInfo.InvariantCulture) : "\"" + Text + "\"";

    public static bool operator ==(SettingValue a, SettingValue b) => a.Equals(b);

    public static bool operator !=(SettingValue a, SettingValue b) => !a.Equals(b);
}
