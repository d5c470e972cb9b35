using System.Globalization;

namespace Scopesmith.Game;

/// <summary>
/// The short texts of amounts that the labels show (1.2K, 12.3M, 150Ab). The operations work on
/// the decimal text of the number: they cut it to a few leading digits, put a point in, round
/// that to one decimal in float arithmetic and append a magnitude suffix. (The name reads
/// "number to cash text".)
/// </summary>
public static class NumToCash
{
    private static readonly string[] Suffixes =
    {
        "M", "B", "T", "Aa", "Ab", "Ac", "Ad", "Ae", "Af", "Ag",
        "Ah", "Ai", "Aj", "Ak", "Al", "Am", "An", "Ao", "Ap", "Aq",
        "Ar", "As", "At", "Au", "Av", "Aw", "Ax", "Ay", "Az",
    };

    /// <summary>
    /// At most four digits and one decimal with a suffix. <paramref name="index"/> is the number of
    /// digit positions one step of the suffix table spans: 2 for the balance, 3 for prices and rewards.
    /// </summary>
    public static string DisplayFourDigitText(double num, int index)
    {
        if (!double.IsFinite(num)) return NumberText.OfDouble(num);
        if (num < 0) return Negated(DisplayFourDigitText(-num, index));

        string digits = DigitString(num);
        int len = digits.Length;
        if (len <= 3) return digits;
        // Below 2 the suffix position is negative or divides by zero: show the digits as they are.
        if (index < 2) return digits;

        if (len > index + 3)
        {
            int a = (len - 7) / index;
            if (a >= Suffixes.Length) return digits;
            string lead = digits.Substring(0, len - a * index - 4);
            if (lead.Length >= 2) lead = lead.Insert(lead.Length - 2, ".");
            return TrimFloat(lead) + Suffixes[a];
        }

        if (len <= index) return digits;

        string thousands = digits.Substring(0, len - 1);
        thousands = thousands.Insert(thousands.Length - 2, ".");
        return TrimFloat(thousands) + "K";
    }

    /// <summary>The long form: whole digits with "," separators and a spaced suffix (1,234,567 K).</summary>
    public static string DisplayText(double num)
    {
        if (!double.IsFinite(num)) return NumberText.OfDouble(num);
        if (num < 0) return Negated(DisplayText(-num));

        string digits = DigitString(num);
        int len = digits.Length;

        if (len <= 9)
        {
            string s = digits;
            if (s.Length >= 7) s = s.Insert(s.Length - 6, ",");
            if (s.Length >= 4) s = s.Insert(s.Length - 3, ",");
            return s;
        }

        if (len <= 12)
        {
            string s = digits.Substring(0, len - 3) + " K";
            if (s.Length >= 6) s = s.Insert(s.Length - 5, ",");
            if (s.Length >= 10) s = s.Insert(s.Length - 9, ",");
            return s;
        }

        int a = (len - 13) / 3;
        if (a >= Suffixes.Length) return digits;
        string lead = digits.Substring(0, len - 3 * a - 6);
        if (lead.Length >= 4) lead = lead.Insert(lead.Length - 3, ",");
        if (lead.Length >= 8) lead = lead.Insert(lead.Length - 7, ",");
        return lead + " " + Suffixes[a];
    }

    /// <summary>A power in KW (100…999) or MW (1000 and up), cut to three characters.</summary>
    public static string DisplayPower(int val)
    {
        if (val < 100) return val.ToString(CultureInfo.InvariantCulture);

        float scaled;
        string unit;
        if (val <= 999)
        {
            scaled = (float)val / 10f;
            unit = "KW";
        }
        else
        {
            scaled = (float)val / 100f;
            unit = "MW";
        }

        double k = Math.Round((double)scaled, MidpointRounding.ToEven);
        float p = (float)k * 0.1f;
        string t = NumberText.OfFloat(p);
        return t.Substring(0, Math.Min(3, t.Length)) + unit;
    }

    /// <summary>One decimal, a tie to the even neighbour, every step in float arithmetic.</summary>
    private static string TrimFloat(string cash)
    {
        float f = NumberText.ParseFloat(cash);
        float p = f * 10f;
        double r = Math.Round((double)p, MidpointRounding.ToEven);
        float v = (float)r / 10f;
        return NumberText.OfFloat(v);
    }

    /// <summary>
    /// The whole digits of a non-negative amount: the fraction is cut, and the exponent form of
    /// large amounts is expanded back to digits (1.5E+20 gives 15 followed by 19 zeros).
    /// </summary>
    private static string DigitString(double num)
    {
        if (num == 0) return "0"; // also -0, whose text is "-0"
        string t = NumberText.OfDouble(num);
        int e = t.IndexOf('E', StringComparison.Ordinal);
        if (e >= 0)
        {
            int plus = t.IndexOf('+', StringComparison.Ordinal);
            // A negative exponent is a magnitude below 0.0001, whose whole part is 0.
            if (plus < 0) return "0";
            int exponent = int.Parse(t.AsSpan(plus + 1), NumberStyles.None, CultureInfo.InvariantCulture);
            string mantissa = t.Substring(0, e).Replace(".", "", StringComparison.Ordinal);
            return mantissa.Length <= exponent ? mantissa.PadRight(exponent + 1, '0') : mantissa;
        }

        int point = t.IndexOf('.', StringComparison.Ordinal);
        return point >= 0 ? t.Substring(0, point) : t;
    }

    private static string Negated(string magnitude) => magnitude == "0" ? magnitude : "-" + magnitude;
}
