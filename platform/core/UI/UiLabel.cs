namespace Scopesmith.Platform;

public enum TextAlign { Left, Center, Right }

/// <summary>A text label, drawn inside its rectangle (vertically centred). Not a hit-test
/// target unless switched on.</summary>
public sealed class UiLabel : UiGraphic
{
    public string Text { get; set; } = "";

    /// <summary>Font size in reference pixels (scaled with the canvas).</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Outline { get; set; } = true;
    public Color OutlineColor { get; set; } = new(0.08f, 0.08f, 0.1f, 0.9f);

    /// <summary>Outline thickness in reference pixels.</summary>
    public float OutlineWidth { get; set; } = 4f;

    public UiLabel() => RaycastTarget = false;
}
