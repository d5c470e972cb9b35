using Scopesmith.Assets;
using Scopesmith.Desktop;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.App;

internal static class Program
{
    /// <summary>Raylib's library beside the game is missing or does not load.</summary>
    public const int LibraryExitCode = 4;

    /// <summary>The graphics offer no OpenGL 3.3.</summary>
    public const int GraphicsExitCode = 5;

    // Scopesmith --help lists the flags. It runs the game with progress saved in the user's data
    // folder (or --settings DIR), or plays a recorded level back (--replay).
    private static int Main(string[] args)
    {
        CommandLine line;
        try
        {
            line = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Scopesmith: {e.Message}");
            return CommandLine.UsageExitCode;
        }
        if (line.ShowHelp)
        {
            Console.Write(CommandLine.Help());
            return 0;
        }
        if (line.ShowVersion)
        {
            Console.WriteLine($"Scopesmith {CommandLine.Version()}");
            return 0;
        }
        if (!line.Headless && RaylibLibraryCheck.Problem() is { } libraryProblem)
        {
            StartupAlert.Show(libraryProblem);
            return LibraryExitCode;
        }
        // The sounds and sprites are made while the window opens.
        if (!line.Headless) ContentWarmUp.Start();
        var (screenshot, frames, settingsFolder, title, antialiasing, replay, headless) =
            (line.Screenshot, line.Frames, line.SettingsFolder, line.Title, line.Antialiasing, line.Replay, line.Headless);

        if (replay is not null && headless) return ReplayCommand.RunHeadless(replay);
        var recording = replay is null ? null : ReplayCommand.Load(replay);
        if (replay is not null && recording is null) return ReplayCommand.Refused;

        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 3;
        }

        var log = DebugLog.ToConsole();
        var options = GameSession.WindowOptions(title);
        if (antialiasing is { } aa) options = options with { Antialiasing = aa };
        // A replay plays on a store of its own: it never touches the player's progress.
        DesktopHost host;
        try
        {
            host = recording is null
                ? DesktopHost.Open(options, () => GameSession.OpenSettings(settingsFolder, log), log)
                : DesktopHost.Open(options, new MemorySettingsStore(), log);
        }
        catch (GraphicsUnavailableException e)
        {
            StartupAlert.Show(e.Message);
            return GraphicsExitCode;
        }
        using var openHost = host;
        int exitCode = 0;
        using var game = GameSession.Start(host, log, recording is null ? GameSession.ReplaysFolder(settingsFolder) : null);
        if (recording is null)
        {
            host.Runtime.LoadScene(0);
        }
        else
        {
            var started = System.Diagnostics.Stopwatch.StartNew();
            var levelReplays = LevelReplays.Current!;
            host.Runtime.PlaybackFinished += _ => exitCode = ReplayCommand.Report(replay!, recording, levelReplays, started.Elapsed);
            levelReplays.Watch(recording);
        }
        RunLimit.Apply(host, frames, screenshot);
        host.Run();
        if (screenshot is not null) Console.WriteLine($"screenshot {Path.GetFullPath(screenshot)}");
        return exitCode;
    }
}
