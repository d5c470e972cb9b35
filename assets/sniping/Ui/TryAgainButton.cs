using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The lost panel's TRY AGAIN: straight back into the same level (a lost level is not
/// won, so it comes back as it was), beside the panel's way back to the board.</summary>
internal static class TryAgainButton
{
    private static readonly Vector2 Size = new(410f, 170f);
    private const float Gap = 20f;
    private const float Bottom = 70f;
    private const float FontSize = 48f;

    /// <summary>Puts TRY AGAIN on the left of the panel's button, which moves over to the right.</summary>
    public static UiButton Add(ResultPanelParts panel, Action tryAgain)
    {
        var back = panel.Button.SceneObject;
        var card = back.Transform.Parent!.SceneObject;
        float x = (Size.X + Gap) * 0.5f;
        var backRect = back.GetComponent<UiRect>()!;
        backRect.AnchoredPosition = new(x, Bottom);
        backRect.SizeDelta = Size;
        if (back.FindChild("Text")?.GetComponent<UiLabel>() is { } backText)
        {
            backText.FontSize = FontSize;
            backText.SceneObject.GetComponent<UiRect>()!.SizeDelta = Size;
        }
        return UiKit.Button(card, "TryAgain", "TRY AGAIN", UiKit.Bottom, new(-x, Bottom), Size, Palette.WinGreen, tryAgain, FontSize);
    }
}
