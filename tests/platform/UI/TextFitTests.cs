using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.UI;

/// <summary>Text under the player's text size: grown as far as its rectangle has room.</summary>
public sealed class TextFitTests
{
    // Every character half the size wide.
    private sealed class HalfWidth : ITextMeasure
    {
        public float MeasureLine(ReadOnlySpan<char> line, float size) => line.Length * size * 0.5f;
    }

    private static readonly HalfWidth Measure = new();

    [Theory]
    // text, own size, text size, width, height, wrap → drawn at
    [InlineData("ABCD", 20f, 1f, 10f, 10f, false, 20f)]      // 100%: its own size, fit or not
    [InlineData("ABCD", 20f, 1.5f, 200f, 100f, false, 30f)]  // room enough: the whole 150%
    [InlineData("ABCD", 20f, 1.5f, 50f, 100f, false, 25f)]   // 4 × 25 / 2 = 50: as wide as the rectangle
    [InlineData("ABCD", 20f, 1.5f, 30f, 100f, false, 20f)]   // not even its own size fits: stays at it
    [InlineData("AB\nABCD", 20f, 1.25f, 200f, 50f, false, 21.74f)] // two lines of 1.15 × size in 50: the height decides
    [InlineData("AB CD", 20f, 1.5f, 25f, 100f, true, 25f)]   // wrapped: "AB" over "CD" while a word fits the width; beyond, four lines of one letter overflow the height
    public void Text_grows_by_the_text_size_as_far_as_its_rectangle_has_room(string text, float size, float scale, float w, float h, bool wrap, float expected)
    {
        float drawn = TextFit.Size(text, size, scale, w, h, wrap, 1.15f, Measure);
        Assert.Equal(expected, drawn, 1);
        Assert.InRange(drawn, size, size * scale + 1e-3f);
    }
}
