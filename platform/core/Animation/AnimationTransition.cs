namespace Scopesmith.Platform;

/// <summary>
/// A move from one state (or from any state) to another, taken when all of its conditions hold
/// and, if it has one, once the source state has played to its exit time. Built through
/// <see cref="AnimationController.AddTransition(AnimationState, AnimationState, AnimationCondition[])"/>.
/// </summary>
public sealed class AnimationTransition
{
    private readonly AnimationCondition[] conditions;

    internal AnimationTransition(AnimationState? from, AnimationState to, AnimationCondition[] conditions, float duration)
    {
        From = from;
        To = to;
        this.conditions = conditions;
        Duration = duration;
    }

    /// <summary>The source state; null for an any-state transition.</summary>
    public AnimationState? From { get; }

    public AnimationState To { get; }

    public IReadOnlyList<AnimationCondition> Conditions => conditions;

    /// <summary>Cross-fade length in seconds of game time; 0 cuts straight to the new state.</summary>
    public float Duration { get; set; }

    /// <summary>When set, the source state must have played this many clip lengths (0.5 = half
    /// way through the first run, 1 = one full run) before the transition may be taken.</summary>
    public float? ExitTime { get; set; }

    /// <summary>An any-state transition may re-enter the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimationTransition WithDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimationTransition WithExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimationTransition AllowSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }

    internal AnimationCondition[] ConditionArray => conditions;
}
