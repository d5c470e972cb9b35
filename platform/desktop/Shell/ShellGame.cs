using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>What the shell needs of the game it wraps, handed in by the app: the player's
/// options (each declared once by the game), where the sound switch is kept, the menu's words,
/// the game's own "erase everything", and leaving a mission for the board.</summary>
public sealed record ShellGame
{
    /// <summary>The options in the menu's order.</summary>
    public required IReadOnlyList<OptionDeclaration> Options { get; init; }

    /// <summary>The settings key of the sound switch (M, the corner button).</summary>
    public required string SoundMutedKey { get; init; }

    public required PauseMenuWords Words { get; init; }

    /// <summary>The game's bindings and the actions the menu and the hot keys read.</summary>
    public required ShellControls Controls { get; init; }

    /// <summary>Erases the progress and starts over (the options stay).</summary>
    public Action<Runtime>? ResetProgress { get; init; }

    /// <summary>True while a mission (a sniping level) is played: the menu offers to leave it.</summary>
    public Func<bool>? InMission { get; init; }

    /// <summary>Goes back to the board without the mission's result.</summary>
    public Action<Runtime>? LeaveMission { get; init; }
}
