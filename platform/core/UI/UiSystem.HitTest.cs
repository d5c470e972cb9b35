using System.Numerics;

namespace Scopesmith.Platform;

public sealed partial class UiSystem
{
    /// <summary>
    /// Collects every raycast-target graphic under a screen point (pixels, origin bottom left),
    /// topmost first, and answers the count. Graphics that are disabled or on inactive objects are
    /// not hit, and a mask lets its children be hit only inside its own rectangle.
    /// </summary>
    public int HitTest(Vector2 screenPoint, List<UiGraphic> results)
    {
        results.Clear();
        var point = ScreenToCanvas(screenPoint);
        var root = UiFrame.Root(CanvasSize);
        var list = SortedActiveCanvases();
        for (int i = 0; i < list.Count; i++) CollectHits(list[i].SceneObject, root, point, results);
        results.Reverse();
        return results.Count;
    }

    private static void CollectHits(SceneObject obj, in UiFrame frame, Vector2 point, List<UiGraphic> results)
    {
        bool inside = frame.CanvasRect.Contains(point);
        var mask = obj.GetComponent<UiMask>();
        if (!inside && mask is not null && mask.Enabled) return;

        if (inside)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UiGraphic { Enabled: true, RaycastTarget: true } g) results.Add(g);
        }

        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (!child.ActiveInHierarchy || child.GetComponent<UiCanvas>() is not null) continue;
            CollectHits(child, UiFrame.OfChild(frame, obj, child), point, results);
        }
    }
}
