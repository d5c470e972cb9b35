using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>Levels recorded as they are played and replayed from their recordings.</summary>
public sealed class ReplayTests
{
    /// <summary>Plays a recording on a fresh headless host until it ends; answers the replays.</summary>
    private static (LevelReplays Replays, HeadlessHost Host) Replay(ReplayRecording recording, bool? multiThreaded = null)
    {
        var host = new HeadlessHost(seed: 12345);
        GameContent.Install(host.Runtime);
        var replays = LevelReplays.Current!;
        Assert.True(replays.Watch(recording));
        if (multiThreaded is { } mt) host.Scene.Physics.MultiThreaded = mt;
        for (int i = 0; replays.Playback is not null && i < 100_000; i++) host.Step();
        return (replays, host);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_level_played_through_replays_to_the_same_end(int rifle)
    {
        ReplayRecording recording;
        using (var s = ShotScene.Load(rifle))
        {
            var run = ScriptedShooters.Play(s, ScriptedShooters.Precise);
            Assert.True(run.Won, run.ToString());
            recording = LevelReplays.Current!.Last ?? throw new InvalidOperationException("nothing was recorded");
        }
        Assert.Contains("result won", recording.Summary, StringComparison.Ordinal);

        var (replays, host) = Replay(recording);
        Assert.Equal(recording.Summary, replays.LastWatchSummary);
        Assert.True(replays.LastWatchMatched);
        Assert.Empty(host.Errors);
        GameManager.gameState = GameState.Merge;
    }
}
