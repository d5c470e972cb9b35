namespace Scopesmith.Game;

// What the level is, told to the interface and the scene's look once the level has been made.
public sealed partial class ScopeController
{
    /// <summary>Raised once, when the level has been made and its roster taken: the assets
    /// light the scene in the level's mood and name the level on the interface.</summary>
    public event Action<LevelBrief>? LevelMade;

    /// <summary>The brief of the level being played; null before the level is made.</summary>
    public LevelBrief? Brief { get; private set; }

    /// <summary>Takes the brief the level was made with and tells the interface. A level made
    /// without one is numbered by the levels played so far and lit as at noon.</summary>
    private void TellLevelMade()
    {
        Brief = LevelBrief.current ?? new LevelBrief(SettingsKeys.LevelsPlayed.Read(Settings) + 1, "", "", LevelMood.Noon);
        LevelMade?.Invoke(Brief);
    }
}
