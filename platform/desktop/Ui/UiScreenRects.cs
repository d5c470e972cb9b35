using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// Where each widget lands in the window. Everything the interface drawing needs to know about
/// layout comes through <see cref="Of"/>.
/// </summary>
internal static class UiScreenRects
{
    /// <summary>Window pixels per reference pixel: the reference canvas fits inside the window.</summary>
    public static float Scale(Screen screen) =>
        MathF.Min(screen.Width / UiSystem.ReferenceSize.X, screen.Height / UiSystem.ReferenceSize.Y);

    /// <summary>The widget's rectangle in window pixels (origin bottom left). A widget without a
    /// rectangle of its own takes its parent's; a canvas covers the whole window.</summary>
    public static ScreenRect Of(SceneObject obj, Screen screen)
    {
        float s = Scale(screen);
        var r = InReference(obj, screen.Width / s, screen.Height / s);
        return new ScreenRect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    // Interim layout on the reference canvas: anchors, pivot, anchored position and size. The
    // interface service's own layout (rows and columns included) replaces it when it lands.
    private static ScreenRect InReference(SceneObject obj, float canvasWidth, float canvasHeight)
    {
        if (obj.GetComponent<UiCanvas>() is not null) return new ScreenRect(0f, 0f, canvasWidth, canvasHeight);
        var parent = obj.Parent is null
            ? new ScreenRect(0f, 0f, canvasWidth, canvasHeight)
            : InReference(obj.Parent, canvasWidth, canvasHeight);
        var rect = obj.GetComponent<UiRect>();
        return rect is null ? parent : Place(rect, parent);
    }

    private static ScreenRect Place(UiRect r, ScreenRect parent)
    {
        float ax0 = parent.X + parent.Width * r.AnchorMin.X;
        float ay0 = parent.Y + parent.Height * r.AnchorMin.Y;
        float ax1 = parent.X + parent.Width * r.AnchorMax.X;
        float ay1 = parent.Y + parent.Height * r.AnchorMax.Y;
        float w = ax1 - ax0 + r.SizeDelta.X;
        float h = ay1 - ay0 + r.SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * r.Pivot.X + r.AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * r.Pivot.Y + r.AnchoredPosition.Y;
        return new ScreenRect(px - w * r.Pivot.X, py - h * r.Pivot.Y, w, h);
    }
}
