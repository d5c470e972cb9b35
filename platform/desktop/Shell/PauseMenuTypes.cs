namespace Scopesmith.Desktop;

public enum PauseMenuState { Closed, Open, ConfirmReset }

public enum PauseMenuItem { Resume, Sound, Fullscreen, ResetProgress, Quit, ConfirmReset, CancelReset }

/// <summary>What the menu's entries do (the shell carries them out).</summary>
public interface IPauseMenuCommands
{
    bool SoundOn { get; }
    void ToggleSound();
    bool Fullscreen { get; }
    void ToggleFullscreen();
    void ResetProgress();
    void Quit();
}
