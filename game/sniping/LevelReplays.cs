using System.Reflection;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// Records every sniping level as it is played and plays the last one again on request.
/// A level's recording starts as its scene is built: the random generator gets a fresh seed,
/// and the settings the level reads (every key the game keeps) are noted; every frame that runs
/// the game adds its frame time and input. It ends in the frame after a result panel shows (or
/// when the level's scene goes), with the level's own account of its end, and is kept in memory
/// for REPLAY and saved to the replays folder.
/// Watching rebuilds the level in the same scene from the recording: the same seed, the same
/// settings in a store of its own (so nothing is paid, counted or written), the recorded frames
/// in place of the mouse and keyboard. It ends on the result panel, as the level did.
/// </summary>
public sealed class LevelReplays
{
    private readonly Runtime runtime;
    private ReplayRecording? pendingWatch;
    private ISettingsStore? realStore;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, LevelReplays> attached = new();

    private LevelReplays(Runtime runtime) => this.runtime = runtime;

    /// <summary>The replays of the runtime that attached last (the game has one).</summary>
    public static LevelReplays? Current { get; private set; }

    /// <summary>Where finished recordings are saved; none in tests unless given.</summary>
    public ReplayFolder? Folder { get; set; }

    /// <summary>The last level recorded, or null before the first ends.</summary>
    public ReplayRecording? Last { get; private set; }

    /// <summary>A replay is playing, or has ended and its level still shows.</summary>
    public bool Watching => realStore is not null;

    /// <summary>The running playback (null once it has ended).</summary>
    public ReplayPlayback? Playback => runtime.Playback;

    /// <summary>Whether the last replay ended as its level did (null before one ends).</summary>
    public bool? LastWatchMatched { get; private set; }

    /// <summary>The level's account of its end at the end of the last replay.</summary>
    public string? LastWatchSummary { get; private set; }

    /// <summary>The version a recording is tied to (with the processor family).</summary>
    public static string GameVersion { get; } =
        typeof(LevelReplays).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(LevelReplays).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>Hooks the recording and the replays into a runtime's scene loads and frames.</summary>
    public static LevelReplays Attach(Runtime runtime)
    {
        if (attached.TryGetValue(runtime, out var known)) return Current = known;
        var replays = new LevelReplays(runtime);
        attached.Add(runtime, replays);
        runtime.SceneUnloading += replays.OnSceneUnloading;
        runtime.SceneLoading += replays.OnSceneLoading;
        runtime.FrameStarted += replays.OnFrameStarted;
        runtime.PlaybackFinished += replays.OnPlaybackFinished;
        Current = replays;
        return replays;
    }

    /// <summary>Whether <paramref name="recording"/> can be played here, and if not, why not.</summary>
    public static string? Refusal(ReplayRecording recording)
    {
        if (recording.GameVersion != GameVersion) return $"it was recorded by version {recording.GameVersion} of the game; this is {GameVersion}";
        if (recording.Processor != ReplayRecording.ThisProcessor) return $"it was recorded on {recording.Processor}; this game runs on {ReplayRecording.ThisProcessor}";
        // Levels are laid out by the count of wins, which every recording made since keeps.
        if (!recording.StartSettings.Any(s => s.Key == SettingsKeys.LevelsWon.Name))
            return "it was recorded before levels were laid out by the campaign, so its level cannot be made again";
        return null;
    }

    /// <summary>REPLAY: plays the last level again (from the end of this frame).</summary>
    public void Watch() => Watch(Last);

    /// <summary>Plays a recording from the end of this frame; false (with one log line) when it
    /// cannot be played here.</summary>
    public bool Watch(ReplayRecording? recording)
    {
        if (recording is null) return false;
        if (Refusal(recording) is { } why)
        {
            runtime.Log.Error("The replay cannot be played: " + why + ".");
            return false;
        }
        pendingWatch = recording;
        // A recording played from a file is the one its result panel's REPLAY plays again.
        Last ??= recording;
        GameManager.gameState = GameState.Sniping;
        runtime.LoadScene(0);
        return true;
    }

