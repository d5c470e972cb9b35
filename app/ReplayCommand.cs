using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.App;

/// <summary>
/// `--replay FILE`: a recording played again, headless (`--headless`, as fast as the machine
/// goes) or in the window, on a settings store of its own. Either way it prints one line saying
/// whether the level ended as it did when it was recorded, and the exit code says it too.
/// </summary>
internal static class ReplayCommand
{
    /// <summary>Reads the file; false (with the one line said and the exit code for it) when it
    /// is refused: <see cref="ExitCodes.NoRecording"/> when nothing could be read,
    /// <see cref="ExitCodes.NotARecording"/> when what was read cannot be played here.</summary>
    public static bool TryLoad(string file, TextWriter error, [NotNullWhen(true)] out ReplayRecording? recording, out int exitCode)
    {
        recording = null;
        try
        {
            var read = ReplayFile.Load(file);
            exitCode = ExitCodes.NotARecording;
            if (LevelReplays.Refusal(read) is { } why)
            {
                error.WriteLine(Printable.OneLine($"Scopesmith: {Printable.Of(file)} cannot be replayed: {why}."));
                return false;
            }
            recording = read;
            exitCode = ExitCodes.Ok;
            return true;
        }
        catch (ReplayFormatException e)
        {
            error.WriteLine($"Scopesmith: {Printable.Of(file)} cannot be replayed: {Printable.Message(e.Message, file)}.");
            exitCode = e.Unreadable ? ExitCodes.NoRecording : ExitCodes.NotARecording;
            return false;
        }
    }

    public static int RunHeadless(string file, ReplayRecording recording)
    {
        var host = new HeadlessHost(settings: new MemorySettingsStore());
        GameContent.Install(host.Runtime);
        var replays = LevelReplays.Current!;
        var clock = Stopwatch.StartNew();
        if (!replays.Watch(recording)) return ExitCodes.NotARecording;
        while (replays.Playback is not null) host.Step();
        return Report(file, recording, replays, clock.Elapsed);
    }

    /// <summary>Prints how the replay ended against the recording; answers the exit code.</summary>
    public static int Report(string file, ReplayRecording recording, LevelReplays replays, TimeSpan took)
    {
        var c = CultureInfo.InvariantCulture;
        string cut = recording.Cut ? " (the recording was cut at its limit; it ends there)" : "";
        if (replays.LastWatchMatched == true)
        {
            Console.WriteLine(string.Create(c, $"replay {Printable.Of(file)}: {recording.FrameCount} frames in {took.TotalMilliseconds:0} ms, ended as recorded{cut}: {recording.Summary}"));
            return ExitCodes.Ok;
        }
        Console.WriteLine(string.Create(c, $"replay {Printable.Of(file)}: {recording.FrameCount} frames in {took.TotalMilliseconds:0} ms, ended differently{cut}: {replays.LastWatchSummary} (recorded: {recording.Summary})"));
        return ExitCodes.ReplayDiffered;
    }
}
