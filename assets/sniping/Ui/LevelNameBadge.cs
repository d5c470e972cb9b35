using System.Globalization;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The pill at the top of the sniping interface that names the level ("Level 37 ·
/// Depot — North Yard · Dusk"); named by number until the level is made.</summary>
public static class LevelNameBadge
{
    /// <summary>Room for the longest names (a four-figure level, the longest place).</summary>
    public static readonly Vector2 Size = new(1000f, 96f);
    public const float FontSize = 40f;

    internal static UiLabel Build(SceneObject panel, int number)
    {
        var pill = UiKit.Image(panel, "Mission", UiKit.Top, new(0f, -150f), Size, Palette.PromptPanel, corner: 48f);
        // In a landscape window: in the top-left corner.
        UiKit.InLandscape(pill, UiKit.TopLeft, new(UiKit.EdgeMargin, -UiKit.EdgeMargin), Size);
        var label = UiKit.Label(pill.SceneObject, "Text", "Level " + number.ToString(CultureInfo.InvariantCulture),
            UiKit.Center, Vector2.Zero, Size, FontSize);
        label.SceneObject.GetComponent<UiRect>()!.Stretch();
        return label;
    }

    /// <summary>Names the level on <paramref name="label"/> when the scope has made it.</summary>
    internal static void Follow(ScopeController scope, UiLabel label) =>
        scope.LevelMade += brief => label.Text = LevelTitle.Of(brief);
}
