using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// Poses the children of a controller's object over time: tracks of local position, rotation
/// and scale addressed by child path, plus events at clip times. Looping clips wrap; others hold
/// their last pose. A clip holds no playback state and can be shared by many controllers.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private readonly float? length;
    private float computedLength = -1f;

    /// <param name="length">The clip's length in seconds; without one it ends at its last key or event.</param>
    public AnimationClip(string name, bool loop = false, float? length = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (length is < 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length cannot be negative.");
        Name = name;
        Loop = loop;
        this.length = length;
    }

    public string Name { get; }
    public bool Loop { get; }

    public float Length
    {
        get
        {
            if (length is { } l) return l;
            if (computedLength < 0f)
            {
                float end = 0f;
                foreach (var t in tracks) end = MathF.Max(end, t.EndTime);
                foreach (var e in events) end = MathF.Max(end, e.Time);
                computedLength = end;
            }
            return computedLength;
        }
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Events in the order they fire within one run of the clip.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public T AddTrack<T>(T track) where T : AnimationTrack
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        computedLength = -1f;
        return track;
    }

    public KeyframeTrack AddPosition(string path, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(new KeyframeTrack(path, TrackProperty.LocalPosition, keys));

    public KeyframeTrack AddScale(string path, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(new KeyframeTrack(path, TrackProperty.LocalScale, keys));

    /// <summary>A rotation track keyed by Euler angles in degrees.</summary>
    public KeyframeTrack AddEuler(string path, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(new KeyframeTrack(path, TrackProperty.LocalRotation, keys));

    public QuaternionTrack AddRotation(string path, params (float Time, Quaternion Value)[] keys) =>
        AddTrack(new QuaternionTrack(path, keys));

    /// <summary>A track from three per-axis curves (Euler degrees for a rotation).</summary>
    public CurveTrack AddCurves(string path, TrackProperty property, EasingCurve x, EasingCurve y, EasingCurve z) =>
        AddTrack(new CurveTrack(path, property, x, y, z));

    /// <summary>Calls <paramref name="action"/> each time playback passes <paramref name="time"/>
    /// (once per run of a looping clip).</summary>
    public AnimationClip AddEvent(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Insert(new AnimationEvent(MathF.Max(0f, time), action, null));
    }

    /// <summary>An event that each controller playing the clip binds by name.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return Insert(new AnimationEvent(MathF.Max(0f, time), null, name));
    }

    private AnimationClip Insert(AnimationEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        computedLength = -1f;
        return this;
    }

    /// <summary>The clip time that <paramref name="elapsed"/> seconds of playback land on.</summary>
    public float TimeAt(double elapsed)
    {
        float len = Length;
        if (len <= 0f || elapsed <= 0) return 0f;
        if (!Loop) return elapsed >= len ? len : (float)elapsed;
        return (float)(elapsed % len);
    }

    public override string ToString() => $"AnimationClip({Name})";
}
