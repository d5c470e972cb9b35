using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Sniping;

/// <summary>
/// `replay`: the size of a recording and the speed of a headless replay. Each level is played for
/// 60 seconds as the window plays it at 60 frames a second: frame times that jitter by up to a
/// millisecond and a half, the pointer held and moving in every frame (the most a recording has
/// to keep), two rounds fired. The recording is then replayed on a fresh host, as fast as it goes.
/// </summary>
internal static class ReplayBench
{
    public static void Run(string[] args)
    {
        float seconds = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 60f;
        Console.WriteLine("level     frames  recorded bytes  bytes/frame  replay ms  replay fps  × real time  ended as recorded");
        foreach (var (name, rifle) in new[] { ("outpost", 1), ("depot", 6) })
        {
            var recording = Record(rifle, seconds);
            int bytes = ReplayFile.ToBytes(recording).Length;
            var (ms, matched) = Replay(recording);
            double played = seconds * 1000.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-8} {recording.FrameCount,7}  {bytes,14}  {bytes / (double)recording.FrameCount,11:0.00}  {ms,9:0}  {recording.FrameCount / (ms / 1000.0),10:0}  {played / ms,11:0.0}  {matched}"));
        }
    }

    private static ReplayRecording Record(int rifle, float seconds)
    {
        GameManager.gameState = GameState.Sniping;
        var host = new HeadlessHost();
        host.Settings.SetInt(SettingsKeys.NewGameSeeded.Name, 1);
        host.Settings.SetInt(SettingsKeys.TopWeapon.Name, rifle - 1);
        GameContent.Install(host.Runtime);
        host.Runtime.LoadScene(0);
        var replays = LevelReplays.Current!;
        var jitter = new Random(3);
        var centre = new Vector2(270f, 480f);
        float time = 0f;
        int frame = 0;
        bool held = false;
        while (time < seconds)
        {
            host.FrameTime = 1f / 60f + (float)(jitter.NextDouble() - 0.5) * 0.003f;
            var pointer = centre + new Vector2(MathF.Cos(time * 0.7f), MathF.Sin(time * 1.1f)) * 120f;
            // Hold from second 2; a release (a round) at 20 s and 40 s, held again a second later.
            bool hold = time > 2f && !(time is > 20f and < 21f) && !(time is > 40f and < 41f);
            if (hold && !held) host.Input.Press(pointer);
            else if (!hold && held) host.Input.Release();
            else host.Input.MoveTo(pointer);
            held = hold;
            host.Step();
            time += host.FrameTime;
            frame++;
        }
        var recording = replays.EndRecordingNow() ?? throw new InvalidOperationException("nothing was recorded");
        GameManager.gameState = GameState.Merge;
        return recording;
    }

    private static (double Ms, bool Matched) Replay(ReplayRecording recording)
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        var replays = LevelReplays.Current!;
        var clock = Stopwatch.StartNew();
        replays.Watch(recording);
        while (replays.Playback is not null) host.Step();
        double ms = clock.Elapsed.TotalMilliseconds;
        GameManager.gameState = GameState.Merge;
        return (ms, replays.LastWatchMatched == true);
    }
}
