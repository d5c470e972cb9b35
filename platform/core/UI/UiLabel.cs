namespace Scopesmith.Platform;

public enum TextAlign { Left, Center, Right }

/// <summary>Where a label's block of lines sits between the top and the bottom of its rectangle.</summary>
public enum TextVerticalAlign { Middle, Top, Bottom }

/// <summary>A text label, drawn inside its rectangle (vertically centred unless told otherwise).
/// Not a hit-test target unless switched on.</summary>
public sealed class UiLabel : UiGraphic
{
    public string Text { get; set; } = "";

    /// <summary>Font size in reference pixels (scaled with the canvas).</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Where the lines sit in the rectangle's height (centred by default).</summary>
    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    /// <summary>Breaks lines at spaces so that they fit the rectangle's width (a word wider than
    /// the rectangle is broken between letters). Off: only line breaks in the text start new lines.</summary>
    public bool WordWrap { get; set; }

    public bool Outline { get; set; } = true;
    public Color OutlineColor { get; set; } = new(0.08f, 0.08f, 0.1f, 0.9f);

    /// <summary>Outline thickness in reference pixels.</summary>
    public float OutlineWidth { get; set; } = 4f;

    public UiLabel() => RaycastTarget = false;
}
