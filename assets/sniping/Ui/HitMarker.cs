using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The mark at the reticle when a round lands: a short white cross for a hit, a bigger red one
/// in a ring that stays a little longer for a kill. It pops in large, settles, and fades out.
/// </summary>
public sealed class HitMarker : Component
{
    public UiImage mark = null!;
    public float hitSeconds = 0.4f;
    public float killSeconds = 0.7f;
    public float killScale = 1.5f;
    public float popSeconds = 0.08f;
    public float popSwell = 0.45f;
    public Color hitColor = Color.White;
    public Color killColor = Palette.ReticleRed;
    public Sprite? hitSprite;
    public Sprite? killSprite;

    private float elapsed = float.PositiveInfinity;
    private float duration;

    /// <summary>The mark is on the screen.</summary>
    public bool Showing => mark.SceneObject.ActiveSelf;

    /// <summary>The look of the last mark shown.</summary>
    public HitKind Kind { get; private set; }

    /// <summary>Shows the mark for a landed round (a kill outranks a hit shown a moment before).</summary>
    public void Show(HitKind kind)
    {
        if (kind == HitKind.Hit && Showing && Kind == HitKind.Kill) return;
        Kind = kind;
        duration = kind == HitKind.Kill ? killSeconds : hitSeconds;
        elapsed = 0f;
        mark.SceneObject.SetActive(true);
        Pose();
    }

    protected override void OnTick()
    {
        if (!Showing) return;
        elapsed += Time.DeltaTime;
        if (elapsed >= duration)
        {
            mark.SceneObject.SetActive(false);
            return;
        }
        Pose();
    }

    private void Pose()
    {
        float size = Kind == HitKind.Kill ? killScale : 1f;
        float pop = 1f + popSwell * MathF.Max(0f, 1f - elapsed / popSeconds);
        mark.Transform.LocalScale = new Vector3(size * pop, size * pop, 1f);
        float fadeFrom = duration * 0.6f;
        float alpha = elapsed <= fadeFrom ? 1f : 1f - (elapsed - fadeFrom) / (duration - fadeFrom);
        var sprite = Kind == HitKind.Kill ? killSprite : hitSprite;
        if (sprite is not null) mark.Sprite = sprite;
        var color = Kind == HitKind.Kill ? killColor : hitColor;
        mark.Color = color.WithAlpha(color.A * Math.Clamp(alpha, 0f, 1f));
    }
}
