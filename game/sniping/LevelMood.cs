namespace Scopesmith.Game;

/// <summary>The light and weather a sniping level is played in. <see cref="Noon"/> is the
/// game's original look and the first level's; the assets say what each mood looks like.</summary>
public enum LevelMood
{
    Noon,
    Dawn,
    Dusk,
    Haze,
}
