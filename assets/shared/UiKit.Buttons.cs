using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>Buttons drawn with painted sprites (the chunky raised look) rather than plain panels.</summary>
public static partial class UiKit
{
    /// <summary>A button whose image shows <paramref name="sprite"/> (white tint, so the sprite's
    /// own colours show; the button darkens it while pressed or not interactable). Its shadow, if
    /// any, is the sprite's own.</summary>
    public static UiButton SpriteButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, float corner, Action onClick)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var img = rect.SceneObject.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.Color = Color.White;
        img.CornerRadius = corner;
        var button = rect.SceneObject.AddComponent<UiButton>();
        button.OnClick = onClick;
        button.TargetGraphic = img;
        button.PressedTint = new Color(0.8f, 0.8f, 0.8f);
        button.DisabledTint = new Color(0.92f, 0.92f, 0.92f);
        return button;
    }

    /// <summary>An image widget showing a sprite at its own aspect.</summary>
    public static UiImage Icon(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, bool hitTarget = false)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var img = rect.SceneObject.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = hitTarget;
        return img;
    }

    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
}
