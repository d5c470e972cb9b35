using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// A track of three-float keys: local positions, local scales or Euler angles in degrees (which
/// blend per angle, so a key pair 0° → 270° turns three quarters, not a quarter back). Between
/// keys it moves linearly, through an optional easing curve that reshapes each segment's 0…1
/// progress, or in steps.
/// </summary>
public sealed class KeyframeTrack : AnimationTrack
{
    private readonly float[] times;
    private readonly Vector3[] values;

    /// <summary>Keys in any order; for <see cref="TrackProperty.LocalRotation"/> they are Euler angles.</summary>
    public KeyframeTrack(string path, TrackProperty property, params (float Time, Vector3 Value)[] keys)
        : base(path, property)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        // A stable sort: two keys at one time make an instant jump, in the order given.
        var sorted = keys.OrderBy(static k => k.Time).ToArray();
        times = new float[sorted.Length];
        values = new Vector3[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) (times[i], values[i]) = sorted[i];
    }

    public KeyInterpolation Interpolation { get; set; } = KeyInterpolation.Linear;

    /// <summary>Reshapes each segment's progress (0…1 in, 0…1 out); null keeps it linear.</summary>
    public EasingCurve? Ease { get; set; }

    public override float EndTime => times[^1];

    public KeyframeTrack Eased(EasingCurve ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Segments start slowly and end slowly.</summary>
    public KeyframeTrack Smooth() => Eased(EasingCurve.EaseInOut());

    public KeyframeTrack Stepped()
    {
        Interpolation = KeyInterpolation.Step;
        return this;
    }

    public override Vector3 SampleVector(float time)
    {
        if (values.Length == 1) return values[0];
        int i = FindSegment(times, time, out float s);
        if (Interpolation == KeyInterpolation.Step) return s >= 1f ? values[i + 1] : values[i];
        if (Ease is not null) s = Ease.Evaluate(s);
        return Vector3.Lerp(values[i], values[i + 1], s);
    }
}
