namespace Scopesmith.Platform;

public enum RefusalReason
{
    /// <summary>Another action read in the same place has it.</summary>
    Taken,

    /// <summary>Escape, F11, F12 and the pad's Start keep their own meaning.</summary>
    Reserved,

    /// <summary>The window saw a key or button it has no name for.</summary>
    Unknown,
}

/// <summary>Why a key or button was not bound: its name as the player sees it and, when taken,
/// the action that has it.</summary>
public readonly record struct BindingRefusal(RefusalReason Reason, string Name, InputAction? TakenBy = null);
