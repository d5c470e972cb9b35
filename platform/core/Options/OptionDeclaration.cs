namespace Scopesmith.Platform;

/// <summary>
/// One of the player's options as the game declares it, once: the settings key it is kept
/// under, its default, the values the menu steps through (in menu order), the menu's text for
/// each value, and what a value drives. The store, the menu and the shell all read it from here.
/// An option whose steps are exactly 0 and 1 is a switch: any step flips it.
/// </summary>
public sealed class OptionDeclaration
{
    public required string Key { get; init; }
    public required int Default { get; init; }
    public required IReadOnlyList<int> Steps { get; init; }

    /// <summary>The menu's text for a value of the option (made once per step, not per frame).</summary>
    public required Func<int, string> Label { get; init; }

    /// <summary>Gives a value to what the option drives.</summary>
    public required Action<OptionTargets, int> Drives { get; init; }

    public bool IsSwitch => Steps.Count == 2 && Steps[0] == 0 && Steps[1] == 1;

    public override string ToString() => Key;
}

/// <summary>What the player's options drive: the runtime (aim, sound, comfort) and what the
/// window's shell holds (the frame cap, the frame-rate counter).</summary>
public sealed class OptionTargets
{
    public OptionTargets(Runtime runtime) => Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public Runtime Runtime { get; }

    /// <summary>The most frames a second the window draws; 0 for no cap.</summary>
    public int FrameCap { get; set; }

    /// <summary>The frame-rate counter shows.</summary>
    public bool ShowFrameRate { get; set; }
}
