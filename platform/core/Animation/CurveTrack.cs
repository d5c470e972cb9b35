using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// A track driven by three easing curves over clip time, one per axis (x, y, z): keys with
/// tangents, as an animator would draw them. For a rotation the curves give Euler angles in degrees.
/// </summary>
public sealed class CurveTrack : AnimationTrack
{
    public CurveTrack(string path, TrackProperty property, EasingCurve x, EasingCurve y, EasingCurve z)
        : base(path, property)
    {
        X = x ?? throw new ArgumentNullException(nameof(x));
        Y = y ?? throw new ArgumentNullException(nameof(y));
        Z = z ?? throw new ArgumentNullException(nameof(z));
    }

    public EasingCurve X { get; }
    public EasingCurve Y { get; }
    public EasingCurve Z { get; }

    public override float EndTime => MathF.Max(X.Keys[^1].Time, MathF.Max(Y.Keys[^1].Time, Z.Keys[^1].Time));

    public override Vector3 SampleVector(float time) => new(X.Evaluate(time), Y.Evaluate(time), Z.Evaluate(time));
}
