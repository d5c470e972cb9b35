namespace Scopesmith.Platform;

/// <summary>
/// A state of a controller's graph: a clip (or none), a playback speed that a float parameter
/// may scale, and the transitions that leave it.
/// </summary>
public sealed class AnimationState
{
    private readonly List<AnimationTransition> transitions = new();

    internal AnimationState(int index, string name, AnimationClip? clip)
    {
        Index = index;
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }

    /// <summary>Playback rate; multiplied by <see cref="SpeedParameter"/>'s value when that is set.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that scales the playback rate (0 holds the pose).</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimationTransition> Transitions => transitions;

    internal int Index { get; }
    internal List<AnimationTransition> TransitionList => transitions;

    public AnimationState WithSpeed(float speed)
    {
        Speed = speed;
        return this;
    }

    public AnimationState WithSpeedParameter(string parameter)
    {
        SpeedParameter = parameter;
        return this;
    }

    public override string ToString() => $"AnimationState({Name})";
}
