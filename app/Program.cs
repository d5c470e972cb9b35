using Scopesmith.Assets;
using Scopesmith.Desktop;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.App;

internal static class Program
{
    // Scopesmith --help lists the flags and the exit codes. It runs the game with progress saved
    // in the user's data folder (or --settings DIR), or plays a recorded level back (--replay).
    private static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        if (Startup.Answer(args, Console.Out, Console.Error, out var line, out var recording) is { } answer) return answer;
        var (screenshot, frames, settingsFolder, title, antialiasing, replay, headless) =
            (line.Screenshot, line.Frames, line.SettingsFolder, line.Title, line.Antialiasing, line.Replay, line.Headless);

        if (recording is not null && headless) return ReplayCommand.RunHeadless(replay!, recording);
        // Before the first raylib call (and before anything is written): a missing or damaged library is told plainly.
        if (RaylibLibraryCheck.Problem() is { } libraryProblem)
        {
            StartupAlert.Show(libraryProblem);
            return ExitCodes.LibraryMissing;
        }
        // The sounds and sprites are made while the window opens.
        ContentWarmUp.Start();

        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitCodes.NoDisplay;
        }
        // Before anything is written: graphics without OpenGL 3.3 would crash the window (on
        // Windows; elsewhere the window's opening tells it and ends the start there).
        if (GraphicsProbe.Problem() is { } graphicsProblem)
        {
            StartupAlert.Show(graphicsProblem);
            return ExitCodes.NoGraphics;
        }

        var log = DebugLog.ToConsole();
        var options = GameSession.WindowOptions(title) with { GraphicsUnavailable = EndWithoutGraphics };
        if (antialiasing is { } aa) options = options with { Antialiasing = aa };
        DesktopHost host;
        ProgressLock? progressLock = null;
        try
        {
            // The store is opened once the window and its graphics are there, and before it, the
            // lock: one copy of the game per progress folder. A replay plays on a store of its
            // own and never touches the player's progress, so it takes no lock.
            host = recording is null
                ? DesktopHost.Open(options, () =>
                {
                    progressLock = SingleCopy.Take(settingsFolder, log, out bool running);
                    if (running) throw new AnotherCopyRunningException();
                    return GameSession.OpenSettings(settingsFolder, log);
                }, log)
                : DesktopHost.Open(options, new MemorySettingsStore(), log);
        }
        catch (GraphicsUnavailableException e)
        {
            StartupAlert.Show(e.Message);
            return ExitCodes.NoGraphics;
        }
        catch (AnotherCopyRunningException)
        {
            return ExitCodes.AlreadyRunning;
        }
        using var heldLock = progressLock;
        using var openHost = host;
        int exitCode = ExitCodes.Ok;
        using var game = GameSession.Start(host, log, recording is null ? GameSession.ReplaysFolder(settingsFolder) : null);
        if (heldLock is not null) SingleCopy.AnswerRaises(host, heldLock, log);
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
        if (screenshot is not null)
        {
            if (host.Renderer.LastScreenshot is not null) Console.WriteLine($"screenshot {Path.GetFullPath(screenshot)}");
            else
            {
                Console.Error.WriteLine($"Scopesmith: the screenshot could not be saved to {Path.GetFullPath(screenshot)} ({host.Renderer.ScreenshotFailure ?? "the window closed first"})");
                if (exitCode == ExitCodes.Ok) exitCode = ExitCodes.ScreenshotFailed;
            }
        }
        return exitCode;
    }

    /// <summary>The graphics cannot make the window: raylib cannot go on, so the start ends here,
    /// with nothing written.</summary>
    private static void EndWithoutGraphics(string problem)
    {
        StartupAlert.Show(problem);
        Environment.Exit(ExitCodes.NoGraphics);
    }
}
