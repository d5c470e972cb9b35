using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// The interface of one scene: widget layout on the reference canvas, the draw list, hit tests
/// and the pointer's presses and clicks on buttons.
/// </summary>
/// <remarks>
/// The canvas covers the whole window. One reference pixel is <see cref="CanvasScale"/> window
/// pixels, the smaller of width / 1080 and height / 1920, so the whole portrait reference layout
/// stays in view and readable at any window size: in a wider window the canvas is wider than
/// 1080 reference pixels and stretched widgets widen with it, in a taller one it is taller. From
/// <see cref="LandscapeAspect"/> on the canvas is landscape and widgets with a landscape placement
/// take it: the interface moves to the window's edges and corners.
/// </remarks>
public sealed partial class UiSystem
{
    public static readonly Vector2 ReferenceSize = new(1080f, 1920f);

    /// <summary>Width over height from which a canvas is landscape (5:4 and wider are).</summary>
    public const float LandscapeAspect = 1.2f;

    /// <summary>Whether a canvas (or window) of this size is laid out as landscape.</summary>
    public static bool IsLandscape(Vector2 size) => size.Y > 0f && size.X >= size.Y * LandscapeAspect;

    /// <summary>Whether this scene's window is laid out as landscape.</summary>
    public bool Landscape => IsLandscape(ScreenSize);

    private readonly List<UiCanvas> canvases = new();
    private readonly List<UiCanvas> sortedCanvases = new();

    internal UiSystem(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>The window's size in pixels.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var s = Scene.Runtime.Screen;
            return new Vector2(Math.Max(s.Width, 1), Math.Max(s.Height, 1));
        }
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float CanvasScale
    {
        get
        {
            var size = ScreenSize;
            return MathF.Min(size.X / ReferenceSize.X, size.Y / ReferenceSize.Y);
        }
    }

    /// <summary>The canvas (the whole window) in reference pixels.</summary>
    public Vector2 CanvasSize => ScreenSize / CanvasScale;

    /// <summary>The canvases that have been created and not destroyed, active or not.</summary>
    public IReadOnlyList<UiCanvas> Canvases => canvases;

    internal void Register(UiCanvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(UiCanvas canvas) => canvases.Remove(canvas);

    /// <summary>A widget's rectangle on the screen in pixels (origin bottom left).</summary>
    public ScreenRect GetScreenRect(UiRect rect) => GetScreenRect(rect.SceneObject);

    /// <summary>The screen rectangle of a widget object (an object without a <see cref="UiRect"/>
    /// covers its parent's rectangle; one outside any canvas is laid out in the window).</summary>
    public ScreenRect GetScreenRect(SceneObject widget)
    {
        var r = Resolve(widget).CanvasRect;
        float s = CanvasScale;
        return new ScreenRect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    /// <summary>Window pixels per reference pixel for a widget, its and its ancestors' local
    /// scales included (for font sizes, corner radii, outlines).</summary>
    public Vector2 GetPixelScale(SceneObject widget)
    {
        var f = Resolve(widget);
        return new Vector2(MathF.Abs(f.Scale.X), MathF.Abs(f.Scale.Y)) * CanvasScale;
    }

    /// <summary>Converts a screen point (pixels) to canvas reference pixels.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / CanvasScale;

    internal UiFrame Resolve(SceneObject obj)
    {
        var parent = obj.Parent;
        if (parent is null || obj.GetComponent<UiCanvas>() is not null) return UiFrame.Root(CanvasSize);
        var parentFrame = Resolve(parent);
        return UiFrame.OfChild(parentFrame, parent, obj);
    }

    /// <summary>The enabled canvases on active objects, in drawing order, into a reused list.</summary>
    private List<UiCanvas> SortedActiveCanvases()
    {
        sortedCanvases.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.Exists || !c.IsActiveAndEnabled) continue;
            // Insertion sort: a handful of canvases, and no allocation.
            int at = sortedCanvases.Count;
            while (at > 0 && Before(c, sortedCanvases[at - 1])) at--;
            sortedCanvases.Insert(at, c);
        }
        return sortedCanvases;
    }

    private static bool Before(UiCanvas a, UiCanvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder;
        return TreeOrder.Compare(a.SceneObject, b.SceneObject) < 0;
    }

    /// <summary>How many clipping masks enclose the object (on its ancestors up to its canvas).</summary>
    internal static int MaskDepth(SceneObject obj)
    {
        int depth = 0;
        if (obj.GetComponent<UiCanvas>() is not null) return 0;
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            var mask = o.GetComponent<UiMask>();
            if (mask is not null && mask.IsClipping) depth++;
            if (o.GetComponent<UiCanvas>() is not null) break;
        }
        return depth;
    }

    /// <summary>The innermost clipping mask on an ancestor of the object (up to its canvas).</summary>
    public UiMask? GetEnclosingMask(SceneObject obj)
    {
        if (obj.GetComponent<UiCanvas>() is not null) return null;
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            var mask = o.GetComponent<UiMask>();
            if (mask is not null && mask.IsClipping) return mask;
            if (o.GetComponent<UiCanvas>() is not null) break;
        }
        return null;
    }

    /// <summary>The screen rectangle that the masks around a widget leave it (the overlap of
    /// their rectangles); false when no mask encloses it.</summary>
    public bool TryGetClipRect(SceneObject widget, out ScreenRect clip)
    {
        clip = default;
        bool any = false;
        if (widget.GetComponent<UiCanvas>() is not null) return false;
        for (var o = widget.Parent; o is not null; o = o.Parent)
        {
            var mask = o.GetComponent<UiMask>();
            if (mask is not null && mask.IsClipping)
            {
                var r = GetScreenRect(o);
                clip = any ? clip.Intersect(r) : r;
                any = true;
            }
            if (o.GetComponent<UiCanvas>() is not null) break;
        }
        return any;
    }
}