    private void OnSceneUnloading(Runtime r)
    {
        if (r.Recorder.Recording) FinishRecording();
    }

    private void OnSceneLoading(Runtime r, int index)
    {
        if (Folder?.TakeFailure() is { } failure) r.Log.Error(failure);
        r.StopPlayback();
        if (pendingWatch is { } watch)
        {
            pendingWatch = null;
            realStore ??= r.Settings;
            r.UseSettings(watch.StartStore());
            r.Random.Reseed(watch.Seed);
            r.Scene.Physics.MultiThreaded = watch.PhysicsMultiThreaded;
            LastWatchMatched = null;
            LastWatchSummary = null;
            r.StartPlayback(new ReplayPlayback(watch));
            return;
        }
        if (realStore is not null)
        {
            // Leaving a watched level: progress is the player's own store again.
            r.UseSettings(realStore);
            realStore = null;
        }
        if (GameManager.gameState != GameState.Sniping) return;
        // The count of wins lays the level out: it stands in the store (and so in the recording).
        CampaignProgress.KeepWins(r.Settings);
        int seed = r.Random.Range(1, int.MaxValue);
        r.Random.Reseed(seed);
        r.Recorder.Begin(GameVersion, seed, r.Scene.Physics.MultiThreaded, StartSettings(r.Settings), r.Input, r.Clock, r.InputTuning);
    }

    /// <summary>A recording ends in the frame after a result panel appears, or after the frame
    /// that filled it (the level plays on unrecorded; the recording is marked as cut).</summary>
    private void OnFrameStarted(Runtime r)
    {
        if (!r.Recorder.Recording) return;
        if (r.Recorder.Full)
        {
            r.Log.Info($"The level's recording stops at its limit ({r.Recorder.FrameCount} frames); the rest of the level is not recorded.");
            FinishRecording();
            return;
        }
        if (GameManager.instance is not { } game) return;
        if ((game.levelComp?.ActiveSelf ?? false) || (game.levelFail?.ActiveSelf ?? false)) FinishRecording();
    }

    /// <summary>Ends the level's recording where it stands (a test that saw a rule broken keeps
    /// the run so that it can be replayed); null when no level is being recorded.</summary>
    public ReplayRecording? EndRecordingNow()
    {
        if (!runtime.Recorder.Recording) return null;
        FinishRecording();
        return Last;
    }

    private void FinishRecording()
    {
        string summary = ScopeController.instance?.ReplaySummary() ?? "no level";
        Last = runtime.Recorder.End(summary);
        Folder?.Save(Last);
    }

    private void OnPlaybackFinished(Runtime r)
    {
        var playback = r.Playback!;
        string summary = ScopeController.instance?.ReplaySummary() ?? "no level";
        LastWatchSummary = summary;
        LastWatchMatched = playback.Error is null && summary == playback.Recording.Summary;
        if (playback.Error is { } error) r.Log.Error("The replay stopped early: " + error + ".");
        else if (LastWatchMatched == false) r.Log.Error($"The replay ended differently from its level: \"{summary}\" instead of \"{playback.Recording.Summary}\".");
        // The level's last frame may have asked for the board (its panel's button): the replay
        // stays on the level, where the result panel offers the way back.
        r.CancelPendingSceneLoad();
        GameManager.gameState = GameState.Sniping;
        r.StopPlayback();
    }

    /// <summary>Every key the game keeps, with its value now (absent keys are left out).</summary>
    private static List<RecordedSetting> StartSettings(ISettingsStore store)
    {
        var list = new List<RecordedSetting>();
        foreach (var key in SettingsKeys.Ints())
            if (store.HasKey(key.Name)) list.Add(new RecordedSetting(key.Name, store.GetInt(key.Name), null));
        foreach (var key in SettingsKeys.Strings())
            if (store.HasKey(key.Name)) list.Add(new RecordedSetting(key.Name, null, store.GetString(key.Name)));
        return list;
    }
}
