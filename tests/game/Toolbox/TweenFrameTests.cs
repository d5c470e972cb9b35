using System.Collections;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Toolbox;

public sealed class TweenFrameTests
{
    private static readonly Vector3 Four = new(4f, 4f, 4f);

    /// <summary>A scene with a tween host, a target and a probe that notes the target's scale
    /// and active state in every frame tick (after the previous frame's end-of-frame steps).</summary>
    private sealed class Rig
    {
        public Rig(float frameTime = 1f / 60f)
        {
            Host = new HeadlessHost { FrameTime = frameTime };
            Host.Load(s =>
            {
                Runner = s.CreateObject("Runner").AddComponent<Runner>();
                Target = s.CreateObject("Target");
                Notes = s.CreateObject("Notes").AddComponent<ScaleNotes>();
                Notes.Target = Target;
            });
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public Runner Runner { get; private set; } = null!;
        public SceneObject Target { get; private set; } = null!;
        public ScaleNotes Notes { get; private set; } = null!;
        public Sequence Start(IEnumerator tween) => Runner.StartSequence(tween);
    }

    private sealed class Runner : Component { }

    private sealed class ScaleNotes : Component
    {
        public SceneObject Target = null!;
        public readonly List<(Vector3 Scale, bool Active)> Seen = new();

        protected override void OnTick() => Seen.Add((Target.Transform.LocalScale, Target.ActiveSelf));
    }

    [Fact]
    public void A_tween_reads_nothing_until_started_refuses_a_reset_and_ignores_dispose()
    {
        var rig = new Rig(0.1f);
        rig.Target.Transform.LocalScale = new Vector3(2f);
        var tween = ExtensionMethod.BlewUpScale(rig.Target.Transform, Four, 0.1f, 5f);
        Assert.Equal(new Vector3(2f), rig.Target.Transform.LocalScale);

        Assert.True(tween.MoveNext());
        Assert.Throws<NotSupportedException>(tween.Reset);
        ((IDisposable)tween).Dispose();
        Assert.True(tween.MoveNext()); // still going: lerp 0.5 → 1
        Assert.False(tween.MoveNext()); // end step
        Assert.Equal(Four, rig.Target.Transform.LocalScale);
    }

    [Fact]
    public void The_board_swell_stays_within_four_and_four_point_four_and_ends_at_exactly_four()
    {
        var rig = new Rig();
        rig.Target.Transform.LocalScale = new Vector3(7f); // never read
        var seq = rig.Start(ExtensionMethod.BlewUpScale(rig.Target.Transform, Four, 0.1f, 3f));
        int frames = 0;
        while (seq.IsRunning && frames < 100) { rig.Host.Step(); frames++; }

        Assert.InRange(frames, 19, 21);
        var xs = rig.Notes.Seen.Skip(1).Select(n => n.Scale.X).ToList();
        Assert.All(xs, x => Assert.InRange(x, 4f, 4.4f));
        Assert.True(xs.Max() > 4.399f);
        Assert.Equal(Four, rig.Target.Transform.LocalScale);
    }

    [Fact]
    public void A_lerp_landing_exactly_on_one_ends_the_loop_and_the_end_step_comes_one_frame_later()
    {
        var rig = new Rig(0.1f);
        // 5 × 0.1 = 0.5 per step: the start call takes lerp to 0.5 (the peak), the end of the
        // first frame to exactly 1, the end of the second frame runs the end step.
        var seq = rig.Start(ExtensionMethod.BlewUpScale(rig.Target.Transform, Four, 0.1f, 5f));
        Assert.Equal(4.4f, rig.Target.Transform.LocalScale.X, 5);
        rig.Host.Step();
        Assert.True(seq.IsRunning);
        Assert.Equal(Four, rig.Target.Transform.LocalScale);
        rig.Host.Step();
        Assert.False(seq.IsRunning);
        Assert.True(seq.Completed);
    }

