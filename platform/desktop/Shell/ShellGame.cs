using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>What the shell needs of the game it wraps, handed in by the app: where the options
/// are stored, the game's own "erase everything", and leaving a mission for the board.</summary>
public sealed record ShellGame
{
    public required PlayerOptionKeys OptionKeys { get; init; }

    /// <summary>Erases the progress and starts over (the options stay).</summary>
    public Action<Runtime>? ResetProgress { get; init; }

    /// <summary>True while a mission (a sniping level) is played: the menu offers to leave it.</summary>
    public Func<bool>? InMission { get; init; }

    /// <summary>Goes back to the board without the mission's result.</summary>
    public Action<Runtime>? LeaveMission { get; init; }
}
