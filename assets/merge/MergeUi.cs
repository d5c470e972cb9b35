using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The merge mode's interface on the 1080×1920 canvas: the cash bar at the top, the buy and
/// snipe buttons at the bottom and the new-rifle reveal panel. Everything hangs under one root
/// that starts hidden and that the board shows when the merge mode starts.
/// </summary>
internal static class MergeUi
{
    /// <summary>The price of the k-th rifle is 1000 × 1.01^k: 1000, 1010, 1020, … A lost level
    /// with no kill pays 1000, one rifle; a level won with every kill pays about five, and
    /// rewards grow by 1.049 a level, close to the 1.01^5 by which five purchases raise the
    /// price, so a reward keeps buying four or five rifles, never a board. The shop sells
    /// level-1 rifles, so level 10 (512 of them) takes about a hundred levels.</summary>
    public const double InitialCashVal = 0;
    public const float CashMul = 1000f;
    public const float ExpVal = 1.01f;

    /// <summary>Growth base of the level reward with the number of levels played.</summary>
    public const float CashExp = 1.049f;

    private static readonly Vector2 BottomButtonSize = new(500f, 236f);
    private const float ButtonCorner = 76f;

    /// <summary>In a landscape window BUY and SNIPE stand either side of the grid: their centres
    /// this far from the window's middle (the grid's half width as the board camera sees it,
    /// 424 reference pixels at any width since the camera keeps its vertical field, a gap, half
    /// a button) and this far below it, level with the grid's lower rows.</summary>
    private const float BesideGrid = 424f + 80f + 250f;
    private const float ButtonsBesideGridY = -250f;

    private static readonly Lazy<Sprite> buySprite = new(() => ButtonFace("Buy Button", Palette.BuyGreenTop, Palette.BuyGreenBottom, Palette.BuyGreenLip));
    private static readonly Lazy<Sprite> playSprite = new(() => ButtonFace("Play Button", Palette.PlayTop, Palette.PlayBottom, Palette.PlayLip));
    private static readonly Lazy<Sprite> greySprite = new(() => ButtonFace("Greyed Button", Palette.GreyTop, Palette.GreyBottom, Palette.GreyLip));
    private static readonly Lazy<Sprite> coinSprite = new(() => UiKit.CoinSprite());
    private static readonly Lazy<Sprite> crosshairSprite = new(() => UiKit.CrosshairSprite());

    /// <summary>The board's sprites, each painted once per process when first asked for (by
    /// whichever thread asks first).</summary>
    internal static IEnumerable<Lazy<Sprite>> Sprites => [buySprite, playSprite, greySprite, coinSprite, crosshairSprite];

    /// <summary>The widgets the board and the shop are wired to.</summary>
    public sealed record Parts(
        SceneObject Root,
        UiLabel Cash,
        SceneObject CashBar,
        UiButton Buy,
        CreateWeapons Shop,
        UiButton Play,
        SceneObject RevealPanel,
        SceneObject RevealPopMarker,
        UiButton Great,
        Sprite Greyed,
        MergeHint Hint);

    public static Parts Build(SceneObject canvas)
    {
        var root = canvas.CreateChild("Merge UI");
        root.AddComponent<UiRect>().Stretch();
        root.SetActive(false);

        var (cashBar, cash) = CashBar(root);
        var hint = MergeHintUi.Build(root);
        var (buy, shop) = BuyButton(root);
        var play = PlayButton(root);
        var (panel, marker, great) = RevealPanel(root);
        return new Parts(root, cash, cashBar, buy, shop, play, panel, marker, great, greySprite.Value, hint);
    }

    private static (SceneObject, UiLabel) CashBar(SceneObject root)
    {
        var bar = UiKit.Panel(root, "Cash Bar", UiKit.Top, new Vector2(0f, -46f), new Vector2(620f, 150f), Palette.PanelDark, corner: 75f);
        UiKit.InLandscape(bar, UiKit.TopLeft, new Vector2(UiKit.EdgeMargin, -UiKit.EdgeMargin), new Vector2(620f, 150f));
        UiKit.Icon(bar.SceneObject, "Coin", coinSprite.Value, UiKit.Left, new Vector2(24f, 0f), new Vector2(112f, 112f));
        var cash = UiKit.Label(bar.SceneObject, "Cash", "0", UiKit.Left, new Vector2(156f, 0f), new Vector2(440f, 150f), 92f, Palette.CashText, TextAlign.Left);
        cash.OutlineWidth = 6f;
        bar.SceneObject.AddComponent<CashPop>();
        return (bar.SceneObject, cash);
    }

