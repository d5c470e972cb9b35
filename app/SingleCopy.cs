using Scopesmith.Desktop;
using Scopesmith.Platform;

namespace Scopesmith.App;

/// <summary>The app's side of <see cref="ProgressLock"/>: a second copy on the same progress
/// says so and does not start; the first brings its window to the front when asked.</summary>
internal static class SingleCopy
{
    /// <summary>The folder's lock; null (with <paramref name="running"/> set when another copy
    /// holds it, and the refusal printed) when this copy has none.</summary>
    public static ProgressLock? Take(string? settingsFolder, DebugLog log, out bool running)
    {
        running = false;
        string folder;
        try
        {
            folder = GameSession.ProgressFolder(settingsFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            return null; // the store's own opening says what is wrong with the folder
        }
        var (outcome, taken, problem) = ProgressLock.Take(folder);
        switch (outcome)
        {
            case ProgressLock.Outcome.HeldElsewhere:
                running = true;
                Console.Error.WriteLine($"Scopesmith: the game is already running on the progress in {Path.GetFullPath(folder)}; its window is brought to the front. Close it first to start another (or give this one --settings DIR of its own).");
                return null;
            case ProgressLock.Outcome.Unavailable:
                log.Info($"the progress folder cannot be locked ({problem}); a second copy of the game would not be refused");
                return null;
            default:
                return taken;
        }
    }

    /// <summary>Brings the window to the front whenever a second copy asked for it.</summary>
    public static void AnswerRaises(DesktopHost host, ProgressLock held, DebugLog log)
    {
        int wait = 0;
        host.FrameEnded += h =>
        {
            // About twice a second: the question is a flag, but the answer need not be instant.
            if (++wait < 30) return;
            wait = 0;
            if (!held.RaiseRequested()) return;
            log.Info("another copy of the game was started on this progress and refused; this window comes to the front");
            h.BringToFront();
        };
    }
}

/// <summary>Another copy of the game holds the progress folder: this start stops before its
/// window is shown (the refusal is already printed).</summary>
internal sealed class AnotherCopyRunningException() : Exception("another copy of the game runs on this progress");
