/*
 * Checks two ways a level's recording can go wrong while the level itself must not suffer: it
 * reaches its time limit, or its file cannot be written. Both tests play a real level with the
 * scripted precise shooter and then look at the recording and the stored progress.
 * LevelReplays.Current belongs to the content installed last, so it is read anew after each host
 * is set up.
 */
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>A level recorded past the recording's limit, and a recording that cannot be saved.</summary>
public sealed class RecordingBoundsTests
{
    [Fact]
    public void A_level_that_outlasts_the_limit_keeps_its_start_marked_as_cut_and_that_replays_to_the_cut()
    {
        ReplayRecording cut;
        using (var s = ShotScene.Load(1))
        {
            s.WaitUntilReady();
            // The level has been recorded for half an hour: the recording is full, and the next
            // frame ends it where it stands.
            s.Host.Runtime.Recorder.AddPlayedSeconds(ReplayLimits.MaxSeconds);
            // Taken before the frame that ends the recording; the same count afterwards shows that
            // this frame was not added.
            int recorded = s.Host.Runtime.Recorder.FrameCount;
            Assert.Null(LevelReplays.Current!.Last);
            s.Host.Step();
            cut = LevelReplays.Current!.Last ?? throw new InvalidOperationException("the recording did not end at its limit");
            Assert.True(cut.Cut);
            Assert.Equal(recorded, cut.FrameCount);
            Assert.Contains(s.Host.Log.Infos, i => i.StartsWith("The level's recording stops at its limit", StringComparison.Ordinal));

            // The level itself goes on to its end, unrecorded, and pays as ever.
            var run = ScriptedShooters.Play(s, ScriptedShooters.Precise);
            Assert.True(run.Won, run.ToString());
            // The same object as before: the end of the level must not replace the cut recording
            // with another.
            Assert.Same(cut, LevelReplays.Current!.Last);
            Assert.Equal(1, SettingsKeys.LevelsPlayed.Read(s.Host.Runtime.Settings));
        }

        var host = new HeadlessHost(seed: 12345);
        GameContent.Install(host.Runtime);
        var replays = LevelReplays.Current!;
        // Goes through the file format and back, so what the replay needs has to survive being
        // written.
        Assert.True(replays.Watch(ReplayFile.FromBytes(ReplayFile.ToBytes(cut))));
        // Playback turns null when the replay ends. The bound makes one that never ends fail at
        // the next check instead of hanging.
        for (int i = 0; replays.Playback is not null && i < 10_000; i++) host.Step();
        Assert.True(replays.LastWatchMatched, $"{replays.LastWatchSummary} vs {cut.Summary}");
        // The mode is static, so it is put back for the tests that follow.
        GameManager.gameState = GameState.Merge;
    }

    public static TheoryData<string, string> Unsaveable() => new()
    {
        { "a file is in the way", "file" },
        // sysfs takes no new folder, not even from root.
        { "the folder is read-only", "/sys/scopesmith-replays" },
    };

    [Theory]
    [MemberData(nameof(Unsaveable))]
    public void A_recording_that_cannot_be_saved_is_told_on_the_result_panel_and_the_reward_is_paid(string problem, string where)
    {
        string folder = Path.Combine(Path.GetTempPath(), "scopesmith-unsaved-" + Guid.NewGuid().ToString("N"));
        // A file standing where the folder should be makes creating the folder fail.
        if (where == "file") File.WriteAllText(folder, "in the way");
        else folder = where;
        try
        {
            using var s = ShotScene.Load(1);
            var replays = LevelReplays.Current!;
            // Replaced before the level is played, because the recording is saved when the level
            // ends.
            replays.Folder = new ReplayFolder(folder);
            string before = SettingsKeys.TotalBitCoin.Read(s.Host.Runtime.Settings);
            var run = ScriptedShooters.Play(s, ScriptedShooters.Precise);
            Assert.True(run.Won, run.ToString());
            // Flush waits for the pending save, and the step gives the panel a frame to show its
            // failure; checked sooner, the notice might not be there.
            replays.Folder.Flush();
            s.Host.Step();

            var notice = s.Game.levelComp!.FindChild("Card")!.FindChild("RecordingNotice")!;
            Assert.True(notice.ActiveInHierarchy);
            Assert.Equal("Recording not saved: " + problem, notice.GetComponent<UiLabel>()!.Text);
            Assert.Equal(1, SettingsKeys.LevelsPlayed.Read(s.Host.Runtime.Settings));
            // An empty stored amount is read as 0, since double.Parse throws on an empty string.
            Assert.True(double.Parse(SettingsKeys.TotalBitCoin.Read(s.Host.Runtime.Settings), System.Globalization.CultureInfo.InvariantCulture)
                > double.Parse(before.Length == 0 ? "0" : before, System.Globalization.CultureInfo.InvariantCulture));
            // The REPLAY offer stands: the level is still in memory.
            Assert.True(s.Game.levelComp!.FindChild("Card")!.FindChild("Replay")!.ActiveSelf);
        }
        finally
        {
            if (where == "file") File.Delete(folder);
        }
    }
}
