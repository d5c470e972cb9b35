using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The merge mode's effects and easing curves: the merge sparkles (a pooled template
/// with its returner),
/// the reveal's confetti burst, and the pop and shrink curves of the reveal.</summary>
internal static class MergeEffects
{
    private static readonly Color SparkGold = Color.FromHex("#ffd54a");
    private static readonly Color SparkWhite = Color.FromHex("#fffbe8");

    /// <summary>The pop-in of a new top weapon: from nothing it overshoots to 1.25 at 0.6 and
    /// settles at exactly 1 from 1 on, so the rifle rests at the reveal pose's scale.</summary>
    public static EasingCurve PopCurve() => new(
        new CurveKey(0f, 0f, 0f, 3.2f),
        new CurveKey(0.6f, 1.25f, 0f, 0f),
        new CurveKey(1f, 1f, 0f, 0f));

    /// <summary>The previous level's rifle at the reveal: a swell to 1.15, then it shrinks away,
    /// gone by 0.6 (two seconds at the reveal's speed, when the new rifle pops in), and stays gone.</summary>
    public static EasingCurve DepopCurve() => new(
        new CurveKey(0f, 1f, 1.5f, 1.5f),
        new CurveKey(0.12f, 1.15f, 0f, 0f),
        new CurveKey(0.6f, 0f, 0f, 0f),
        new CurveKey(1f, 0f, 0f, 0f));

    /// <summary>The pooled merge effect: a burst of gold and white sparkles that rises from the
    /// new rifle and falls away, with a quick bright flash (a child that plays whenever the
    /// pooled effect is shown). Stops by itself within a second.</summary>
    public static Template MergeSparkles() => new("Merge Sparkles", root =>
    {
        root.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var e = EmitterKit.PooledEmitter(root, duration: 0.2f, lifetime: 0.8f, burst: 40);
        e.Bursts.Add(new ParticleBurst(0.1f, 16));
        e.Shape = EmissionShape.Hemisphere;
        e.ShapeRadius = 0.6f;
        e.StartSpeed = 8.5f;
        e.SpeedRandomness = 0.6f;
        e.LifetimeRandomness = 0.4f;
        e.StartSize = 0.55f;
        e.EndSize = 0.05f;
        e.SizeRandomness = 0.5f;
        e.StartColor = SparkGold;
        e.StartColorAlt = SparkWhite;
        e.EndColor = SparkGold.WithAlpha(0f);
        e.GravityModifier = 0.7f;
        e.Drag = 2.5f;
        e.MaxParticles = 72;

        var flash = EmitterKit.Emitter(root.CreateChild("Flash"), duration: 0.05f, lifetime: 0.28f, burst: 5, playOnActivate: true);
        flash.ShapeRadius = 0.2f;
        flash.StartSpeed = 0.4f;
        flash.StartSize = 2.8f;
        flash.EndSize = 0.4f;
        flash.StartColor = SparkWhite.WithAlpha(0.85f);
        flash.EndColor = SparkGold.WithAlpha(0f);
        flash.MaxParticles = 8;
    });

    /// <summary>The reveal's confetti: a wide burst of pink and cyan (bright on the gold rays)
    /// that drifts down around the reveal pose, with a short stream after it.</summary>
    public static ParticleEmitter RevealConfetti(SceneObject parent, Vector3 position)
    {
        var obj = parent.CreateChild("New Weapon FX");
        obj.Transform.Position = position;
        var e = EmitterKit.Emitter(obj, duration: 0.8f, lifetime: 2.6f, burst: 120);
        e.RateOverTime = 60f;
        e.Shape = EmissionShape.Sphere;
        e.ShapeRadius = 0.8f;
        e.StartSpeed = 13f;
        e.SpeedRandomness = 0.7f;
        e.LifetimeRandomness = 0.45f;
        e.StartSize = 0.3f;
        e.EndSize = 0.16f;
        e.SizeRandomness = 0.45f;
        e.StartColor = Color.FromHex("#ff4f8b");
        e.StartColorAlt = Color.FromHex("#3fd7ff");
        e.EndColor = SparkWhite.WithAlpha(0f);
        e.GravityModifier = 0.3f;
        e.Drag = 1.4f;
        e.MaxParticles = 220;
        return e;
    }

    /// <summary>The burst when the new rifle pops in: white and blue sparks (bright on the gold rays).</summary>
    public static ParticleEmitter PopBurst(SceneObject parent, Vector3 position)
    {
        var obj = parent.CreateChild("Pop Burst");
        obj.Transform.Position = position;
        var e = EmitterKit.Emitter(obj, duration: 0.1f, lifetime: 0.9f, burst: 70);
        e.ShapeRadius = 0.5f;
        e.StartSpeed = 9f;
        e.SpeedRandomness = 0.5f;
        e.LifetimeRandomness = 0.4f;
        e.StartSize = 0.34f;
        e.EndSize = 0.04f;
        e.StartColor = Color.White;
        e.StartColorAlt = Color.FromHex("#1fb4ff");
        e.EndColor = Color.FromHex("#1fb4ff").WithAlpha(0f);
        e.Drag = 3f;
        e.MaxParticles = 80;
        return e;
    }
}
