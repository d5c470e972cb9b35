using System.Numerics;
using Scopesmith.Platform;
using Scopesmith.Game;

namespace Scopesmith.Assets;

/// <summary>
/// The cue under the reticle while the sniper chambers the next round: a pill that pulses gently
/// until a new aim may start. A press in that time is not taken; the pill then flashes red and
/// shakes, so the press is seen to be refused rather than lost.
/// </summary>
public sealed class ChamberCue : Component
{
    public const string ChamberingText = "CHAMBERING…";
    public const string ReadyingText = "GETTING READY…";
    public const string RefusedText = "WAIT · CHAMBERING";

    public SceneObject cue = null!;
    public UiImage pill = null!;
    public UiLabel text = null!;
    public Color pillColor = Palette.PromptPanel;
    public Color refusedColor = Palette.FailRed;
    public float refusedSeconds = 0.45f;
    public float shakeAmplitude = 22f;
    public float shakeHertz = 18f;

    private UiRect cueRect = null!;
    private float sinceRefused = float.PositiveInfinity;

    /// <summary>A refused press is being shown (red, shaking).</summary>
    public bool ShowingRefusal => cue.ActiveSelf && sinceRefused < refusedSeconds;

    protected override void OnCreate()
    {
        cueRect = cue.GetComponent<UiRect>()!;
    }

    /// <summary>The scope did not take a press: flash and shake.</summary>
    public void Refuse() => sinceRefused = 0f;

    protected override void OnTick()
    {
        var scope = ScopeController.instance;
        bool chambering = scope is not null && scope.IsChambering;
        cue.SetActive(chambering);
        if (!chambering)
        {
            sinceRefused = float.PositiveInfinity;
            return;
        }

        var offset = Vector2.Zero;
        if (sinceRefused < refusedSeconds)
        {
            float fade = 1f - sinceRefused / refusedSeconds;
            offset.X = shakeAmplitude * fade * MathF.Sin(sinceRefused * shakeHertz * MathF.Tau);
            pill.Color = refusedColor;
            text.Text = RefusedText;
            text.Color = Color.White;
        }
        else
        {
            pill.Color = pillColor;
            text.Text = scope!.actionMode ? ChamberingText : ReadyingText;
            float pulse = 0.7f + 0.3f * MathF.Cos(Time.Time * 7f);
            text.Color = Color.White.WithAlpha(pulse);
        }
        cueRect.Nudge = offset;
        sinceRefused += Time.DeltaTime;
    }
}
