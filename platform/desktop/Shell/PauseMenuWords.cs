namespace Scopesmith.Desktop;

/// <summary>The pause menu's words, which the game hands in with the rest of
/// <see cref="ShellGame"/> (this layer draws them and does not choose them).</summary>
public sealed record PauseMenuWords
{
    public required string Paused { get; init; }
    public required string Resume { get; init; }
    public required string LeaveMission { get; init; }
    public required string SoundOn { get; init; }
    public required string SoundOff { get; init; }
    public required string NoAudioDevice { get; init; }
    public required string FullscreenOn { get; init; }
    public required string FullscreenOff { get; init; }
    public required string Options { get; init; }
    public required string ResetProgress { get; init; }
    public required string Quit { get; init; }
    public required string ResetQuestion { get; init; }

    /// <summary>Shown under the reset question: what a reset takes away.</summary>
    public required string ResetWarning { get; init; }

    public required string Reset { get; init; }
    public required string QuitQuestion { get; init; }
    public required string Cancel { get; init; }
    public required string Back { get; init; }

    /// <summary>The options' entry for the bindings screen, and its title.</summary>
    public required string Controls { get; init; }

    public required string ResetControls { get; init; }

    /// <summary>Under the bindings screen's title while nothing is asked.</summary>
    public required string ControlsHelp { get; init; }

    /// <summary>While an action waits for its new key: "{0}" is the action.</summary>
    public required string PressKey { get; init; }

    /// <summary>A refused key: "{0}" is its name, "{1}" the action that has it.</summary>
    public required string KeyTaken { get; init; }

    public required string KeyReserved { get; init; }
    public required string KeyUnknown { get; init; }

    /// <summary>A key bound: "{0}" the action, "{1}" the key.</summary>
    public required string KeyBound { get; init; }

    /// <summary>The wait for a key called off (Escape, the pad's Start, a click).</summary>
    public required string BindingCancelled { get; init; }

    public required string ControlsReset { get; init; }

    /// <summary>A binding row's keys and buttons when it has none.</summary>
    public required string Unbound { get; init; }

    /// <summary>Over the controls screen's columns of keys and of pad buttons.</summary>
    public required string KeysHeading { get; init; }
    public required string PadHeading { get; init; }

    /// <summary>The toasts: the sound switch, a screenshot ("{0}": where, or why not), the reset.</summary>
    public required string ToastSoundOn { get; init; }
    public required string ToastSoundOff { get; init; }
    public required string ToastScreenshotSaved { get; init; }
    public required string ToastScreenshotFailed { get; init; }
    public required string ToastProgressReset { get; init; }

    /// <summary>Why a screenshot failed.</summary>
    public required string ToastNoPicturesFolder { get; init; }
    public required string ToastPicturesFolderUnwritable { get; init; }

    /// <summary>The saving notice: progress stops being saved (with the store's reason as "{0}"), and is saved again.</summary>
    public required string ToastSavingFails { get; init; }
    public required string ToastSavingFailsBecause { get; init; }
    public required string ToastSavedAgain { get; init; }
}
