using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>A filmed shot skipped by holding Space: its frames run at once, undrawn, so the hand-back
/// comes within a few shown frames, and the level goes on exactly as if the shot had been watched.</summary>
public sealed class FilmSkipTests
{
    private readonly record struct Outcome(int ShownFrames, long FilmFrames, ulong Poses, double Cash, bool Killed, int Played);

    [Fact]
    public void Holding_space_through_the_filmed_shot_jumps_to_the_hand_back_with_the_same_frames_kills_and_reward()
    {
        var watched = Play(skip: false);
        var skipped = Play(skip: true);

        Assert.True(skipped.ShownFrames * 10 < watched.ShownFrames, $"{skipped.ShownFrames} shown frames skipped, {watched.ShownFrames} watched");
        Assert.Equal(watched with { ShownFrames = 0 }, skipped with { ShownFrames = 0 });
        Assert.True(watched.Killed);
        Assert.Equal(1, watched.Played);
    }

    /// <summary>The outpost's officer last, a level-4 rifle: the second hit kills him, filmed.</summary>
    private static Outcome Play(bool skip)
    {
        using var s = ShotScene.Manning(4, "Drill Officer");
        var last = s.Soldier("Drill Officer");
        foreach (var other in s.Soldiers().Where(e => e != last)) other.Kill(other.Transform.Position, 0f, 0f);
        s.ShootAt(last);
        s.StepUntil(() => s.Game.slowMo, 2f, "slow motion for the last soldier");

        var filmed = s.ShootAt(last);
        Assert.True(FilmSkip.Filming(s.Scene));
        long start = s.Time.FrameCount;
        if (skip) s.Host.Input.HoldKey(Key.Space);
        int shown = 0;
        while (filmed.Exists && shown < 2000)
        {
            s.Host.Step();
            shown++;
        }
        long filmFrames = s.Time.FrameCount - start;
        s.Host.Input.ReleaseKey(Key.Space);
        // Both runs on to the same frame, well after the won panel.
        while (s.Time.FrameCount < start + 600) s.Host.Step();
        Assert.Empty(s.Host.Errors);
        return new Outcome(shown, filmFrames, s.Scene.Physics.PoseDigest(), s.Game.totalCashVal, last.killed, s.Host.Settings.GetInt(SettingsKeys.LevelsPlayed.Name));
    }
}
