using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.UI;

public sealed class TextLineBreakerTests
{
    /// <summary>Every character is one size wide, except W, which is two.</summary>
    private sealed class BlockFont : ITextMeasure
    {
        public float MeasureLine(ReadOnlySpan<char> line, float size)
        {
            float w = 0f;
            foreach (char c in line) w += c == 'W' ? 2f * size : size;
            return w;
        }
    }

    private static string Lines(string text, float maxWidth, float size = 10f)
    {
        var lines = new TextLineBreaker(text, maxWidth, size, new BlockFont());
        var parts = new List<string>();
        while (lines.MoveNext()) parts.Add(lines.Current.ToString());
        Assert.Equal(parts.Count, TextLineBreaker.CountLines(text, maxWidth, size, new BlockFont()));
        return string.Join("|", parts);
    }

    [Theory]
    // A line exactly as wide as the room still fits; one pixel less breaks it at the last space that fits.
    [InlineData("ALPHA BRAVO CHARLIE", 110f, "ALPHA BRAVO|CHARLIE")]
    [InlineData("ALPHA BRAVO CHARLIE", 109f, "ALPHA|BRAVO|CHARLIE")]
    [InlineData("ALPHA BRAVO CHARLIE", 1000f, "ALPHA BRAVO CHARLIE")]
    // The spaces at a break are dropped, however many there are.
    [InlineData("ONE   SIX", 50f, "ONE|SIX")]
    [InlineData("ONE SIX ", 30f, "ONE|SIX")]
    // Line breaks in the text always start a line, and each paragraph wraps on its own.
    [InlineData("AAA BBB\nCC DD", 50f, "AAA|BBB|CC DD")]
    [InlineData("A\n\nB", 50f, "A||B")]
    [InlineData("A\n", 50f, "A|")]
    // A word wider than the room is broken between letters, and the rest goes on.
    [InlineData("ABCDEFGHIJ", 40f, "ABCD|EFGH|IJ")]
    [InlineData("HI ABCDEFGHIJ KL", 40f, "HI|ABCD|EFGH|IJ|KL")]
    [InlineData("AB", 0f, "A|B")]
    // The widths are the font's: wide letters break sooner than their count says.
    [InlineData("WW AA", 50f, "WW|AA")]
    [InlineData("AA AA", 50f, "AA AA")]
    public void Lines_break_at_the_last_space_that_fits_the_width(string text, float maxWidth, string expected) =>
        Assert.Equal(expected, Lines(text, maxWidth));

    [Theory]
    [InlineData("ALPHA BRAVO CHARLIE", "ALPHA BRAVO CHARLIE")]
    [InlineData(" LEAD\nSIX  LINES ", " LEAD|SIX  LINES ")]
    [InlineData("", "")]
    public void Without_a_width_only_line_breaks_start_lines_and_the_text_stands_as_written(string text, string expected) =>
        Assert.Equal(expected, Lines(text, float.PositiveInfinity));

    [Fact]
    public void The_size_scales_the_widths()
    {
        Assert.Equal("ALPHA BRAVO", Lines("ALPHA BRAVO", 55f, 5f));
        Assert.Equal("ALPHA|BRAVO", Lines("ALPHA BRAVO", 55f, 6f));
    }
}
