using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>Small builders for interface widgets on the 1080×1920 reference canvas. Extend in
/// partial files (one per mode) rather than editing shared members.</summary>
public static partial class UiKit
{
    /// <summary>An empty widget object placed at an anchor.</summary>
    public static UiRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        return obj.AddComponent<UiRect>().Place(anchor, position, size);
    }

    /// <summary>A rounded panel.</summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner = 36f, bool shadow = true)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var img = rect.SceneObject.AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = corner;
        img.Shadow = shadow;
        return img;
    }

    /// <summary>A text label with an outline.</summary>
    public static UiLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var label = rect.SceneObject.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Align = align;
        return label;
    }

    /// <summary>A button: a rounded panel with a label on it.</summary>
    public static UiButton Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = 56f)
    {
        var img = Panel(parent, name, anchor, position, size, color, corner: size.Y * 0.3f);
        var button = img.SceneObject.AddComponent<UiButton>();
        button.OnClick = onClick;
        button.TargetGraphic = img;
        Label(img.SceneObject, "Text", text, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize);
        return button;
    }

    /// <summary>Gives a widget its own place on landscape canvases, pinned to an anchor of the
    /// window (the anchor is its pivot too), at the given offset and size.</summary>
    public static T InLandscape<T>(T widget, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        var rect = widget.SceneObject.GetComponent<UiRect>() ?? throw new ArgumentException("not a widget", nameof(widget));
        rect.InLandscape(UiPlacement.Pinned(anchor, position, size));
        return widget;
    }

    /// <summary>The margin between the window's edges and the widgets at them on a landscape
    /// canvas, in reference pixels.</summary>
    public const float EdgeMargin = 48f;

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}
