using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// A clip's tracks resolved against one controller's object tree, with room for the pose each
/// target had when a cross-fade into the clip began. Built once per state, reused ever after.
/// </summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip, SceneObject root, DebugLog? log)
    {
        var tracks = clip.Tracks;
        Targets = new Transform?[tracks.Count];
        FromVector = new Vector3[tracks.Count];
        FromRotation = new Quaternion[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = Resolve(root, tracks[i].Path);
            if (target is null) log?.Error($"Animation clip '{clip.Name}' on '{root.Name}': no object at '{tracks[i].Path}'.");
            Targets[i] = target?.Transform;
        }
    }

    /// <summary>The transform each track drives; null where its path found nothing.</summary>
    public Transform?[] Targets { get; }
    public Vector3[] FromVector { get; }
    public Quaternion[] FromRotation { get; }

    /// <summary>Remembers the current value of every target, the start of a cross-fade.</summary>
    public void CaptureFrom(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < Targets.Length; i++)
        {
            var t = Targets[i];
            if (t is null) continue;
            switch (tracks[i].Property)
            {
                case TrackProperty.LocalPosition: FromVector[i] = t.LocalPosition; break;
                case TrackProperty.LocalScale: FromVector[i] = t.LocalScale; break;
                default: FromRotation[i] = t.LocalRotation; break;
            }
        }
    }

    /// <summary>Poses every target at a clip time; <paramref name="weight"/> below 1 blends from
    /// the captured values toward the clip's.</summary>
    public void Apply(AnimationClip clip, float time, float weight)
    {
        var tracks = clip.Tracks;
        bool blend = weight < 1f;
        for (int i = 0; i < Targets.Length; i++)
        {
            var t = Targets[i];
            if (t is null) continue;
            var track = tracks[i];
            switch (track.Property)
            {
                case TrackProperty.LocalPosition:
                {
                    var v = track.SampleVector(time);
                    t.LocalPosition = blend ? Vector3.Lerp(FromVector[i], v, weight) : v;
                    break;
                }
                case TrackProperty.LocalScale:
                {
                    var v = track.SampleVector(time);
                    t.LocalScale = blend ? Vector3.Lerp(FromVector[i], v, weight) : v;
                    break;
                }
                default:
                {
                    var q = track.SampleRotation(time);
                    t.LocalRotation = blend ? Quaternion.Slerp(FromRotation[i], q, weight) : q;
                    break;
                }
            }
        }
    }

    private static SceneObject? Resolve(SceneObject root, string path)
    {
        if (path.Length == 0) return root;
        var current = root;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            current = current.FindChild(part);
            if (current is null) return null;
        }
        return current;
    }
}
