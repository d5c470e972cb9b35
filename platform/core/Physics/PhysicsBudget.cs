namespace Scopesmith.Platform;

/// <summary>
/// What one scene's physics is sized for: the awake dynamic bodies of its biggest moment. A step
/// costs about 3.5 µs an awake body on one thread, so this many keeps a step near 1 ms; the
/// worlds' tables are grown to it before a scene needs them, and each level's biggest chain is
/// tested to stay within it.
/// </summary>
public static class PhysicsBudget
{
    public const int AwakeBodies = 300;
}