    private static (UiButton, CreateWeapons) BuyButton(SceneObject root)
    {
        CreateWeapons? shop = null;
        var button = UiKit.SpriteButton(root, "Buy Button", UiKit.Bottom, new Vector2(-262f, 64f), BottomButtonSize, buySprite.Value, ButtonCorner,
            () => shop!.Upgrade());
        UiKit.InLandscape(button, UiKit.Center, new Vector2(-BesideGrid, ButtonsBesideGridY), BottomButtonSize);
        var obj = button.SceneObject;
        var title = UiKit.Label(obj, "Title", "BUY RIFLE", UiKit.Center, new Vector2(0f, 58f), new Vector2(460f, 80f), 60f);
        title.OutlineWidth = 5f;
        UiKit.Icon(obj, "Coin", coinSprite.Value, UiKit.Center, new Vector2(-92f, -22f), new Vector2(70f, 70f));
        // The price reads from just right of the coin.
        var coin = obj.FindChild("Coin")!;
        var price = UiKit.Label(obj, "Price", "100", UiKit.Center, new Vector2(68f, -22f), new Vector2(240f, 90f), 78f, Palette.CashText, TextAlign.Left);
        price.OutlineWidth = 6f;
        var full = UiKit.Label(obj, "Board Full", "BOARD FULL", UiKit.Center, new Vector2(0f, -22f), new Vector2(460f, 90f), 60f, Palette.CashText);
        full.OutlineWidth = 5f;
        full.SceneObject.SetActive(false);

        // Not clickable until the shop has priced itself and checked the balance on its ticks.
        button.Interactable = false;
        shop = obj.AddComponent<CreateWeapons>();
        shop.uiButton = button;
        shop.powText = price;
        shop.prefsStr = SettingsKeys.WeaponsBought.Name;
        shop.spawnBatteryInd = 0;
        shop.initialCashVal = InitialCashVal;
        shop.cashMul = CashMul;
        shop.expVal = ExpVal;

        // A press that buys nothing says why, over the bottom buttons.
        var toast = UiKit.Image(root, "Buy Toast", UiKit.Bottom, new Vector2(0f, 330f), new Vector2(960f, 96f), Palette.FailRed, corner: 48f);
        UiKit.InLandscape(toast, UiKit.Bottom, new Vector2(0f, UiKit.EdgeMargin + 40f), new Vector2(960f, 96f));
        var toastText = UiKit.Label(toast.SceneObject, "Text", "", UiKit.Center, Vector2.Zero, new Vector2(940f, 96f), 44f);
        toast.SceneObject.SetActive(false);
        var feedback = obj.AddComponent<BuyButtonFeedback>();
        feedback.shop = shop;
        feedback.face = obj.GetComponent<UiImage>()!;
        feedback.greyed = greySprite.Value;
        feedback.priceParts = [coin, price.SceneObject];
        feedback.fullLabel = full.SceneObject;
        feedback.toast = toast.SceneObject;
        feedback.toastText = toastText;
        shop.Refused += feedback.Refuse;
        button.OnRefusedClick = shop.RefusedClick;
        return (button, shop);
    }

    private static UiButton PlayButton(SceneObject root)
    {
        var button = UiKit.SpriteButton(root, "Play Button", UiKit.Bottom, new Vector2(262f, 64f), BottomButtonSize, playSprite.Value, ButtonCorner,
            () => GameManager.instance.LoadLevel(1));
        UiKit.InLandscape(button, UiKit.Center, new Vector2(BesideGrid, ButtonsBesideGridY), BottomButtonSize);
        var obj = button.SceneObject;
        UiKit.Icon(obj, "Crosshair", crosshairSprite.Value, UiKit.Center, new Vector2(-140f, 14f), new Vector2(116f, 116f));
        var label = UiKit.Label(obj, "Text", "SNIPE", UiKit.Center, new Vector2(52f, 14f), new Vector2(300f, 120f), 92f);
        label.OutlineWidth = 6f;
        return button;
    }

    private static (SceneObject, SceneObject, UiButton) RevealPanel(SceneObject root)
    {
        var panel = root.CreateChild("New Merge");
        panel.AddComponent<UiRect>().Stretch();

        // Child 0: what the reveal hides until the new rifle pops in.
        var contents = panel.CreateChild("Contents");
        contents.AddComponent<UiRect>().Stretch();
        var topBand = Band(contents, "Top Band", top: true, height: 470f);
        var bottomBand = Band(contents, "Bottom Band", top: false, height: 560f);

        var title = UiKit.Label(topBand, "Title", "NEW RIFLE!", UiKit.Top, new Vector2(0f, -120f), new Vector2(1040f, 170f), 138f, Palette.Gold);
        title.OutlineWidth = 9f;
        var level = UiKit.Label(topBand, "Level", "LEVEL 2", UiKit.Top, new Vector2(0f, -300f), new Vector2(900f, 120f), 96f);
        level.OutlineWidth = 7f;
        var stats = UiKit.Label(bottomBand, "Stats", "", UiKit.Top, new Vector2(0f, -56f), new Vector2(1040f, 80f), 50f, Palette.CashText);
        stats.OutlineWidth = 4f;
        var changes = UiKit.Label(bottomBand, "Changes", "", UiKit.Top, new Vector2(0f, -140f), new Vector2(1040f, 72f), 48f, Palette.Gold);
        changes.OutlineWidth = 4f;

        var great = UiKit.SpriteButton(bottomBand, "Great Button", UiKit.Bottom, new Vector2(0f, 96f), new Vector2(620f, 236f), buySprite.Value, ButtonCorner,
            () => WeaponsManager.instance.LockControl(false));
        var text = UiKit.Label(great.SceneObject, "Text", "GREAT!", UiKit.Center, new Vector2(0f, 14f), new Vector2(560f, 140f), 104f);
        text.OutlineWidth = 7f;

        var labels = panel.AddComponent<RevealLevelLabel>();
        labels.levelText = level;
        labels.statsText = stats;
        labels.changesText = changes;

        panel.SetActive(false);
        return (panel, topBand, great);
    }

    // A dark band across the whole width at the top or the bottom of the screen.
    private static SceneObject Band(SceneObject parent, string name, bool top, float height)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<UiRect>();
        float y = top ? 1f : 0f;
        rect.AnchorMin = new Vector2(0f, y);
        rect.AnchorMax = new Vector2(1f, y);
        rect.Pivot = new Vector2(0.5f, y);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, height);
        var img = obj.AddComponent<UiImage>();
        img.Color = Palette.CinemaBar;
        return obj;
    }

    // 250 × 118 sprite pixels for a 500 × 236 button: 5 of them (10 reference pixels) of shadow
    // at the sides and the bottom.
    private static Sprite ButtonFace(string name, Color top, Color bottom, Color lip) =>
        UiKit.ButtonSprite(name, 250, 118, 36f, top, bottom, lip, 13f, shadow: 5f);
}
