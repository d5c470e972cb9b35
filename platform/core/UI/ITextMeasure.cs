namespace Scopesmith.Platform;

/// <summary>The width a font gives one line of text (no line breaks in it) at a size in pixels.</summary>
public interface ITextMeasure
{
    float MeasureLine(ReadOnlySpan<char> line, float size);
}
