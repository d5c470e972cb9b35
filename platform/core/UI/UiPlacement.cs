using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>Where a widget sits in its parent: anchors, pivot, anchored position and size beyond
/// the anchors' span, in reference pixels (the same meaning as on <see cref="UiRect"/>).</summary>
public readonly record struct UiPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta)
{
    /// <summary>Pinned to one anchor point with a fixed size; the pivot is the anchor.</summary>
    public static UiPlacement Pinned(Vector2 anchor, Vector2 anchoredPosition, Vector2 size) => new(anchor, anchor, anchor, anchoredPosition, size);

    /// <summary>Pinned to one anchor point with its own pivot.</summary>
    public static UiPlacement Pinned(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size) => new(anchor, anchor, pivot, anchoredPosition, size);
}
