using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The won panel's stars: three big stars, one lit for each feat of the level, the feats by
/// name below them (each with its own star, lit when it was done) and NEW BEST when the level
/// number's best went up. The card grows by the block's height, its middle staying put, so
/// the labels above and the buttons below keep their places on it.
/// </summary>
internal static class ResultStars
{
    private const float Grow = 420f;
    private const float RowTop = 670f;
    private const float RowHeight = 110f;
    private const float LineTop = 800f;
    private const float LineHeight = 58f;
    private const float LineFont = 40f;
    private const string Star = "\u2605";
    private static readonly Color Lit = Palette.CashGold;
    private static readonly Color Unlit = new(0.32f, 0.33f, 0.38f);

    public static void Add(ResultPanelParts panel, ScopeController scope)
    {
        var card = panel.Button.SceneObject.Transform.Parent!.SceneObject;
        card.GetComponent<UiRect>()!.SizeDelta += new Vector2(0f, Grow);

        var big = new UiLabel[LevelStars.Most];
        for (int i = 0; i < big.Length; i++)
        {
            big[i] = UiKit.Label(card, "Star" + i, Star, UiKit.Top, new((i - 1) * 150f, -RowTop), new(140f, RowHeight), 120f, Unlit);
        }
        var newBest = UiKit.Label(card, "NewBest", "NEW BEST", UiKit.Top, new(320f, -RowTop - 28f), new(200f, 56f), 38f, Lit);
        newBest.SceneObject.SetActive(false);

        var marks = new UiLabel[LevelFeats.Names.Length];
        var names = new UiLabel[LevelFeats.Names.Length];
        for (int i = 0; i < marks.Length; i++)
        {
            float y = -LineTop - i * LineHeight;
            marks[i] = UiKit.Label(card, "FeatStar" + i, Star, UiKit.Top, new(-370f, y), new(60f, LineHeight), 46f, Unlit);
            names[i] = UiKit.Label(card, "Feat" + i, LevelFeats.Names[i].ToUpperInvariant(), UiKit.Top, new(40f, y), new(760f, LineHeight), LineFont, Unlit, TextAlign.Left);
        }

        scope.LevelWon += (feats, best) =>
        {
            for (int i = 0; i < big.Length; i++) big[i].Color = i < feats.stars ? Lit : Unlit;
            for (int i = 0; i < marks.Length; i++)
            {
                var color = feats.Has(i) ? Lit : Unlit;
                marks[i].Color = color;
                names[i].Color = feats.Has(i) ? Color.White : Unlit;
            }
            newBest.SceneObject.SetActive(best);
        };
    }
}
