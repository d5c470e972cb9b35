using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>A rotation track of quaternion keys, blended along the shorter arc.</summary>
public sealed class QuaternionTrack : AnimationTrack
{
    private readonly float[] times;
    private readonly Quaternion[] values;

    public QuaternionTrack(string path, params (float Time, Quaternion Value)[] keys)
        : base(path, TrackProperty.LocalRotation)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        // A stable sort: two keys at one time make an instant jump, in the order given.
        var sorted = keys.OrderBy(static k => k.Time).ToArray();
        times = new float[sorted.Length];
        values = new Quaternion[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) (times[i], values[i]) = (sorted[i].Time, Quaternion.Normalize(sorted[i].Value));
    }

    public KeyInterpolation Interpolation { get; set; } = KeyInterpolation.Linear;

    /// <summary>Reshapes each segment's progress (0…1 in, 0…1 out); null keeps it linear.</summary>
    public EasingCurve? Ease { get; set; }

    public override float EndTime => times[^1];

    public QuaternionTrack Eased(EasingCurve ease)
    {
        Ease = ease;
        return this;
    }

    public QuaternionTrack Smooth() => Eased(EasingCurve.EaseInOut());

    public QuaternionTrack Stepped()
    {
        Interpolation = KeyInterpolation.Step;
        return this;
    }

    public override Vector3 SampleVector(float time) => Rotations.ToEuler(SampleRotation(time));

    public override Quaternion SampleRotation(float time)
    {
        if (values.Length == 1) return values[0];
        int i = FindSegment(times, time, out float s);
        if (Interpolation == KeyInterpolation.Step) return s >= 1f ? values[i + 1] : values[i];
        if (Ease is not null) s = Ease.Evaluate(s);
        return Quaternion.Slerp(values[i], values[i + 1], s);
    }
}
