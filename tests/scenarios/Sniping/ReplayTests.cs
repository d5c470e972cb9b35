/*
 * Checks that a level recorded in play gives the same end when its recording is run on a fresh
 * host, whatever the input device, key bindings, pauses or physics threading. The usual path is to
 * play a level in a ShotScene, take LevelReplays.Current.Last, dispose the scene, and pass the
 * recording to Replay or ReplaysAsRecorded, which compare summaries. Other tests cover refused
 * recordings, the folder that stores them, and the recording a failed monkey run leaves behind.
 * LevelReplays.Current and GameManager.gameState are static, so the order of set-up matters and
 * the mode is put back to Merge.
 */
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
        // Read after Install, which sets it for this host; read earlier it would still be that of
        // a previous host.
        var replays = LevelReplays.Current!;
        Assert.True(replays.Watch(recording));
        // Comes after Watch, because the scene whose physics is switched exists only once the
        // replay has started. Null leaves the mode as Watch set it.
        if (multiThreaded is { } mt) host.Scene.Physics.MultiThreaded = mt;
        // Steps until the playback ends. The bound keeps a replay that never ends from hanging the
        // test; callers then notice it by the summary or the match.
        for (int i = 0; replays.Playback is not null && i < 100_000; i++) host.Step();
        return (replays, host);
    }

    /// <summary>Plays a recording on a fresh headless host and checks it ends as it was recorded,
    /// with no error; answers the replays.</summary>
    private static LevelReplays ReplaysAsRecorded(ReplayRecording recording)
    {
        var (replays, host) = Replay(recording);
        // The summary is the text written when the recording ended, so comparing it compares how
        // both runs came out.
        Assert.Equal(recording.Summary, replays.LastWatchSummary);
        Assert.Empty(host.Errors);
        GameManager.gameState = GameState.Merge;
        return replays;
    }

    /// <summary>The recording of a level the precise player plays through, after what
    /// <paramref name="first"/> does at its start.</summary>
    private static ReplayRecording Recorded(int rifle, Action<ShotScene>? first = null)
    {
        using var s = ShotScene.Load(rifle);
        first?.Invoke(s);
        var run = ScriptedShooters.Play(s, ScriptedShooters.Precise);
        // Asks for shots, not for a win, so a caller that depends on a win has to check the
        // summary itself.
        Assert.True(run.ShotsFired > 0, run.ToString());
        return LevelReplays.Current!.Last ?? throw new InvalidOperationException("nothing was recorded");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_level_played_through_replays_to_the_same_end(int rifle)
    {
        ReplayRecording recording;
        // The scene is disposed at the end of this block, before the replay sets up its own host;
        // the recording outlives it.
        using (var s = ShotScene.Load(rifle))
        {
            var run = ScriptedShooters.Play(s, ScriptedShooters.Precise);
            Assert.True(run.Won, run.ToString());
            recording = LevelReplays.Current!.Last ?? throw new InvalidOperationException("nothing was recorded");
        }
        // Makes sure a real win is compared, not two runs that both came to nothing.
        Assert.Contains("result won", recording.Summary, StringComparison.Ordinal);

        Assert.True(ReplaysAsRecorded(recording).LastWatchMatched);
    }

    [Fact]
    public void A_level_far_into_the_campaign_replays_its_own_layout()
    {
        ReplayRecording recording;
        List<string> roster;
        // Level 57 of the depot with a level-8 rifle; the replay's host starts at level 1.
        using (var s = ShotScene.AtLevel(8, 57))
        {
            // Noted before play, while the roster is as the layout made it.
            roster = s.Roster.Select(e => e.SceneObject.Name).ToList();
            Assert.True(ScriptedShooters.Play(s, ScriptedShooters.Precise).Won);
            recording = LevelReplays.Current!.Last!;
        }
        // Level 57 is the one after 56 wins. The replay's host knows nothing of them, so the count
        // has to travel in the recording's start settings.
        Assert.Contains(recording.StartSettings, r => r.Key == SettingsKeys.LevelsWon.Name && r.IntValue == 56);
        var (replays, host) = Replay(recording);
        Assert.True(replays.LastWatchMatched, replays.LastWatchSummary);
        Assert.Equal(57, LevelBrief.current?.number);
        var replayed = new List<EnemyController>();
        host.Scene.FindComponents(replayed, includeInactive: true);
        // Unused soldiers of the pool stay inactive and are filtered out. Both lists are sorted
        // because the scene search need not give the roster's order.
        Assert.Equal(roster.Order(StringComparer.Ordinal), replayed.Where(e => e.SceneObject.ActiveSelf).Select(e => e.SceneObject.Name).Order(StringComparer.Ordinal));
        Assert.Empty(host.Errors);
        GameManager.gameState = GameState.Merge;
    }

    [Fact]
    public void A_recording_from_before_the_campaign_is_refused_with_its_reason()
    {
        // An intact recording is made first and copied with one setting left out, so that the
        // missing count of wins is what causes the refusal.
        var made = Recorded(2);
        // As a recording made before the count of wins was kept: its start settings lack it.
        var old = new ReplayRecording
        {
            GameVersion = made.GameVersion,
            Processor = made.Processor,
            Seed = made.Seed,
            PhysicsMultiThreaded = made.PhysicsMultiThreaded,
            StartSettings = made.StartSettings.Where(r => r.Key != SettingsKeys.LevelsWon.Name).ToList(),
            TouchMemoryPosition = made.TouchMemoryPosition,
            TouchMemoryTracking = made.TouchMemoryTracking,
            FrameCount = made.FrameCount,
            AimSensitivity = made.AimSensitivity,
            InvertVerticalAim = made.InvertVerticalAim,
            Clock = made.Clock,
            Frames = made.Frames,
            Summary = made.Summary,
        };
        Assert.Contains("before levels were laid out by the campaign", LevelReplays.Refusal(old), StringComparison.Ordinal);
        // Null means there is no reason to refuse; the intact recording shows that the copy is not
        // turned down for something else.
        Assert.Null(LevelReplays.Refusal(made));

        var host = new HeadlessHost(seed: 5);
        GameContent.Install(host.Runtime);
        // Watch answers false instead of throwing, and the reason goes to the host's errors.
        Assert.False(LevelReplays.Current!.Watch(old));
        Assert.Contains(host.Errors, e => e.Contains("The replay cannot be played", StringComparison.Ordinal));
        GameManager.gameState = GameState.Merge;
    }

    [Fact]
    public void A_level_paused_in_the_middle_of_an_aim_replays_to_the_same_end()
    {
        ReplayRecording recording;
        using (var s = ShotScene.Load(1))
        {
            // Aim, pause (the pause ends the aim without a shot), a few paused frames, resume.
            s.WaitUntilReady();
            s.Press();
            s.Host.DragTo(s.Centre + new System.Numerics.Vector2(30f, 10f), frames: 8);
            s.Host.Runtime.Paused = true;
            s.Host.Step(5);
            s.Host.Runtime.Paused = false;
            s.Host.Release();
            // Had the aim outlived the pause, letting go would have fired and left 2 rounds.
            Assert.Equal(3, s.Scope.shotAvailable);
            Assert.True(ScriptedShooters.Play(s, ScriptedShooters.Precise).Won);
            recording = LevelReplays.Current!.Last!;
        }
        ReplaysAsRecorded(recording);
    }

    [Fact]
    public void Keys_the_pad_and_the_right_button_replay_as_they_were_played()
    {
        ReplayRecording recording;
        using (var s = ShotScene.Load(1))
        {
            var input = s.Host.Input;
            s.WaitUntilReady();
            // The pad: the stick turns the aim, the trigger zooms, a release of it fires.
            input.PadConnected = true;
            input.LeftStick = new System.Numerics.Vector2(0.7f, -0.3f);
            input.RightTrigger = 1f;
            s.Host.Step(40);
            // The stick is centred in the same frame as the trigger is let go, so the shot leaves
            // without a further turn.
            input.LeftStick = default;
            input.RightTrigger = 0f;
            s.Host.Step();
            // The rifle has to be ready again after the pad's shot, or the next aim would not
            // begin.
            s.WaitUntilReady();
            // The keyboard: Space held zooms, arrows turn, the right button calls the aim off.
            input.HoldKey(Key.Space);
            input.HoldKey(Key.Left);
            s.Host.Step(30);
            input.ReleaseKey(Key.Left);
            // Pressed while Space is still held: the aim is called off first, so releasing Space
            // afterwards fires nothing.
            input.PressSecondary();
            s.Host.Step();
            input.ReleaseKey(Key.Space);
            s.Host.Step(30);
            // The result is not checked for a win, since the pad has already spent a round; what
            // counts is that the replay ends alike.
            ScriptedShooters.Play(s, ScriptedShooters.Precise);
            recording = LevelReplays.Current!.Last!;
        }
        // The pad's round and at least one of the precise player's.
        Assert.Matches("rounds fired [2-9]", recording.Summary);
        ReplaysAsRecorded(recording);
    }

    [Fact]
    public void A_level_played_with_rebound_keys_replays_with_the_bindings_it_was_recorded_with()
    {
        ReplayRecording recording;
        // Keys past the first 64 of the keyboard, which a recording keeps apart.
        using (var s = ShotScene.Load(1, prepare: store =>
        {
            // The bindings are written before the scene loads. They are stored by key name, which
            // nameof keeps in step with the enum.
            store.SetString(ControlActions.Aim.KeysSetting, nameof(Key.KeypadEnter));
            store.SetString(ControlActions.Left.KeysSetting, nameof(Key.Keypad4));
        }))
        {
            var input = s.Host.Input;
            s.WaitUntilReady();
            int magazine = s.Scope.shotAvailable;
            input.HoldKey(Key.KeypadEnter);
            input.HoldKey(Key.Keypad4);
            s.Host.Step(30);
            input.ReleaseKey(Key.Keypad4);
            s.Host.Step();
            input.ReleaseKey(Key.KeypadEnter);
            s.Host.Step();
            // One round gone shows that the rebound aim key was heard; with the default bindings
            // in force nothing would have been fired.
            Assert.Equal(magazine - 1, s.Scope.shotAvailable);
            ScriptedShooters.Play(s, ScriptedShooters.Precise);
            recording = LevelReplays.Current!.Last!;
        }
        Assert.Matches("rounds fired [2-9]", recording.Summary);
        // Played on a host whose own store has the default bindings.
        ReplaysAsRecorded(recording);
    }

    [Fact]
    public void Threaded_and_single_threaded_physics_replay_alike()
    {
        // Recorded with threading on, then replayed once without and once with it, so neither mode
        // may change the outcome.
        var recording = Recorded(6, s => s.Scene.Physics.MultiThreaded = true);
        Assert.Contains("result won", recording.Summary, StringComparison.Ordinal);
        foreach (bool threaded in new[] { false, true })
        {
            // Replay is used directly because it can force the mode, which leaves restoring the
            // static game mode to this test.
            var (replays, _) = Replay(recording, threaded);
            Assert.Equal(recording.Summary, replays.LastWatchSummary);
        }
        GameManager.gameState = GameState.Merge;
    }

    [Fact]
    public void Watching_pays_nothing_counts_nothing_and_ends_on_the_result_panel()
    {
        using var s = ShotScene.Load(1);
        Assert.True(ScriptedShooters.Play(s, ScriptedShooters.Precise).Won);
        var replays = LevelReplays.Current!;
        var store = s.Host.Settings;
        // A text snapshot of the player's store, taken after the win has been paid and counted, so
        // anything the replay wrote there would show as a difference.
        var before = Stored(store);
        int loads = s.Host.Runtime.SceneLoadCount;

        replays.Watch();
        s.Host.Step();
        // Watch only asks for the scene; it is loaded in the following step, and just once.
        Assert.Equal(loads + 1, s.Host.Runtime.SceneLoadCount);
        Assert.True(replays.Watching);
        // The replay runs on a store of its own, which keeps its rewards and counts out of the
        // player's.
        Assert.NotSame(store, s.Host.Runtime.Settings);
        for (int i = 0; replays.Playback is not null && i < 100_000; i++) s.Host.Step();

        Assert.True(replays.LastWatchMatched);
        Assert.True(s.Game.levelComp!.ActiveSelf, "the replay ends on the won panel");
        Assert.Equal(before, Stored(store));
        // The panel's button leaves for the board, on the player's own store again.
        GameManager.instance.LoadLevel(0);
        s.Host.Step(2);
        Assert.Same(store, s.Host.Runtime.Settings);
        Assert.False(replays.Watching);
        Assert.Equal(GameState.Merge, GameManager.gameState);
        // Still 1: the level that was played counts, the one that was watched does not.
        Assert.Equal(1, SettingsKeys.LevelsPlayed.Read(store));
        // Loading the board writes NewGameSeeded itself, so that entry is taken out before
        // comparing.
        Assert.Equal(before, Stored(store).Replace("NewGameSeeded=1; ", "", StringComparison.Ordinal));
        Assert.Empty(s.Host.Errors);
    }

    /// <summary>
    /// Lists a key only if the store has it, so a key newly written with its default value still
    /// changes the text.
    /// </summary>
    private static string Stored(ISettingsStore store) =>
        string.Join("; ", SettingsKeys.Ints().Where(k => store.HasKey(k.Name)).Select(k => $"{k.Name}={store.GetInt(k.Name)}")
            .Concat(SettingsKeys.Strings().Where(k => store.HasKey(k.Name)).Select(k => $"{k.Name}={store.GetString(k.Name)}")));

    [Fact]
    public void A_damaged_or_foreign_recording_is_refused_with_a_reason()
    {
        var recording = Recorded(1);
        var bytes = ReplayFile.ToBytes(recording);
        // The undamaged bytes have to load first, so the refusals below come from the damage.
        Assert.Equal(recording.Summary, ReplayFile.FromBytes(bytes).Summary);

        var flipped = (byte[])bytes.Clone();
        // Turns over a single bit near the end, in a copy, so the original bytes stay whole for
        // the cut case.
        flipped[^5] ^= 0x40;
        var cases = new (string What, byte[] Bytes, string Reason)[]
        {
            ("a picture", [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, 0, 0, 0, 0, 0, 0], "not a Scopesmith recording"),
            ("a cut file", bytes[..(bytes.Length / 2)], "cut short"),
            ("a changed byte", flipped, "checksum"),
            ("nothing", [], "not a Scopesmith recording"),
        };
        foreach (var (what, data, reason) in cases)
        {
            // Damaged bytes end in the format's own exception, whose message gives the reason, and
            // not in an index or read error.
            var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(data));
            Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {e.Message}");
        }

        // A recording of another version of the game is refused in one line, and nothing is played.
        var foreign = new ReplayRecording
        {
            GameVersion = "0.0.1-elsewhere", Processor = recording.Processor, Seed = recording.Seed, StartSettings = recording.StartSettings,
            FrameCount = recording.FrameCount, Frames = recording.Frames, Summary = recording.Summary,
        };
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        Assert.False(LevelReplays.Current!.Watch(foreign));
        // The refusal comes before any scene is loaded, so there is nothing to clean up but the
        // mode.
        Assert.False(host.Runtime.HasScene);
        Assert.Single(host.Errors);
        Assert.Contains("0.0.1-elsewhere", host.Errors[0], StringComparison.Ordinal);
        GameManager.gameState = GameState.Merge;
    }

    [Fact]
    public void The_folder_keeps_the_last_twenty_recordings()
    {
        var recording = Recorded(1);
        var folder = new ReplayFolder(Path.Combine(Path.GetTempPath(), "scopesmith-replays-" + Guid.NewGuid().ToString("N")));
        try
        {
            // Saves three more than the folder keeps, so the three oldest have to be dropped.
            for (int i = 0; i < ReplayFolder.Keep + 3; i++) folder.Save(recording);
            // Saves may still be pending, so they are waited for before the files are counted.
            folder.Flush();
            var files = folder.List();
            Assert.Equal(ReplayFolder.Keep, files.Count);
            // The list runs from newest to oldest; the last entry, loaded next, is the oldest one
            // kept.
            Assert.Equal(folder.LastSaved, files[0]);
            Assert.Equal(recording.Summary, ReplayFile.Load(files[^1]).Summary);
            Assert.Null(folder.TakeFailure());
        }
        finally
        {
            Directory.Delete(folder.Path, recursive: true);
        }
    }

    [Fact]
    public void A_monkey_run_that_breaks_a_rule_in_a_level_keeps_a_recording_that_replays_to_the_break()
    {
        // A level may last only a second here, so the run "breaks" the rule in its first level.
        string folder = Path.Combine(Path.GetTempPath(), "scopesmith-monkey-" + Guid.NewGuid().ToString("N"));
        // A static setting shared with other runs, so its value is remembered here and put back in
        // the finally block.
        string before = Scopesmith.Proof.MonkeyRun.FailureRecordings;
        Scopesmith.Proof.MonkeyRun.FailureRecordings = folder;
        try
        {
            // At 60 frames a level counts as stuck long before the monkey can finish it, which
            // forces the failure the test needs.
            var plan = new Scopesmith.Proof.MonkeyPlan(Frames: 20_000, ModeSwitches: 2) { StuckLevelFrames = 60, MergePlay = (30, 60) };
            var outcome = Scopesmith.Proof.MonkeyRun.Play(7, plan);
            Assert.False(outcome.Passed);
            Assert.Contains("without the player finding a way out", outcome.Failure, StringComparison.Ordinal);
            // Exactly one file: the run leaves a recording of the level that broke the rule, and
            // none of others.
            var file = Assert.Single(Directory.GetFiles(folder));
            Assert.Contains(file, outcome.Failure, StringComparison.Ordinal);

            var recording = ReplayFile.Load(file);
            var (replays, _) = Replay(recording);
            // The recording stops at the break, not at a won or lost level, and the replay has to
            // arrive at the same state.
            Assert.Equal(recording.Summary, replays.LastWatchSummary);
        }
        finally
        {
            Scopesmith.Proof.MonkeyRun.FailureRecordings = before;
            // The folder may be missing if the run failed before saving anything, and deleting it
            // then would throw and hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            GameManager.gameState = GameState.Merge;
        }
    }
}
