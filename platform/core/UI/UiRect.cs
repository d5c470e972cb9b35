using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// A widget's rectangle, laid out inside its parent's rectangle in reference pixels of the
/// 1080×1920 canvas. The anchors are fractions of the parent's rectangle: equal anchors pin the
/// widget to one point, different anchors stretch it with the parent. The pivot is the point of
/// the widget (as a fraction of its size) that sits at the anchored position, and the point
/// its object's local scale grows from. The size is the anchors' span plus <see cref="SizeDelta"/>.
/// A widget may have a second placement for landscape canvases (<see cref="Landscape"/>); the
/// properties are the placement everywhere else. <see cref="Nudge"/> moves it from whichever
/// placement is in effect (a shake, a slide).
/// </summary>
public class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point (the anchors' span
    /// weighted by the pivot), in reference pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the anchors' span: the whole size for pinned anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The placement on a landscape canvas (see <see cref="UiSystem.IsLandscape"/>);
    /// null: the same as everywhere else.</summary>
    public UiPlacement? Landscape { get; set; }

    /// <summary>An offset on top of the placement in effect, in reference pixels.</summary>
    public Vector2 Nudge { get; set; }

    /// <summary>The placement in effect on a canvas of the given orientation, nudge included.</summary>
    public UiPlacement PlacementFor(bool landscape)
    {
        var p = landscape && Landscape is { } l ? l : new UiPlacement(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);
        return Nudge == Vector2.Zero ? p : p with { AnchoredPosition = p.AnchoredPosition + Nudge };
    }

    /// <summary>Gives the widget its own placement on landscape canvases.</summary>
    public UiRect InLandscape(UiPlacement placement)
    {
        Landscape = placement;
        return this;
    }

    /// <summary>Pins the widget to one anchor point with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the widget over its parent's rectangle, inset by the given margins
    /// (left and bottom in <paramref name="insetMin"/>, right and top in <paramref name="insetMax"/>).</summary>
    public UiRect Stretch(Vector2 insetMin = default, Vector2 insetMax = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = -(insetMin + insetMax);
        AnchoredPosition = (insetMin - insetMax) * 0.5f;
        return this;
    }
}
