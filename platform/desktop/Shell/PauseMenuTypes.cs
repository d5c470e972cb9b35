namespace Scopesmith.Desktop;

public enum PauseMenuState { Closed, Open, Options, ConfirmReset }

public enum PauseMenuItem
{
    Resume, LeaveMission, Sound, Fullscreen, Options, ResetProgress, Quit,
    ConfirmReset, CancelReset,
    AimSensitivity, InvertAim, Volume, FrameCap, ShowFrameRate, Back,
}

/// <summary>What the menu's entries do (the shell carries them out).</summary>
public interface IPauseMenuCommands
{
    bool SoundOn { get; }

    /// <summary>False when the machine has no audio device: the menu says so.</summary>
    bool SoundAvailable { get; }

    void ToggleSound();

    /// <summary>Asks for an audio device again (after none was found, or it was lost).</summary>
    void RetrySound();
    bool Fullscreen { get; }
    void ToggleFullscreen();

    /// <summary>True while a mission is played: the menu offers to leave it.</summary>
    bool InMission { get; }

    void LeaveMission();
    PlayerOptions Options { get; }

    /// <summary>Moves an option a step (see <see cref="PlayerOptions.Step"/>) and applies it.</summary>
    void StepOption(PlayerOption option, int direction, bool wrap);

    void ResetProgress();
    void Quit();
}
