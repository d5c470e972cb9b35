namespace Scopesmith.Platform;

/// <summary>What a transition condition compares.</summary>
public enum ConditionKind
{
    /// <summary>A bool parameter equals <see cref="AnimationCondition.Value"/>.</summary>
    BoolEquals,

    /// <summary>A float parameter is greater than <see cref="AnimationCondition.Threshold"/>.</summary>
    FloatGreater,

    /// <summary>A float parameter is less than <see cref="AnimationCondition.Threshold"/>.</summary>
    FloatLess,

    /// <summary>A trigger is set; taking the transition consumes it.</summary>
    Trigger,
}

/// <summary>One test over a controller parameter; a transition holds when all of its tests do.</summary>
public readonly record struct AnimationCondition(ConditionKind Kind, string Parameter, float Threshold = 0f, bool Value = true)
{
    /// <summary>The bool parameter is true.</summary>
    public static AnimationCondition If(string parameter) => new(ConditionKind.BoolEquals, parameter, 0f, true);

    /// <summary>The bool parameter is false.</summary>
    public static AnimationCondition IfNot(string parameter) => new(ConditionKind.BoolEquals, parameter, 0f, false);

    public static AnimationCondition Bool(string parameter, bool value) => new(ConditionKind.BoolEquals, parameter, 0f, value);

    public static AnimationCondition Greater(string parameter, float threshold) => new(ConditionKind.FloatGreater, parameter, threshold);

    public static AnimationCondition Less(string parameter, float threshold) => new(ConditionKind.FloatLess, parameter, threshold);

    public static AnimationCondition Trigger(string parameter) => new(ConditionKind.Trigger, parameter);
}
