using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// A widget's laid-out rectangle in its own layout space (the space its parent lays children
/// out in), with the map from that space to canvas units: canvas = Offset + Scale × point.
/// Local scales of the widget and its ancestors make the map; each grows about its pivot.
/// </summary>
internal readonly struct UiFrame
{
    public UiFrame(Vector2 min, Vector2 size, Vector2 scale, Vector2 offset, bool landscape)
    {
        Min = min;
        Size = size;
        Scale = scale;
        Offset = offset;
        Landscape = landscape;
    }

    public Vector2 Min { get; }
    public Vector2 Size { get; }
    public Vector2 Scale { get; }
    public Vector2 Offset { get; }

    /// <summary>The canvas is landscape: widgets take their landscape placements.</summary>
    public bool Landscape { get; }

    public static UiFrame Root(Vector2 canvasSize) => new(Vector2.Zero, canvasSize, Vector2.One, Vector2.Zero, UiSystem.IsLandscape(canvasSize));

    /// <summary>The rectangle in canvas units.</summary>
    public ScreenRect CanvasRect
    {
        get
        {
            var a = Offset + Scale * Min;
            var b = Offset + Scale * (Min + Size);
            return ScreenRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The frame of a child object: its own rectangle when it has a <see cref="UiRect"/>
    /// (placed by the parent's layout when the parent has an enabled one), otherwise the
    /// parent's rectangle unchanged.</summary>
    public static UiFrame OfChild(in UiFrame parent, SceneObject parentObject, SceneObject child)
    {
        var rect = child.GetComponent<UiRect>();
        if (rect is null) return parent;

        Vector2 min, size;
        var p = rect.PlacementFor(parent.Landscape);
        var layout = parentObject.GetComponent<UiLayout>();
        if (layout is not null && layout.Enabled)
        {
            layout.Place(parent.Min, parent.Size, parentObject, child, rect, parent.Landscape, out min, out size);
        }
        else
        {
            var anchorMin = parent.Min + parent.Size * p.AnchorMin;
            var anchorMax = parent.Min + parent.Size * p.AnchorMax;
            size = anchorMax - anchorMin + p.SizeDelta;
            var pivotPoint = anchorMin + (anchorMax - anchorMin) * p.Pivot + p.AnchoredPosition;
            min = pivotPoint - size * p.Pivot;
        }

        var k = new Vector2(child.Transform.LocalScale.X, child.Transform.LocalScale.Y);
        if (k == Vector2.One) return new UiFrame(min, size, parent.Scale, parent.Offset, parent.Landscape);
        var pivot = min + size * p.Pivot;
        return new UiFrame(min, size, parent.Scale * k, parent.Offset + parent.Scale * pivot * (Vector2.One - k), parent.Landscape);
    }
}
