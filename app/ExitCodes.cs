namespace Scopesmith.App;

/// <summary>What the app's exit code says; <c>--help</c> and the README list the same table.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int ReplayDiffered = 1;
    public const int NoDisplay = 3;

    /// <summary>Raylib's library beside the game is missing or does not load.</summary>
    public const int LibraryMissing = 4;

    /// <summary>The graphics offer no OpenGL 3.3.</summary>
    public const int NoGraphics = 5;

    /// <summary>EX_USAGE: the command line cannot be run as typed.</summary>
    public const int Usage = 64;

    /// <summary>EX_DATAERR: the file is not a recording this game can play.</summary>
    public const int NotARecording = 65;

    /// <summary>EX_NOINPUT: the recording named cannot be read (missing, not a regular file).</summary>
    public const int NoRecording = 66;

    /// <summary>EX_CANTCREAT: the --screenshot could not be written when its frame came.</summary>
    public const int ScreenshotFailed = 73;

    /// <summary>EX_TEMPFAIL: another copy of the game runs on the same progress.</summary>
    public const int AlreadyRunning = 75;

    public static readonly (int Code, string Meaning)[] Table =
    [
        (Ok, "done (a replay: it ended as recorded)"),
        (ReplayDiffered, "a replay ended differently from its recording"),
        (NoDisplay, "there is no display to open the window on"),
        (LibraryMissing, "raylib's library beside the game is missing or damaged (unpack the whole archive again)"),
        (NoGraphics, "the graphics offer no OpenGL 3.3"),
        (Usage, "the command line cannot be run (a flag or value, or a --screenshot or --settings path that cannot be used)"),
        (NotARecording, "the --replay file is not a recording this game can play (damaged, foreign, too long)"),
        (NoRecording, "the --replay file cannot be read (missing, a directory, not a regular file)"),
        (ScreenshotFailed, "the --screenshot could not be written when its frame came (the run itself went on)"),
        (AlreadyRunning, "another copy of the game is running on the same progress folder"),
    ];
}
