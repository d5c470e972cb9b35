using System.Numerics;

namespace Scopesmith.Platform;

// Placeholder surface of the interface widgets; layout, hit testing and clicks come with the
// interface service and keep these members.

/// <summary>A picture for image widgets: procedurally drawn pixels (row 0 at the top).</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, Color[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("One pixel per cell is needed.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
}

/// <summary>A widget's rectangle on the reference canvas (1080×1920): anchors as fractions of
/// the parent's rectangle, a pivot, an anchored position and a size, in reference pixels.</summary>
public class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
}

/// <summary>A drawn widget; hit tests find it when <see cref="RaycastTarget"/> is on.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    public Material? Material { get; set; }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A text label.</summary>
public sealed class UiLabel : UiGraphic
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Outline { get; set; } = true;

    public UiLabel() => RaycastTarget = false;
}

public enum ImageFill { Simple, Horizontal, Vertical, Radial }

/// <summary>An image: a sprite (or a plain rounded panel), tinted, partly filled.</summary>
public class UiImage : UiGraphic
{
    public Sprite? Sprite { get; set; }
    public float FillAmount { get; set; } = 1f;
    public ImageFill Fill { get; set; } = ImageFill.Simple;
    public float CornerRadius { get; set; }
    public bool Shadow { get; set; }
}

/// <summary>A button: a click (press and release over it) calls <see cref="OnClick"/> while it
/// is interactable.</summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;
    public Action? OnClick { get; set; }
    public bool IsPressed { get; internal set; }
}

public enum LayoutAxis { Horizontal, Vertical }

/// <summary>Lays its children out in a row or a column.</summary>
public sealed class UiLayout : Component
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Horizontal;
    public float Spacing { get; set; } = 8f;
    public Vector2 ChildSize { get; set; } = new(60f, 60f);
}

/// <summary>Clips its children to its shape and writes the shape for cut-out images.</summary>
public sealed class UiMask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}

/// <summary>The root of a widget tree; its rectangle is the whole window.</summary>
public sealed class UiCanvas : Component
{
    public int SortOrder { get; set; }
}

/// <summary>The interface of one scene: layout on the reference canvas, hit tests and clicks.</summary>
public sealed class UiSystem
{
    public static readonly Vector2 ReferenceSize = new(1080f, 1920f);

    internal UiSystem(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Collects every raycast-target widget under a screen point (pixels, origin bottom
    /// left), topmost first; answers the count.</summary>
    public int HitTest(Vector2 screenPoint, List<UiGraphic> results)
    {
        results.Clear();
        return 0;
    }

    /// <summary>Feeds this frame's pointer to the widgets (presses and clicks on buttons).</summary>
    internal void Process(InputState input) { }
}
