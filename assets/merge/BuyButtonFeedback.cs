using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// Makes the buy button say why it does nothing. A press that buys nothing shakes the button and
/// shows a short toast above it with the reason (the board is full; not enough cash). While the
/// board is full the button also looks unavailable: grey, with "BOARD FULL" where the price was.
/// </summary>
public sealed class BuyButtonFeedback : Component
{
    public const string BoardFullToast = "BOARD FULL · MERGE TO MAKE ROOM";
    public const string NotEnoughCashToast = "NOT ENOUGH CASH";

    public CreateWeapons shop = null!;
    public UiImage face = null!;
    public Sprite greyed = null!;
    public SceneObject[] priceParts = [];
    public SceneObject fullLabel = null!;
    public SceneObject toast = null!;
    public UiLabel toastText = null!;
    public float toastSeconds = 1.6f;
    public float shakeSeconds = 0.4f;
    public float shakeAmplitude = 26f;
    public float shakeHertz = 16f;

    private UiRect rect = null!;
    private UiImage? toastImage;
    private float sinceRefused = float.PositiveInfinity;

    public bool ToastShowing => toast.ActiveSelf;

    protected override void OnCreate()
    {
        rect = GetComponent<UiRect>()!;
        toastImage = toast.GetComponent<UiImage>();
    }

    /// <summary>A press bought nothing: say why.</summary>
    public void Refuse(BuyRefusal reason)
    {
        toastText.Text = reason == BuyRefusal.BoardFull ? BoardFullToast : NotEnoughCashToast;
        toast.SetActive(true);
        sinceRefused = 0f;
    }

    // After the shop's own tick has greyed the button by the balance.
    protected override void OnLateTick()
    {
        if (GameManager.gameState != GameState.Merge) return;
        bool full = shop.BoardFull;
        if (full) face.Sprite = greyed;
        for (int i = 0; i < priceParts.Length; i++) priceParts[i].SetActive(!full);
        fullLabel.SetActive(full);

        if (sinceRefused >= toastSeconds)
        {
            toast.SetActive(false);
            rect.Nudge = Vector2.Zero;
            return;
        }
        float shake = sinceRefused < shakeSeconds ? 1f - sinceRefused / shakeSeconds : 0f;
        rect.Nudge = new Vector2(shakeAmplitude * shake * MathF.Sin(sinceRefused * shakeHertz * MathF.Tau), 0f);
        float fadeFrom = toastSeconds * 0.7f;
        float alpha = sinceRefused <= fadeFrom ? 1f : 1f - (sinceRefused - fadeFrom) / (toastSeconds - fadeFrom);
        toastText.Color = Color.White.WithAlpha(alpha);
        if (toastImage is not null) toastImage.Color = Palette.FailRed.WithAlpha(0.92f * alpha);
        sinceRefused += Time.DeltaTime;
    }
}
