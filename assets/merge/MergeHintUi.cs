using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The drag hint's widgets over the board: the rifle silhouette, the hand on it and the
/// caption, all placed by canvas position from the bottom left and none of them catching the
/// pointer, so the board under them plays as usual.</summary>
internal static class MergeHintUi
{
    public static readonly Vector2 HandSize = new(150f, 188f);
    public static readonly Vector2 GhostSize = new(200f, 77f);

    public static MergeHint Build(SceneObject root)
    {
        var holder = UiKit.Layer(root, "Merge Hint Holder");
        var hint = UiKit.Layer(holder, "Merge Hint");

        var ghost = UiKit.Anchored(hint, "Rifle", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, GhostSize);
        var ghostImage = ghost.SceneObject.AddComponent<UiImage>();
        ghostImage.Sprite = HintSprites.Rifle;
        ghostImage.PreserveAspect = true;
        ghostImage.RaycastTarget = false;

        var hand = UiKit.Anchored(hint, "Hand", Vector2.Zero, Vector2.Zero, HintSprites.Fingertip, Vector2.Zero, HandSize);
        var handImage = hand.SceneObject.AddComponent<UiImage>();
        handImage.Sprite = HintSprites.Hand;
        handImage.PreserveAspect = true;
        handImage.RaycastTarget = false;

        var caption = UiKit.Anchored(hint, "Caption", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 92f));
        var pill = caption.SceneObject.AddComponent<UiImage>();
        pill.Color = Palette.PanelDark;
        pill.CornerRadius = 46f;
        pill.RaycastTarget = false;
        var text = UiKit.Label(caption.SceneObject, "Text", MergeHint.CaptionText, UiKit.Center, Vector2.Zero, new Vector2(740f, 92f), 46f, Palette.CashText);
        text.OutlineWidth = 4f;
        // With a pad the caption names the button that picks a rifle up and drops it.
        var prompt = text.SceneObject.AddComponent<ControlPrompt>();
        prompt.label = text;
        prompt.action = ControlActions.Select;
        prompt.keysText = MergeHint.CaptionText;
        prompt.padText = MergeHint.PadCaptionText;

        var component = holder.AddComponent<MergeHint>();
        component.hint = hint;
        component.hand = hand;
        component.handImage = handImage;
        component.ghost = ghost;
        component.ghostImage = ghostImage;
        component.caption = caption;
        return component;
    }
}
