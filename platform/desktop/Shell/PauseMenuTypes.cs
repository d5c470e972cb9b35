using Scopesmith.Platform;

namespace Scopesmith.Desktop;

public enum PauseMenuState { Closed, Open, Options, Controls, ConfirmReset, ConfirmQuit }

public enum PauseMenuItem
{
    Resume, LeaveMission, Sound, Fullscreen, Options, ResetProgress, Quit,
    ConfirmReset, CancelReset,
    ConfirmQuit, CancelQuit,
    Back,
    Controls, ResetControls, ControlsBack,

    /// <summary>One of the game's actions on the bindings screen (the entry's <see cref="MenuEntry.Action"/>).</summary>
    Binding,

    /// <summary>One of the player's options (the entry's <see cref="MenuEntry.Option"/>).</summary>
    Option,
}

/// <summary>An entry of the menu: a fixed one, one of the player's options, or an action to bind.</summary>
public readonly record struct MenuEntry(PauseMenuItem Item, OptionDeclaration? Option = null, InputAction? Action = null)
{
    public static implicit operator MenuEntry(PauseMenuItem item) => new(item);

    public static implicit operator MenuEntry(OptionDeclaration option) => new(PauseMenuItem.Option, option);

    public static implicit operator MenuEntry(InputAction action) => new(PauseMenuItem.Binding, null, action);

    public override string ToString() => Option is { } o ? o.Key : Action is { } a ? a.Id : Item.ToString();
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
    PauseMenuWords Words { get; }

    /// <summary>The game's actions and their bindings.</summary>
    ShellControls Controls { get; }
    BindingTable Bindings { get; }
    LastDevice LastDevice { get; }

    /// <summary>The settings store the bindings are kept in.</summary>
    ISettingsStore Settings { get; }

    /// <summary>Moves an option a step (see <see cref="PlayerOptions.Step"/>) and applies it.</summary>
    void StepOption(OptionDeclaration option, int direction, bool wrap);

    void ResetProgress();
    void Quit();
}
