using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>The transform value a track drives.</summary>
public enum TrackProperty { LocalPosition, LocalRotation, LocalScale }

/// <summary>How a track moves from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>A straight blend between the two keys (spherical for rotations).</summary>
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>
/// One animated value of a clip: a transform property of the object at <see cref="Path"/> below
/// the controller's object ("" is the object itself, "Hips/Spine" a grandchild by names).
/// </summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path, TrackProperty property)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        Property = property;
    }

    public string Path { get; }
    public TrackProperty Property { get; }

    /// <summary>The time of the last key.</summary>
    public abstract float EndTime { get; }

    /// <summary>The value at a clip time, for position and scale tracks (Euler angles for
    /// Euler rotation tracks).</summary>
    public abstract Vector3 SampleVector(float time);

    /// <summary>The value at a clip time, for rotation tracks.</summary>
    public virtual Quaternion SampleRotation(float time) => Rotations.FromEuler(SampleVector(time));

    /// <summary>The segment of sorted key times that holds <paramref name="time"/>: the index of
    /// its first key and the fraction 0…1 through it. Outside the keys the end key holds.</summary>
    protected static int FindSegment(float[] times, float time, out float fraction)
    {
        int last = times.Length - 1;
        if (last <= 0 || time <= times[0]) { fraction = 0f; return 0; }
        if (time >= times[last]) { fraction = 1f; return last - 1; }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = times[hi] - times[lo];
        fraction = span > 0f ? (time - times[lo]) / span : 1f;
        return lo;
    }
}
