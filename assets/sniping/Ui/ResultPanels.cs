using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>A result panel and the labels the level result fills in.</summary>
internal sealed class ResultPanelParts
{
    public required SceneObject Root { get; init; }
    public required UiLabel CashText { get; init; }
    public required UiLabel KillText { get; init; }
    public required UiButton Button { get; init; }
}

/// <summary>The end-of-level panels: a dimmed screen, a card with a coloured title banner, the
/// reward with a coin, the kills, one big button, and a REPLAY button above it once the level's
/// recording is there.</summary>
internal static class ResultPanels
{
    public static ResultPanelParts Build(SceneObject parent, string name, string title, Color accent, string buttonText,
        Action onClick, bool killsAsCaption)
    {
        var root = UiKit.Layer(parent, name);
        // The dim layer catches the pointer, so nothing behind the panel reacts.
        var dim = root.AddComponent<UiImage>();
        dim.Color = new Color(0.05f, 0.05f, 0.07f, 0.55f);
        root.SetActive(false);

        var card = UiKit.Panel(root, "Card", UiKit.Center, new(0f, 40f), new(900f, 980f), Palette.PanelDark, corner: 56f).SceneObject;
        var banner = UiKit.Panel(card, "Banner", UiKit.Top, new(0f, 60f), new(820f, 170f), accent, corner: 40f).SceneObject;
        UiKit.Label(banner, "Title", title, UiKit.Center, new(0f, 4f), new(800f, 170f), 88f);

        UiKit.Label(card, "RewardCaption", "REWARD", UiKit.Top, new(0f, -190f), new(700f, 80f), 52f, Palette.CashGold.WithAlpha(0.9f));
        UiKit.Image(card, "Coin", UiKit.Top, new(-190f, -290f), new(120f, 120f), Color.White, SnipingSprites.Coin);
        var cash = UiKit.Label(card, "Cash", "0", UiKit.Top, new(60f, -290f), new(460f, 140f), 120f, Palette.CashGold);

        UiKit.Image(card, "KillMark", UiKit.Top, new(-190f, -480f), new(96f, 96f), Color.White, SnipingSprites.KillMark);
        UiLabel kills;
        if (killsAsCaption)
        {
            UiKit.Label(card, "KillsCaption", "KILLS", UiKit.Top, new(-10f, -492f), new(240f, 80f), 60f, align: TextAlign.Left);
            kills = UiKit.Label(card, "Kills", "0", UiKit.Top, new(170f, -480f), new(200f, 110f), 84f);
        }
        else
        {
            kills = UiKit.Label(card, "Kills", "Kills: 0", UiKit.Top, new(60f, -480f), new(460f, 110f), 72f);
        }

        var button = UiKit.Button(card, "Button", buttonText, UiKit.Bottom, new(0f, 70f), new(640f, 170f), accent, onClick, 68f);
        var replay = UiKit.Button(card, "Replay", "REPLAY", UiKit.Bottom, new(0f, 270f), new(420f, 120f), Palette.PromptPanel, ReplayOffer.Watch, 54f);
        replay.SceneObject.SetActive(false);
        var offer = card.AddComponent<ReplayOffer>();
        offer.replayButton = replay.SceneObject;
        // Below the card, on the dimmed screen: the card's rows are the result's own.
        offer.saveNotice = UiKit.Label(card, "RecordingNotice", "", UiKit.Bottom, new(0f, -70f), new(1000f, 64f), 40f, Palette.HazardYellow);
        offer.saveNotice.SceneObject.SetActive(false);
        return new ResultPanelParts { Root = root, CashText = cash, KillText = kills, Button = button };
    }
}
