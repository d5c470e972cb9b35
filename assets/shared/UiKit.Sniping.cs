using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

// Builders the sniping interface uses: full-size layers, plain images and sprites, and
// rectangles anchored by their own corners.
public static partial class UiKit
{
    /// <summary>An empty widget covering its parent.</summary>
    public static SceneObject Layer(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    /// <summary>A plain image (a flat or rounded rectangle, or a sprite) at an anchor.</summary>
    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Sprite? sprite = null, float corner = 0f, bool raycastTarget = false)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var img = rect.SceneObject.AddComponent<UiImage>();
        img.Color = color;
        img.Sprite = sprite;
        img.CornerRadius = corner;
        img.PreserveAspect = sprite is not null;
        img.RaycastTarget = raycastTarget;
        return img;
    }

    /// <summary>A widget placed by explicit anchors, pivot, offset and extra size.</summary>
    public static UiRect Anchored(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 sizeDelta)
    {
        var rect = parent.CreateChild(name).AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;
        return rect;
    }
}
