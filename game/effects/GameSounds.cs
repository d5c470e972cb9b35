using System.Numerics;

namespace Scopesmith.Game;

/// <summary>The moments of the game that make a sound.</summary>
public enum GameSound
{
    RifleShot,
    EnemyShot,
    Whoosh,
    Impact,
    BarrelExplosion,
    NuclearBlast,
    MergeChime,
    RevealFanfare,
    Purchase,
    UiClick,
    Win,
    Fail,

    /// <summary>The board refused what the player asked: a purchase, or a drop on a rifle of another level.</summary>
    Refused,
}

/// <summary>One sound moment: what, where in the world, and (for the player's shot) the rifle's level.</summary>
public readonly record struct GameSoundEvent(GameSound Sound, Vector3 At, int Level = 0);

/// <summary>
/// Where the game says that something audible happened. The game only announces; whoever
/// listens (the sound director of the scene) picks and plays the clip. Raising changes nothing
/// in the game: with no listener it costs one null check.
/// </summary>
public static class GameSounds
{
    public static event Action<GameSoundEvent>? Played;

    internal static void Raise(GameSound sound, Vector3 at, int level = 0) => Played?.Invoke(new GameSoundEvent(sound, at, level));
}
