namespace Scopesmith.Game;

/// <summary>What the player is told about the sniping level being played: its number in the
/// campaign, the map it is on, the place on that map and its mood ("Level 37 · Depot — North
/// Yard · Dusk"). Set when the level is made, before its roster is taken.</summary>
public sealed record LevelBrief(int number, string site, string place, LevelMood mood)
{
    /// <summary>The brief of the level being played; null outside the sniping mode.</summary>
    public static LevelBrief? current;
}
