namespace Scopesmith.Game;

/// <summary>How a player's round landed: on a target that lived on, or a kill.</summary>
public enum HitKind
{
    Hit,
    Kill,
}

// What the sniping interface shows the player about the scope: hits and kills, the soldiers
// left, and the rifle chambering its next round. None of it changes how the scope plays.
public sealed partial class ScopeController
{
    /// <summary>Raised when a player's round lands on a soldier or a prop.</summary>
    public event Action<HitKind>? HitLanded;

    /// <summary>Raised when a press is not taken because the next round is still being
    /// chambered (the sniper is not yet ready for a new aim).</summary>
    public event Action? PressRefused;

    /// <summary>The soldiers still on the roster.</summary>
    public IReadOnlyList<EnemyController> Roster => totalEnemies;

    /// <summary>Soldiers still on the roster.</summary>
    public int EnemiesLeft => totalEnemies.Count;

    /// <summary>Soldiers on the roster when the level loaded.</summary>
    public int EnemiesAtStart => maxEnemies;

    /// <summary>The rifle has rounds left but a press would not start an aim yet: the sniper is
    /// still chambering the next round (or readying himself as the level opens).</summary>
    public bool IsChambering =>
        levelSetUp && !lockControls && !resultStarted && !scoped && !camInView && shotAvailable >= 1;

    /// <summary>A round of the player's landed; a kill if the soldier it hit died of it, or, for
    /// a prop, if its blast took soldiers off the roster.</summary>
    internal void ReportHit(HitKind kind) => HitLanded?.Invoke(kind);

    /// <summary>A press that the frame tick refused: told to the interface when it was refused
    /// for a round being chambered.</summary>
    private void RefusePress()
    {
        if (!scoped && !camInView && shotAvailable >= 1) PressRefused?.Invoke();
    }
}
