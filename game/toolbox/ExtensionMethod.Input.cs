using Scopesmith.Platform;

namespace Scopesmith.Game;

// The pointer's test against the interface widgets.
public static partial class ExtensionMethod
{
    // Reused by every test: the hits are counted, never kept.
    private static readonly List<UiGraphic> uiHits = new();

    /// <summary>True when the pointer's screen position lies on at least one interface widget.
    /// False when no scene is loaded.</summary>
    public static bool IsPointerOverUIObject()
    {
        var runtime = Runtime.Current;
        if (!runtime.HasScene) return false;
        int hits = runtime.Scene.Ui.HitTest(runtime.Input.PointerPosition, uiHits);
        uiHits.Clear();
        return hits > 0;
    }
}
