using Scopesmith.Desktop;
using Scopesmith.Game;

namespace Scopesmith.App;

/// <summary>What the window's shell gets of the game: the player's options (the game's one list
/// of them), the sound switch's key, the menu's and toasts' words, the bindings, its reset, and
/// leaving a mission.</summary>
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
        Controls = MenuWords.Controls,
        ResetControls = MenuWords.ResetControls,
        ControlsHelp = MenuWords.ControlsHelp,
        PressKey = MenuWords.PressKey,
        KeyTaken = MenuWords.KeyTaken,
        KeyReserved = MenuWords.KeyReserved,
        KeyUnknown = MenuWords.KeyUnknown,
        KeyBound = MenuWords.KeyBound,
        BindingCancelled = MenuWords.BindingCancelled,
        ControlsReset = MenuWords.ControlsReset,
        Unbound = MenuWords.Unbound,
        KeysHeading = MenuWords.KeysHeading,
        PadHeading = MenuWords.PadHeading,
        ToastSoundOn = MenuWords.ToastSoundOn,
        ToastSoundOff = MenuWords.ToastSoundOff,
        ToastScreenshotSaved = MenuWords.ToastScreenshotSaved,
        ToastScreenshotFailed = MenuWords.ToastScreenshotFailed,
        ToastProgressReset = MenuWords.ToastProgressReset,
        ToastNoPicturesFolder = MenuWords.ToastNoPicturesFolder,
        ToastPicturesFolderUnwritable = MenuWords.ToastPicturesFolderUnwritable,
        ToastSavingFails = MenuWords.ToastSavingFails,
        ToastSavingFailsBecause = MenuWords.ToastSavingFailsBecause,
        ToastSavedAgain = MenuWords.ToastSavedAgain,
    };

    /// <summary>The game's bindings, and which of its actions work the menu and the hot keys.</summary>
    public static readonly ShellControls Controls = new()
    {
        Bindings = static r => GameControls.Of(r).Table,
        LastDevice = static r => GameControls.Of(r).LastDevice,
        Up = ControlActions.Up,
        Down = ControlActions.Down,
        Left = ControlActions.Left,
        Right = ControlActions.Right,
        Select = ControlActions.Select,
        Back = ControlActions.Back,
        Next = ControlActions.Next,
        Aim = ControlActions.Aim,
        Sound = ControlActions.Sound,
        Overlay = ControlActions.Overlay,
    };

    public static ShellGame Game { get; } = new()
    {
        Options = PlayerOptionList.All,
        SoundMutedKey = SettingsKeys.SoundMuted.Name,
        Words = Words,
        Controls = Controls,
        ResetProgress = ProgressReset.Run,
        InMission = static () => GameManager.gameState == GameState.Sniping,
        // Back to the board: no result, so no reward and the level is not counted.
        LeaveMission = static _ => GameManager.instance.LoadLevel(0),
    };
}
