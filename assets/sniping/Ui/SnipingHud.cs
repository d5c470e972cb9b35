using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The widgets of the sniping interface that the scope and the level result drive.</summary>
internal sealed class SnipingHudParts
{
    public required SceneObject Root { get; init; }
    public required SceneObject SnipePanel { get; init; }
    public required SceneObject ScopeOverlay { get; init; }
    public required SceneObject CrossHair { get; init; }
    public required SceneObject ShootPrompt { get; init; }
    public required SceneObject BulletsContent { get; init; }
    public required ResultPanelParts Won { get; init; }
    public required ResultPanelParts Failed { get; init; }
    public required SnipingFeedbackParts Feedback { get; init; }
    public required UiLabel LevelName { get; init; }
}

/// <summary>
/// The sniping interface under the canvas, hidden until a level loads: the in-level panel (scope
/// overlay, crosshair, mission label, magazine, prompt; hidden as a whole while the bullet camera
/// films) and the two result panels.
/// </summary>
internal static class SnipingHud
{
    public static readonly Vector2 BulletIconSize = new(40f, 112f);

    /// <summary>The shooting prompt: "{0}" is the aim's key or pad button.</summary>
    public const string ShootPromptText = "HOLD {0} TO AIM\nRELEASE TO FIRE";

    /// <summary>The magazine row's lower edge above the bottom of the canvas, and its height
    /// (reference pixels).</summary>
    public const float MagazineBottom = 250f;
    public const float MagazineHeight = 130f;

    /// <summary>The magazine row's width at the bottom-left corner of a landscape window: ten
    /// rounds and room to spare, clear of the prompt in the middle down to 5:4.</summary>
    public const float LandscapeMagazineWidth = 640f;

    public static SnipingHudParts Build(SceneObject canvas, int missionNumber, Action backToBase)
    {
        var root = UiKit.Layer(canvas, "SnipingUI");
        root.SetActive(false);

        var panel = UiKit.Layer(root, "SnipePanel");
        var overlay = ScopeOverlay.Build(panel);
        overlay.SetActive(false);
        var crossHair = BuildCrossHair(panel);

        var levelName = LevelNameBadge.Build(panel, missionNumber);

        // The magazine sits under the scope's ring: the canvas is never shorter than the
        // reference, so the ring's lower edge is at least 460 reference pixels up and the row's
        // top (380) stays clear of it in any window. In a landscape window the row starts at the
        // bottom-left corner, beside the prompt.
        var bulletsRect = UiKit.Rect(panel, "Bullets", UiKit.Bottom, new(0f, MagazineBottom), new(980f, MagazineHeight));
        UiKit.InLandscape(bulletsRect, UiKit.BottomLeft, new(UiKit.EdgeMargin, UiKit.EdgeMargin), new(LandscapeMagazineWidth, MagazineHeight));
        var bullets = bulletsRect.SceneObject;
        var layout = bullets.AddComponent<UiLayout>();
        layout.Axis = LayoutAxis.Horizontal;
        layout.Alignment = LayoutAlign.Center;
        layout.LandscapeAlignment = LayoutAlign.Start;
        layout.ChildSize = BulletIconSize;
        layout.Spacing = 14f;

        var prompt = UiKit.Image(panel, "ShootPrompt", UiKit.Bottom, new(0f, 90f), new(900f, 124f), Palette.PromptPanel, corner: 62f);
        UiKit.InLandscape(prompt, UiKit.Bottom, new(0f, UiKit.EdgeMargin + 10f), new(900f, 124f));
        // Two lines: the first names the key or button, as long as its name may be ("[NUM ENTER]").
        var promptText = UiKit.Label(prompt.SceneObject, "Text", "HOLD TO AIM · RELEASE TO FIRE", UiKit.Center, Vector2.Zero, new(880f, 124f), 42f);
        // Names the aim's key or pad button, of the device the player used last.
        var promptGlyph = promptText.SceneObject.AddComponent<ControlPrompt>();
        promptGlyph.label = promptText;
        promptGlyph.action = ControlActions.Aim;
        promptGlyph.keysText = ShootPromptText;
        promptGlyph.padText = ShootPromptText;

        var feedback = SnipingFeedbackHud.Build(root, panel);

        // While a replay plays: what it is and how to speed it up or leave it.
        var banner = UiKit.Image(root, "ReplayBanner", UiKit.Top, new(0f, -360f), new(940f, 96f), Palette.PromptPanel, corner: 48f);
        // In a landscape window under the top row, where the level's name runs long.
        UiKit.InLandscape(banner, UiKit.Top, new(0f, -UiKit.EdgeMargin - LevelNameBadge.Size.Y - 16f), new(940f, 96f));
        UiKit.Label(banner.SceneObject, "Text", "REPLAY · HOLD TO SPEED UP · ESC TO SKIP", UiKit.Center, Vector2.Zero, new(920f, 96f), 40f);
        banner.SceneObject.SetActive(false);
        root.AddComponent<ReplayOffer>().banner = banner.SceneObject;

        var won = ResultPanels.Build(root, "LevelComplete", "LEVEL COMPLETE", Palette.WinGreen, "CONTINUE", backToBase, killsAsCaption: false);
        var failed = ResultPanels.Build(root, "LevelFailed", "OUT OF AMMO", Palette.FailRed, "BACK TO BASE", backToBase, killsAsCaption: true);
        TryAgainButton.Add(failed, TryAgain);

        return new SnipingHudParts
        {
            Root = root,
            SnipePanel = panel,
            ScopeOverlay = overlay,
            CrossHair = crossHair,
            ShootPrompt = prompt.SceneObject,
            BulletsContent = bullets,
            Won = won,
            Failed = failed,
            Feedback = feedback,
            LevelName = levelName,
        };
    }

    /// <summary>The lost panel's TRY AGAIN: the sniping level again.</summary>
    private static void TryAgain() => GameManager.instance.LoadLevel(1);

    /// <summary>One magazine icon: the root carries the image the scope greys out when spent.</summary>
    public static Template BulletIcon { get; } = new("BulletIcon", root =>
    {
        var rect = root.AddComponent<UiRect>();
        rect.SizeDelta = BulletIconSize;
        var img = root.AddComponent<UiImage>();
        img.Sprite = SnipingSprites.Bullet;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
    });

    private static SceneObject BuildCrossHair(SceneObject parent)
    {
        var root = UiKit.Rect(parent, "CrossHair", UiKit.Center, Vector2.Zero, new(120f, 120f)).SceneObject;
        var shadow = new Color(0f, 0f, 0f, 0.55f);
        var white = Color.White.WithAlpha(0.95f);
        foreach (var (pos, size) in new (Vector2, Vector2)[]
        {
            (new(-34f, 0f), new(30f, 7f)), (new(34f, 0f), new(30f, 7f)),
            (new(0f, -34f), new(7f, 30f)), (new(0f, 34f), new(7f, 30f)),
        })
        {
            UiKit.Image(root, "TickShadow", UiKit.Center, pos + new Vector2(2f, -2f), size + new Vector2(4f, 4f), shadow, corner: 3f);
            UiKit.Image(root, "Tick", UiKit.Center, pos, size, white, corner: 2f);
        }
        UiKit.Image(root, "DotShadow", UiKit.Center, new(1f, -1f), new(12f, 12f), shadow, corner: 6f);
        UiKit.Image(root, "Dot", UiKit.Center, Vector2.Zero, new(8f, 8f), Palette.ReticleRed, corner: 4f);
        return root;
    }
}
