using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// On a result panel: shows the REPLAY button once the level's recording is there, and on the
/// sniping HUD: shows the replay banner while a recording plays.
/// </summary>
public sealed class ReplayOffer : Component
{
    /// <summary>The REPLAY button's object (shown when there is a level to watch again).</summary>
    public SceneObject? replayButton;

    /// <summary>The banner shown while a replay plays.</summary>
    public SceneObject? banner;

    /// <summary>A line on the panel when the level's recording could not be saved (the level's
    /// reward is paid all the same).</summary>
    public UiLabel? saveNotice;

    protected override void OnTick()
    {
        var replays = LevelReplays.Current;
        replayButton?.SetActive(replays?.Last is not null && replays.Playback is null);
        banner?.SetActive(replays?.Playback is not null);
        if (saveNotice is not null)
        {
            string? problem = replays?.Folder?.SaveProblem;
            saveNotice.SceneObject.SetActive(problem is not null);
            if (problem is not null && !ReferenceEquals(problem, shownProblem)) saveNotice.Text = "Recording not saved: " + problem;
            shownProblem = problem;
        }
    }

    private string? shownProblem;

    /// <summary>The REPLAY button's handler.</summary>
    public static void Watch() => LevelReplays.Current?.Watch();
}
