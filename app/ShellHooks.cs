using Scopesmith.Desktop;
using Scopesmith.Game;

namespace Scopesmith.App;

/// <summary>What the window's shell gets of the game: the keys of the player's options (from the
/// game's one list of keys), its reset, and leaving a mission for the board.</summary>
public static class ShellHooks
{
    public static readonly PlayerOptionKeys OptionKeys = new(
        SettingsKeys.SoundMuted.Name,
        SettingsKeys.AimSensitivity.Name,
        SettingsKeys.InvertAim.Name,
        SettingsKeys.SoundVolume.Name,
        SettingsKeys.FrameCap.Name,
        SettingsKeys.ShowFrameRate.Name);

    public static ShellGame Game { get; } = new()
    {
        OptionKeys = OptionKeys,
        ResetProgress = ProgressReset.Run,
        InMission = static () => GameManager.gameState == GameState.Sniping,
        // Back to the board: no result, so no reward and the level is not counted.
        LeaveMission = static _ => GameManager.instance.LoadLevel(0),
    };
}
