namespace Scopesmith.Platform;

/// <summary>
/// The size text is drawn at under the player's text size: its own size grown by the factor, as
/// far as the text still fits its rectangle (every line within the width, the lines within the
/// height; a wrapping label breaks its lines anew at each size tried). Never smaller than its own
/// size, so a text size of 1 changes nothing.
/// </summary>
public static class TextFit
{
    private const int Tries = 12;

    /// <param name="size">The text's own size in pixels.</param>
    /// <param name="lineHeight">A line's height per pixel of size.</param>
    public static float Size(ReadOnlySpan<char> text, float size, float textScale, float width, float height, bool wrap,
        float lineHeight, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        if (!(textScale > 1f) || text.IsEmpty || size <= 0f) return size;
        float grown = size * textScale;
        if (Fits(text, grown, width, height, wrap, lineHeight, measure)) return grown;
        // Halve the gap between a size that fits and one that does not.
        float low = size, high = grown;
        for (int i = 0; i < Tries; i++)
        {
            float mid = (low + high) * 0.5f;
            if (Fits(text, mid, width, height, wrap, lineHeight, measure)) low = mid;
            else high = mid;
        }
        return low;
    }

    private static bool Fits(ReadOnlySpan<char> text, float size, float width, float height, bool wrap, float lineHeight, ITextMeasure measure)
    {
        int lines = wrap ? TextLineBreaker.CountLines(text, width, size, measure) : 1 + text.Count('\n');
        if (lines * size * lineHeight > height) return false;
        if (wrap) return true;
        foreach (var line in text.Split('\n'))
            if (measure.MeasureLine(text[line], size) > width) return false;
        return true;
    }
}
