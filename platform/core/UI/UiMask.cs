namespace Scopesmith.Platform;

/// <summary>Clips its children to its rectangle (for drawing and for hit tests); its own graphic
/// gives the shape that cut-out images draw around.</summary>
public sealed class UiMask : Component
{
    /// <summary>Draws the mask's own graphic; off, the graphic only shapes the clip.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    /// <summary>The graphic on the mask's object, if any: the shape of the mask.</summary>
    public UiGraphic? Graphic => SceneObject.GetComponent<UiGraphic>();

    internal bool IsClipping => Enabled && SceneObject.ActiveInHierarchy;
}
