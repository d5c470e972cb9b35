using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>Gives the label on its object a type size of its own while the window is landscape
/// (for a widget that is narrower there), and its own size back in portrait.</summary>
public sealed class LandscapeFontSize : Component
{
    public float size;
    private float portraitSize = -1f;
    private UiLabel? label;

    protected override void OnTick()
    {
        label ??= GetComponent<UiLabel>();
        if (label is null) return;
        if (portraitSize < 0f) portraitSize = label.FontSize;
        label.FontSize = Scene.Ui.Landscape ? size : portraitSize;
    }
}
