namespace Scopesmith.Platform;

/// <summary>
/// A call at a time of a clip: either an operation bound when the clip was built, or a name
/// that each controller binds to an operation of its own object (<see cref="AnimationController.BindEvent"/>),
/// so one clip can serve many soldiers.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, Action? action, string? name)
    {
        Time = time;
        Action = action;
        Name = name;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }

    public Action? Action { get; }
    public string? Name { get; }

    public override string ToString() => $"AnimationEvent({Name ?? "action"} @ {Time})";
}
