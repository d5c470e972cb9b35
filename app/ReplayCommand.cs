using System.Diagnostics;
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
    public const int Matched = 0;
    public const int Differed = 1;
    public const int Refused = 65;

    /// <summary>Reads the file; null (with the one line said) when it is refused.</summary>
    public static ReplayRecording? Load(string file)
    {
        try
        {
            var recording = ReplayFile.Load(file);
            if (LevelReplays.Refusal(recording) is not { } why) return recording;
            Console.Error.WriteLine($"scopesmith: {file} cannot be replayed: {why}.");
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"scopesmith: {file} cannot be replayed: {e.Message}.");
        }
        return null;
    }

    public static int RunHeadless(string file)
    {
        if (Load(file) is not { } recording) return Refused;
        var host = new HeadlessHost(settings: new MemorySettingsStore());
        GameContent.Install(host.Runtime);
        var replays = LevelReplays.Current!;
        var clock = Stopwatch.StartNew();
        if (!replays.Watch(recording)) return Refused;
        while (replays.Playback is not null) host.Step();
        return Report(file, recording, replays, clock.Elapsed);
    }

    /// <summary>Prints how the replay ended against the recording; answers the exit code.</summary>
    public static int Report(string file, ReplayRecording recording, LevelReplays replays, TimeSpan took)
    {
        var c = CultureInfo.InvariantCulture;
        if (replays.LastWatchMatched == true)
        {
            Console.WriteLine(string.Create(c, $"replay {file}: {recording.FrameCount} frames in {took.TotalMilliseconds:0} ms, ended as recorded: {recording.Summary}"));
            return Matched;
        }
        Console.WriteLine(string.Create(c, $"replay {file}: {recording.FrameCount} frames in {took.TotalMilliseconds:0} ms, ended differently: {replays.LastWatchSummary} (recorded: {recording.Summary})"));
        return Differed;
    }
}
