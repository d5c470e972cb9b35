namespace Scopesmith.Platform;

/// <summary>Where an action is read. Two actions that share a context cannot share a key or a
/// button; actions of different contexts can (Enter aims in a level and picks in a menu).</summary>
[Flags]
public enum ActionContext
{
    /// <summary>The board and the level: aiming, firing, turning.</summary>
    Play = 1,

    /// <summary>The screens' buttons and the pause menu.</summary>
    Menu = 2,

    /// <summary>Everywhere: the window's own hot keys.</summary>
    Anywhere = Play | Menu,
}

/// <summary>
/// Something the player does with a key or a pad button, declared once by the game: the settings
/// key it is kept under, the menu's name for it, where it is read, and its default keys and
/// buttons. <see cref="FixedKeys"/> always count as well and cannot be rebound (Escape calls the
/// aim off whatever else does). An action with <see cref="ShiftOf"/> is also Shift with that
/// action's keys (Shift+Tab steps back).
/// </summary>
public sealed class InputAction
{
    public required string Id { get; init; }
    public required string Label { get; init; }
    public required ActionContext Context { get; init; }
    public IReadOnlyList<Key> Keys { get; init; } = [];
    public IReadOnlyList<PadButton> PadButtons { get; init; } = [];
    public IReadOnlyList<Key> FixedKeys { get; init; } = [];
    public InputAction? ShiftOf { get; init; }

    /// <summary>The settings key of the action's keys ("Keys" and the id).</summary>
    public string KeysSetting => "Keys" + Id;

    /// <summary>The settings key of the action's pad buttons ("Pad" and the id).</summary>
    public string PadSetting => "Pad" + Id;

    public bool SharesContext(InputAction other) => (Context & other.Context) != 0;

    /// <summary>Where the last table made with it keeps it (its place there is found at once).</summary>
    internal int TableIndex { get; set; } = -1;

    public override string ToString() => Id;
}
