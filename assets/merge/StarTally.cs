using System.Globalization;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The board's tally of stars: every level's best together, beside the balance
/// (under it in a landscape window).</summary>
internal static class StarTally
{
    private static readonly Vector2 Size = new(190f, 110f);
    private static readonly Vector2 LandscapeSize = new(220f, 96f);

    /// <summary>The tally's pill (the reveal hides it with the other board widgets).</summary>
    public static SceneObject Build(SceneObject mergeUi, ISettingsStore store)
    {
        var pill = UiKit.Panel(mergeUi, "Star Tally", UiKit.TopLeft, new Vector2(28f, -66f), Size, Palette.PanelDark, corner: 48f);
        UiKit.InLandscape(pill, UiKit.TopLeft, new Vector2(UiKit.EdgeMargin, -UiKit.EdgeMargin - 170f), LandscapeSize);
        var label = UiKit.Label(pill.SceneObject, "Stars", Text(LevelStars.Total(store)), UiKit.Center, Vector2.Zero, Size, 54f, Palette.CashGold);
        label.SceneObject.GetComponent<UiRect>()!.Stretch();
        return pill.SceneObject;
    }

    public static string Text(int total) => "\u2605 " + total.ToString(CultureInfo.InvariantCulture);
}
