namespace Scopesmith.Platform;

/// <summary>
/// The lines a label's text is drawn in, one after the other, without allocating: each line
/// break in the text starts a new line and, with a finite width, a line that would be wider is
/// broken at its last space that still fits (the spaces at the break are dropped). A word wider
/// than the whole width is broken between letters. Widths come from <see cref="ITextMeasure"/>,
/// so the renderer and whoever lays text out agree on where the lines break.
/// </summary>
public ref struct TextLineBreaker
{
    private readonly ReadOnlySpan<char> text;
    private readonly float maxWidth;
    private readonly float size;
    private readonly ITextMeasure measure;
    private int position;
    private ReadOnlySpan<char> current;

    /// <param name="maxWidth">The widest a line may be; <see cref="float.PositiveInfinity"/> breaks
    /// only at line breaks.</param>
    public TextLineBreaker(ReadOnlySpan<char> text, float maxWidth, float size, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        this.text = text;
        this.maxWidth = float.IsNaN(maxWidth) ? float.PositiveInfinity : maxWidth;
        this.size = size;
        this.measure = measure;
        position = 0;
        current = default;
    }

    /// <summary>The line found by the last <see cref="MoveNext"/>.</summary>
    public readonly ReadOnlySpan<char> Current => current;

    /// <summary>How many lines the text takes.</summary>
    public static int CountLines(ReadOnlySpan<char> text, float maxWidth, float size, ITextMeasure measure)
    {
        var lines = new TextLineBreaker(text, maxWidth, size, measure);
        int n = 0;
        while (lines.MoveNext()) n++;
        return n;
    }

    public bool MoveNext()
    {
        if (position > text.Length) return false;
        var rest = text[position..];
        int newline = rest.IndexOf('\n');
        var paragraph = newline < 0 ? rest : rest[..newline];
        int take = FitLength(paragraph);
        current = paragraph[..take];
        int next = take;
        if (take < paragraph.Length)
            while (next < paragraph.Length && paragraph[next] == ' ') next++;
        // A paragraph that is used up moves on past its line break (past the end after the last one).
        position += next < paragraph.Length ? next : paragraph.Length + 1;
        return true;
    }

    /// <summary>How many characters of the paragraph's start make its next line.</summary>
    private readonly int FitLength(ReadOnlySpan<char> paragraph)
    {
        if (paragraph.IsEmpty || float.IsPositiveInfinity(maxWidth) || Fits(paragraph)) return paragraph.Length;
        int best = 0;
        for (int i = 1; i < paragraph.Length; i++)
        {
            if (paragraph[i] != ' ' || paragraph[i - 1] == ' ') continue;
            // Advances only add up, so once a word's end does not fit no later one will.
            if (!Fits(paragraph[..i])) break;
            best = i;
        }
        if (best > 0) return best;
        int k = 1;
        while (k < paragraph.Length && Fits(paragraph[..(k + 1)])) k++;
        return k;
    }

    private readonly bool Fits(ReadOnlySpan<char> line) => measure.MeasureLine(line, size) <= maxWidth;
}
