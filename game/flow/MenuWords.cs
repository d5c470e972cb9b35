/*
 * Fixed English texts as compile-time constants, with no logic or state. Entries with numbered
 * placeholders are format patterns, so whoever shows them must supply the values in the order the
 * sentence expects. Constants are copied into the code that uses them, so another assembly shows a
 * changed text only after it is rebuilt.
 */
namespace Scopesmith.Game;

/// <summary>The words of the pause menu the window's shell draws over the game, and of its toasts.
/// "{0}" and "{1}" stand for what the shell fills in.</summary>
public static class MenuWords
{
    public const string Paused = "PAUSED";
    public const string Resume = "RESUME";
    public const string LeaveMission = "LEAVE MISSION";
    /// <summary>
    /// Switch texts name the state after a colon, the same form the labels in PlayerOptionList
    /// build for their options.
    /// </summary>
    public const string SoundOn = "SOUND: ON";
    public const string SoundOff = "SOUND: OFF";
    public const string NoAudioDevice = "NO SOUND: RETRY";
    public const string FullscreenOn = "FULLSCREEN: ON";
    public const string FullscreenOff = "FULLSCREEN: OFF";
    public const string Options = "OPTIONS";
    public const string ResetProgress = "RESET PROGRESS";
    public const string Quit = "QUIT";
    public const string ResetQuestion = "RESET PROGRESS?";
    /// <summary>
    /// The line break is part of the text, so it needs room for two lines. It lists only what is
    /// lost; SettingsKeys names the options, window place and bindings that a reset keeps.
    /// </summary>
    public const string ResetWarning = "All cash, rifles and levels\nwill be lost. Sure?";
    public const string Reset = "RESET";
    public const string QuitQuestion = "QUIT THE GAME?";
    public const string Cancel = "CANCEL";
    public const string Back = "BACK";

    public const string Controls = "CONTROLS";
    public const string ResetControls = "RESET TO DEFAULTS";
    public const string ControlsHelp = "PICK AN ACTION, THEN PRESS ITS NEW KEY OR PAD BUTTON";
    /// <summary>
    /// ESC is written into the text rather than filled in, so it has to agree with the key that
    /// really cancels.
    /// </summary>
    public const string PressKey = "PRESS A KEY OR PAD BUTTON FOR {0}  ·  ESC CANCELS";
    /// <summary>
    /// The key comes first and the action second, as in "K IS TAKEN BY SLOW MOTION"; KeyBound takes
    /// them the other way round.
    /// </summary>
    public const string KeyTaken = "{0} IS TAKEN BY {1}: PRESS ANOTHER";
    public const string KeyReserved = "{0} IS RESERVED: PRESS ANOTHER";
    public const string KeyUnknown = "THAT KEY CANNOT BE BOUND: PRESS ANOTHER";
    /// <summary>
    /// The action comes first and the key second, as in "SLOW MOTION IS NOW ON K".
    /// </summary>
    public const string KeyBound = "{0} IS NOW ON {1}";
    public const string BindingCancelled = "NOTHING CHANGED";
    public const string ControlsReset = "EVERY CONTROL IS BACK TO ITS DEFAULT";
    public const string Unbound = "—";
    public const string KeysHeading = "KEYBOARD";
    public const string PadHeading = "PAD";

    public const string ToastSoundOn = "Sound on";
    public const string ToastSoundOff = "Sound off";
    public const string ToastScreenshotSaved = "Screenshot saved in {0}";
    public const string ToastScreenshotFailed = "Screenshot failed: {0}";
    public const string ToastProgressReset = "Progress reset";
    /// <summary>
    /// Starts in lower case, as does the next one, so that it reads on after the colon of
    /// ToastScreenshotFailed: "Screenshot failed: no pictures folder".
    /// </summary>
    public const string ToastNoPicturesFolder = "no pictures folder";
    public const string ToastPicturesFolderUnwritable = "the pictures folder cannot be written";
    public const string ToastSavingFails = "Progress cannot be saved";
    /// <summary>
    /// The form for a known reason; ToastSavingFails does without one, so no colon is left with
    /// nothing after it.
    /// </summary>
    public const string ToastSavingFailsBecause = "Progress cannot be saved: {0}";
    public const string ToastSavedAgain = "Progress saved again";
}
