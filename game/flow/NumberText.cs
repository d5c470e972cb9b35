using System.Globalization;

namespace Scopesmith.Game;

/// <summary>
/// The decimal texts of numbers the game stores and shows: the general format, "." as the point,
/// no group separators; 15 significant digits for a double, 7 for a float. The general format
/// switches to the exponent form (1.5E+20, 1E-05) from 10^15 up for a double and below 0.0001.
/// </summary>
internal static class NumberText
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string OfDouble(double value) => value.ToString("G15", Invariant);

    public static string OfFloat(float value) => value.ToString("G7", Invariant);

    /// <summary>Reads a decimal text (a leading point allowed) as the nearest float.</summary>
    public static float ParseFloat(string text) => float.Parse(text, NumberStyles.Float, Invariant);

    /// <summary>Reads a stored amount; false for anything that is not a finite number.</summary>
    public static bool TryParseDouble(string text, out double value)
    {
        if (double.TryParse(text, NumberStyles.Float, Invariant, out value) && double.IsFinite(value)) return true;
        value = 0;
        return false;
    }
}
