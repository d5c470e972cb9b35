/*
 * Pins the texts that NumToCash makes from amounts: the short form with a suffix, the grouped long
 * form and the power form. The tables hold the exact strings, including rounding ties, the end of
 * the suffix table and amounts without a usable suffix. DisplayFourDigitText takes an index that
 * decides how soon the next suffix is used, so it is checked for 2 and 3 side by side. A change in
 * a rounding step or in the suffix table shows up here as a changed label.
 */
using System.Reflection;
using Scopesmith.Game;

namespace Scopesmith.Game.Tests.Flow;

public sealed class NumToCashTests
{
    /// <summary>
    /// The fraction is dropped first, so 12.7 gives 12. The texts then fit a cut to two decimals
    /// followed by rounding to one, with ties going to the even digit: 123456 at index 3 becomes
    /// 123.45 and then 123.4K, where rounding 123.456 directly would give 123.5. Rounding does not
    /// move the suffix on, so 999999 at index 3 is 1000K and not 1M.
    /// </summary>
    [Theory]
    [InlineData(0d, "0", "0")]
    [InlineData(999d, "999", "999")]
    [InlineData(1000d, "1K", "1K")]
    [InlineData(1234d, "1.2K", "1.2K")]
    [InlineData(1250d, "1.2K", "1.2K")]
    [InlineData(1350d, "1.4K", "1.4K")]
    [InlineData(2650d, "2.6K", "2.6K")]
    [InlineData(9999d, "10K", "10K")]
    [InlineData(12345d, "12.3K", "12.3K")]
    [InlineData(99999d, "100K", "100K")]
    [InlineData(123456d, "0.1M", "123.4K")]
    [InlineData(999999d, "1M", "1000K")]
    [InlineData(1234567d, "1.2M", "1.2M")]
    [InlineData(12345678d, "12.3M", "12.3M")]
    [InlineData(123456789d, "1.2B", "123.4M")]
    [InlineData(1234567890d, "12.3B", "1.2B")]
    [InlineData(12.7d, "12", "12")]
    [InlineData(1234.9d, "1.2K", "1.2K")]
    [InlineData(1e15, "10Ab", "1Aa")]
    [InlineData(1.5e20, "1.5Ae", "150Ab")]
    public void Four_digit_text_for_both_indices(double num, string index2, string index3)
    {
        Assert.Equal(index2, NumToCash.DisplayFourDigitText(num, 2));
        Assert.Equal(index3, NumToCash.DisplayFourDigitText(num, 3));
    }

    /// <summary>
    /// K, M, B, T and Aa to Az make 30 suffixes of three digits each at index 3. The 93 digits of
    /// 1e92 lose 90 to Az and leave 100.
    /// </summary>
    [Theory]
    // The last table entry, Az: 93 digits with index 3, 64 with index 2; one digit more runs past it.
    [InlineData(1e92, 3, "100Az")]
    [InlineData(1e63, 2, "10Az")]
    // A price of 10^15 and more comes as 1.23456789012346E+17: the mantissa's 15 digits are padded.
    [InlineData(123456789012345678d, 3, "123.4Aa")]
    public void Exponent_forms_expand_to_whole_digits(double num, int index, string expected)
    {
        Assert.Equal(expected, NumToCash.DisplayFourDigitText(num, index));
    }

    /// <summary>
    /// The sign depends on the whole part: -0.5 and -0 both show a bare 0.
    /// </summary>
    [Theory]
    // Past the table's end: the plain digits.
    [InlineData(1e93, 3, "1" + "000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000")]
    // Below 2 the suffix position is negative (index 1) or divides by zero (index 0): the plain digits.
    [InlineData(12345d, 1, "12345")]
    [InlineData(123456d, 0, "123456")]
    [InlineData(1234d, -1, "1234")]
    // Magnitudes below 0.0001 have a negative exponent and a whole part of 0.
    [InlineData(0.00001, 3, "0")]
    [InlineData(1e-300, 2, "0")]
    // A negative amount shows its magnitude's text with a sign.
    [InlineData(-1234d, 2, "-1.2K")]
    [InlineData(-123456d, 3, "-123.4K")]
    [InlineData(-1.5e20, 3, "-150Ab")]
    [InlineData(-0.5, 3, "0")]
    [InlineData(-0d, 2, "0")]
    [InlineData(double.NaN, 3, "NaN")]
    [InlineData(double.PositiveInfinity, 3, "Infinity")]
    public void Amounts_no_caller_passes_still_give_a_sound_text(double num, int index, string expected)
    {
        Assert.Equal(expected, NumToCash.DisplayFourDigitText(num, index));
    }

