using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>How an image shows its fill amount: whole (simple), cut from one side
/// (horizontal from the left, vertical from the bottom) or as a pie from the top, clockwise.
/// <see cref="UiImage.FillReversed"/> starts from the other side or turns the other way.</summary>
public enum ImageFill { Simple, Horizontal, Vertical, Radial }

/// <summary>An image: a sprite (or, without one, a plain rounded panel), tinted, partly filled.</summary>
public class UiImage : UiGraphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>The shown share, 0…1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public ImageFill Fill { get; set; } = ImageFill.Simple;

    /// <summary>Horizontal fills from the right, vertical from the top, radial anticlockwise.</summary>
    public bool FillReversed { get; set; }

    /// <summary>Corner radius of a plain panel, in reference pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draws a soft drop shadow under the panel.</summary>
    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>The shadow's offset in reference pixels (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -10f);

    /// <summary>Fits the sprite inside the rectangle keeping its aspect ratio.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill shows (the whole
    /// rectangle for the other fills).</summary>
    public ScreenRect FilledRect(ScreenRect rect)
    {
        float f = FillAmount;
        return Fill switch
        {
            ImageFill.Horizontal => FillReversed
                ? new ScreenRect(rect.X + rect.Width * (1f - f), rect.Y, rect.Width * f, rect.Height)
                : new ScreenRect(rect.X, rect.Y, rect.Width * f, rect.Height),
            ImageFill.Vertical => FillReversed
                ? new ScreenRect(rect.X, rect.Y + rect.Height * (1f - f), rect.Width, rect.Height * f)
                : new ScreenRect(rect.X, rect.Y, rect.Width, rect.Height * f),
            _ => rect,
        };
    }

    /// <summary>The rectangle the sprite covers: <paramref name="rect"/> itself, or with
    /// <see cref="PreserveAspect"/> the largest centred part with the sprite's aspect.</summary>
    public ScreenRect SpriteRect(ScreenRect rect)
    {
        if (!PreserveAspect || Sprite is null || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float aspect = Sprite.Aspect;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new ScreenRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new ScreenRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }
}
