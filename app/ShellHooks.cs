using Scopesmith.Desktop;
using Scopesmith.Game;

namespace Scopesmith.App;

/// <summary>What the window's shell gets of the game: the player's options (the game's one list
/// of them), the sound switch's key, the menu's words, its reset, and leaving a mission.</summary>
public static class ShellHooks
{
    /// <summary>The pause menu's words, from the game.</summary>
    public static readonly PauseMenuWords Words = new()
    {
        Paused = MenuWords.Paused,
        Resume = MenuWords.Resume,
        LeaveMission = MenuWords.LeaveMission,
        SoundOn = MenuWords.SoundOn,
        SoundOff = MenuWords.SoundOff,
        NoAudioDevice = MenuWords.NoAudioDevice,
        FullscreenOn = MenuWords.FullscreenOn,
        FullscreenOff = MenuWords.FullscreenOff,
        Options = MenuWords.Options,
        ResetProgress = MenuWords.ResetProgress,
        Quit = MenuWords.Quit,
        ResetQuestion = MenuWords.ResetQuestion,
        ResetWarning = MenuWords.ResetWarning,
        Reset = MenuWords.Reset,
        QuitQuestion = MenuWords.QuitQuestion,
        Cancel = MenuWords.Cancel,
        Back = MenuWords.Back,
    };

    public static ShellGame Game { get; } = new()
    {
        Options = PlayerOptionList.All,
        SoundMutedKey = SettingsKeys.SoundMuted.Name,
        Words = Words,
        ResetProgress = ProgressReset.Run,
        InMission = static () => GameManager.gameState == GameState.Sniping,
        // Back to the board: no result, so no reward and the level is not counted.
        LeaveMission = static _ => GameManager.instance.LoadLevel(0),
    };
}
