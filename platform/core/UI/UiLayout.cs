using System.Numerics;

namespace Scopesmith.Platform;

public enum LayoutAxis { Horizontal, Vertical }

/// <summary>Where a layout's row or column sits along its axis.</summary>
public enum LayoutAlign { Start, Center, End }

/// <summary>
/// Lays its children out in a row (left to right) or a column (top to bottom), each centred
/// across the axis. Every active child with a <see cref="UiRect"/> takes part, in child order,
/// so an instantiated child joins at the end; the layout decides those children's rectangles
/// (their anchors and anchored positions are not used).
/// </summary>
public sealed class UiLayout : Component
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Horizontal;
    public float Spacing { get; set; } = 8f;

    /// <summary>The size of every child; a component of 0 or less takes the child's own
    /// <see cref="UiRect.SizeDelta"/> for that axis.</summary>
    public Vector2 ChildSize { get; set; } = new(60f, 60f);

    /// <summary>Space kept free inside the layout's rectangle on every side.</summary>
    public float Padding { get; set; }

    public LayoutAlign Alignment { get; set; } = LayoutAlign.Start;

    /// <summary>The alignment on a landscape canvas; null: <see cref="Alignment"/>.</summary>
    public LayoutAlign? LandscapeAlignment { get; set; }

    internal Vector2 SizeOf(UiRect child) => new(
        ChildSize.X > 0f ? ChildSize.X : child.SizeDelta.X,
        ChildSize.Y > 0f ? ChildSize.Y : child.SizeDelta.Y);

    /// <summary>The rectangle (min corner and size, in the layout's space) of one of its children.</summary>
    internal void Place(Vector2 parentMin, Vector2 parentSize, SceneObject layoutObject, SceneObject child, UiRect childRect,
        bool landscape, out Vector2 min, out Vector2 size)
    {
        int axis = Axis == LayoutAxis.Horizontal ? 0 : 1;
        float total = 0f, before = 0f;
        int count = 0;
        bool seen = false;
        for (int i = 0; i < layoutObject.ChildCount; i++)
        {
            var c = layoutObject.GetChild(i);
            if (!c.ActiveSelf) continue;
            var r = c.GetComponent<UiRect>();
            if (r is null) continue;
            float s = Along(SizeOf(r), axis);
            if (count > 0) total += Spacing;
            if (c == child) { before = total; seen = true; }
            total += s;
            count++;
        }
        size = SizeOf(childRect);
        if (!seen) before = 0f;

        float available = Along(parentSize, axis) - 2f * Padding;
        var alignment = landscape && LandscapeAlignment is { } l ? l : Alignment;
        float lead = alignment switch
        {
            LayoutAlign.Center => (available - total) * 0.5f,
            LayoutAlign.End => available - total,
            _ => 0f,
        };
        if (axis == 0)
        {
            float x = parentMin.X + Padding + lead + before;
            float y = parentMin.Y + (parentSize.Y - size.Y) * 0.5f;
            min = new Vector2(x, y);
        }
        else
        {
            float top = parentMin.Y + parentSize.Y - Padding - lead - before;
            float x = parentMin.X + (parentSize.X - size.X) * 0.5f;
            min = new Vector2(x, top - size.Y);
        }
    }

    private static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
