namespace Scopesmith.Game;

/// <summary>The game's mode; it decides what scene 0 builds on its first tick.</summary>
public enum GameState
{
    Merge = 0,
    Sniping = 1,
    LevelCompleted = 2,
    LevelFailed = 3,
}