    [Fact]
    public void A_step_past_one_at_once_gives_one_frame_step_then_the_end_step()
    {
        var rig = new Rig(0.1f);
        var seq = rig.Start(ExtensionMethod.BlewUpScale(rig.Target.Transform, Four, 0.1f, 20f));
        Assert.Equal(Four, rig.Target.Transform.LocalScale); // lerp limited to 1, sine limited to 0
        rig.Host.Step();
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void A_swell_whose_target_is_destroyed_stops_writing_without_an_error()
    {
        var rig = new Rig();
        var seq = rig.Start(ExtensionMethod.BlewUpScale(rig.Target.Transform, Four, 0.1f, 3f));
        rig.Host.Step(3);
        rig.Target.Destroy();
        rig.Host.Step();
        var left = rig.Target.Transform.LocalScale;
        rig.Host.Step(3);
        Assert.False(seq.IsRunning);
        Assert.Equal(left, rig.Target.Transform.LocalScale);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void A_zero_second_start_wait_shows_and_scales_the_target_in_a_later_frame_from_the_scale_at_the_start_call()
    {
        var rig = new Rig(0.1f);
        rig.Target.Transform.LocalScale = new Vector3(2f);
        rig.Target.SetActive(false);
        var seq = rig.Start(ExtensionMethod.PopObj(rig.Target.Transform, EasingCurve.Linear(0f, 0f, 1f, 1f), 4f, 0f, 0f, true));

        Assert.False(rig.Target.ActiveSelf);
        Assert.Equal(new Vector3(2f), rig.Target.Transform.LocalScale);
        rig.Target.Transform.LocalScale = new Vector3(9f); // a later change does not become finalScale

        // The zero wait ends in the timed step of the next frame: shown and scaled to 2 × curve(0.4),
        // and its end-of-frame wait comes in the same frame (2 × curve(0.8)).
        rig.Host.Step();
        Assert.True(rig.Target.ActiveSelf);
        Assert.Equal(1.6f, rig.Target.Transform.LocalScale.X, 5);
        rig.Host.Step();
        Assert.Equal(2f, rig.Target.Transform.LocalScale.X, 5); // lerp 1.2; the curve holds 1 past its end
        rig.Host.Step();
        Assert.True(seq.IsRunning); // the test after this frame's wait ends the loop; the zero end wait follows
        rig.Host.Step();
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void Hiding_at_the_end_restores_the_scale_and_keeps_the_object()
    {
        var rig = new Rig(0.1f);
        rig.Target.Transform.LocalScale = new Vector3(3f);
        var seq = rig.Start(ExtensionMethod.PopObj(rig.Target.Transform, EasingCurve.Linear(0f, 1f, 1f, 0f), 2.5f, 0f, 0f, false));
        rig.Host.Step(2);
        // While it shrinks it is shown, although it ends hidden.
        Assert.True(rig.Target.ActiveSelf);
        Assert.True(rig.Target.Transform.LocalScale.X < 3f);
        rig.Host.Step(10);
        Assert.False(seq.IsRunning);
        Assert.False(rig.Target.ActiveSelf);
        Assert.True(rig.Target.Exists);
        Assert.Equal(new Vector3(3f), rig.Target.Transform.LocalScale);
    }

    [Fact]
    public void Shown_at_the_end_keeps_the_last_frame_steps_scale()
    {
        var rig = new Rig(0.1f);
        rig.Target.Transform.LocalScale = new Vector3(2f);
        var rising = new EasingCurve(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f), new CurveKey(2f, 2f, 1f, 1f));
        var seq = rig.Start(ExtensionMethod.PopObj(rig.Target.Transform, rising, 3f, 0f, 0f, true));
        rig.Host.Step(8);
        Assert.False(seq.IsRunning);
        // lerp runs 0.3, 0.6, 0.9, 1.2: the last step's 2 × curve(1.2) stays, finalScale is not written.
        Assert.Equal(2.4f, rig.Target.Transform.LocalScale.X, 4);
        Assert.True(rig.Target.ActiveSelf);
    }

    [Fact]
    public void Shown_at_the_end_with_a_curve_that_holds_one_rests_at_exactly_the_starting_scale()
    {
        var rig = new Rig();
        rig.Target.Transform.LocalScale = new Vector3(1.5f, 2f, 2.5f);
        var seq = rig.Start(ExtensionMethod.PopObj(rig.Target.Transform, EasingCurve.Linear(0f, 0f, 1f, 1f), 2f, 0f, 0f, true));
        rig.Host.Step(60);
        Assert.False(seq.IsRunning);
        Assert.Equal(new Vector3(1.5f, 2f, 2.5f), rig.Target.Transform.LocalScale);
    }

    [Fact]
    public void The_waits_count_game_time_and_the_frame_time_is_read_at_every_step()
    {
        var rig = new Rig(0.1f);
        var seq = rig.Start(ExtensionMethod.PopObj(rig.Target.Transform, EasingCurve.Linear(0f, 0f, 1f, 1f), 2.5f, 0.45f, 0.25f, false));
        rig.Host.Step(4);
        Assert.Equal(Vector3.One, rig.Target.Transform.LocalScale); // 0.4 s: still in the start wait
        rig.Host.Step();
        Assert.Equal(0.5f, rig.Target.Transform.LocalScale.X, 5); // lerp 0.25, then 0.5 at the frame's end

        rig.Host.Runtime.Clock.TimeScale = 0f; // no game time passes: lerp stands
        rig.Host.Step(5);
        Assert.Equal(0.5f, rig.Target.Transform.LocalScale.X, 5);
        rig.Host.Runtime.Clock.TimeScale = 1f;

        rig.Host.Step(2); // lerp 0.75, 1
        Assert.Equal(1f, rig.Target.Transform.LocalScale.X, 5);
        rig.Host.Step(3);
        Assert.True(seq.IsRunning); // the loop test one wait later, then 0.2 s into the 0.25 s end wait
        Assert.True(rig.Target.ActiveSelf);
        rig.Host.Step();
        Assert.False(seq.IsRunning);
        Assert.False(rig.Target.ActiveSelf);
    }
}