    /// <summary>
    /// The value is scaled by ten, rounded with ties to even and scaled back: 1.35 gives 13.5, then
    /// 14, then 1.4, but 2.65 gives 26.5, then 26, then 2.6. A trailing zero is not shown, so 99.99
    /// becomes 100.
    /// </summary>
    [Theory]
    [InlineData("1.23", "1.2")]
    [InlineData("1.25", "1.2")]
    [InlineData("1.35", "1.4")]
    [InlineData("2.65", "2.6")]
    [InlineData("12.34", "12.3")]
    [InlineData(".12", "0.1")]
    [InlineData("123.45", "123.4")]
    [InlineData("99.99", "100")]
    public void TrimFloat_rounds_to_one_decimal_in_float_steps(string cash, string expected)
    {
        // The method is private and found by its name as a string. After a rename GetMethod
        // returns null and this test fails at run time, while the build still passes.
        var trim = typeof(NumToCash).GetMethod("TrimFloat", BindingFlags.NonPublic | BindingFlags.Static)!;
        Assert.Equal(expected, (string)trim.Invoke(null, new object[] { cash })!);
    }

    /// <summary>
    /// Up to nine digits stay visible, and each suffix removes three more. The removed digits are
    /// cut and not rounded: 1234567890 shows 1,234,567 K although 890 is dropped.
    /// </summary>
    [Theory]
    [InlineData(123d, "123")]
    [InlineData(1234d, "1,234")]
    [InlineData(1234567d, "1,234,567")]
    [InlineData(123456789d, "123,456,789")]
    [InlineData(1234567890d, "1,234,567 K")]
    [InlineData(123456789012d, "123,456,789 K")]
    [InlineData(1234567890123d, "1,234,567 M")]
    [InlineData(1e15, "1,000,000 B")]
    [InlineData(1.5e20, "150,000,000 T")]
    [InlineData(1234.9d, "1,234")]
    [InlineData(-1234567d, "-1,234,567")]
    [InlineData(1e98, "100,000,000 Az")]
    public void DisplayText_groups_the_digits_and_spaces_the_suffix(double num, string expected)
    {
        Assert.Equal(expected, NumToCash.DisplayText(num));
    }

    [Fact]
    public void DisplayText_past_the_table_shows_the_plain_digits()
    {
        // 1e99 has 100 digits, one more than the largest row above can carry with Az, so the text
        // falls back to a 1 and 99 zeros without grouping or suffix.
        Assert.Equal("1" + new string('0', 99), NumToCash.DisplayText(1e99));
    }

    /// <summary>
    /// Below 100 the number stands without a unit, from 100 it is divided by 100 for KW and from
    /// 1000 by 1000 for MW. So 135 becomes 1.35 and then 1.4KW. The point counts as one of the
    /// three characters, and 123.456 is left as 123.
    /// </summary>
    [Theory]
    [InlineData(99, "99")]
    [InlineData(-5, "-5")]
    [InlineData(100, "1KW")]
    [InlineData(123, "1.2KW")]
    [InlineData(125, "1.2KW")]
    [InlineData(135, "1.4KW")]
    [InlineData(999, "10KW")]
    [InlineData(1000, "1MW")]
    [InlineData(1234, "1.2MW")]
    [InlineData(9999, "10MW")]
    [InlineData(10500, "10.MW")]
    [InlineData(123456, "123MW")]
    public void DisplayPower_cuts_the_float_text_to_three_characters(int val, string expected)
    {
        Assert.Equal(expected, NumToCash.DisplayPower(val));
    }
}
