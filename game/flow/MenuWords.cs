namespace Scopesmith.Game;

/// <summary>The words of the pause menu the window's shell draws over the game.</summary>
public static class MenuWords
{
    public const string Paused = "PAUSED";
    public const string Resume = "RESUME";
    public const string LeaveMission = "LEAVE MISSION";
    public const string SoundOn = "SOUND: ON";
    public const string SoundOff = "SOUND: OFF";
    public const string NoAudioDevice = "NO SOUND: RETRY";
    public const string FullscreenOn = "FULLSCREEN: ON";
    public const string FullscreenOff = "FULLSCREEN: OFF";
    public const string Options = "OPTIONS";
    public const string ResetProgress = "RESET PROGRESS";
    public const string Quit = "QUIT";
    public const string ResetQuestion = "RESET PROGRESS?";
    public const string ResetWarning = "All cash, rifles and levels\nwill be lost. Sure?";
    public const string Reset = "RESET";
    public const string QuitQuestion = "QUIT THE GAME?";
    public const string Cancel = "CANCEL";
    public const string Back = "BACK";
}
