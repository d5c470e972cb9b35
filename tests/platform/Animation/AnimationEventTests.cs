/*
 * Checks when an animation clip's events fire while an AnimationController plays it. The tests
 * give a clip events whose callbacks count or record, hand it to AnimationRig.Create and step
 * whole frames of 1/16 s, so that times such as 0.5 s fall exactly on a frame. Callbacks run only
 * while frames advance, which lets them capture a rig or controller variable that is assigned
 * later. The last test advances the controller directly, to measure its allocations alone.
 */
using System.Numerics;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Platform.Tests.Animation;

public sealed class AnimationEventTests
{
    [Fact]
    public void An_event_fires_once_per_loop_at_its_time()
    {
        var times = new List<float>();
        AnimationRig? rig = null;
        var clip = AnimationRig.Slide("Shoot", loop: true);
        clip.AddEvent(0.5f, () => times.Add(rig!.Anim.StateTime));
        rig = AnimationRig.Create(a => a.AddState("Shoot", clip));
        // Seven frames are 0.4375 s, just short of the event; the eighth lands on 0.5 s, where an
        // arm moving 16 units a second stands at x = 8.
        rig.Frames(7);
        Assert.Empty(times);
        rig.Frames(1);
        Assert.Equal(new[] { 0.5f }, times);
        Assert.Equal(8f, rig.Arm.LocalPosition.X, 4); // the pose is in place when the event runs
        rig.Frames(40); // to 3 s
        Assert.Equal(new[] { 0.5f, 1.5f, 2.5f }, times);
    }

    [Fact]
    public void Events_at_the_start_and_end_of_a_loop_fire_once_each_run()
    {
        int starts = 0, ends = 0;
        var clip = AnimationRig.Slide("Loop", loop: true);
        clip.AddEvent(0f, () => starts++);
        clip.AddEvent(1f, () => ends++);
        var rig = AnimationRig.Create(a => a.AddState("Loop", clip));
        rig.Frames(1);
        Assert.Equal((1, 0), (starts, ends));
        // The sixteenth frame ends on the seam of the loop, where one run's end and the next run's
        // start fall together, so both events fire in it.
        rig.Frames(15); // exactly 1 s
        Assert.Equal((2, 1), (starts, ends));
        rig.Frames(16);
        Assert.Equal((3, 2), (starts, ends));
    }

    [Fact]
    public void A_non_looping_clip_fires_its_event_once()
    {
        int calls = 0;
        var clip = AnimationRig.Slide("Release", loop: false);
        clip.AddEvent(0.25f, () => calls++);
        var rig = AnimationRig.Create(a => a.AddState("Release", clip));
        // 64 frames are 4 s, well past the clip's end; a looping clip would have fired four times.
        rig.Frames(64);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_slowed_clip_fires_later_and_a_long_frame_fires_every_run_it_passed()
    {
        int calls = 0;
        var clip = new AnimationClip("Fast", loop: true, length: 0.02f);
        clip.AddEvent(0.01f, () => calls++);
        var rig = AnimationRig.Create(a => a.AddState("Fast", clip));
        rig.Frames(1); // 0.0625 s passes 0.01, 0.03 and 0.05
        Assert.Equal(3, calls);
        // Each frame now adds 0.00625 s instead of 0.0625 s.
        rig.Host.Runtime.Clock.TimeScale = 0.1f;
        rig.Frames(1); // a tenth of a frame more: 0.06875 is short of 0.07
        Assert.Equal(3, calls);
        rig.Frames(1); // 0.075 passes 0.07
        Assert.Equal(4, calls);
    }

    [Fact]
    public void Named_events_call_what_each_controller_bound_and_an_unbound_name_is_reported_once()
    {
        // Both controllers play this one clip object, so a named event has to be looked up in the
        // bindings of the controller that plays it.
        var shared = new AnimationClip("Shoot", loop: true, length: 0.25f);
        shared.AddEvent(0.125f, "Shoot");
        shared.AddEvent(0.125f, "Reload");
        int a = 0, b = 0;
        var first = AnimationRig.Create(c => { c.AddState("Shoot", shared); c.BindEvent("Shoot", () => a++); });
        var second = AnimationRig.Create(c => { c.AddState("Shoot", shared); c.BindEvent("Shoot", () => b++); });
        // Eight frames are two loops and meet the events at 0.125 s and 0.375 s; four frames are
        // one loop. The first host thus reaches 'Reload' twice but holds a single error for it.
        first.Frames(8);
        second.Frames(4);
        Assert.Equal((2, 1), (a, b));
        Assert.Single(first.Host.Errors, e => e.Contains("'Reload'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_disabled_controller_fires_no_events()
    {
        int calls = 0;
        var clip = AnimationRig.Slide("Shoot", loop: true);
        clip.AddEvent(0.5f, () => calls++);
        var rig = AnimationRig.Create(a => a.AddState("Shoot", clip), enabled: false);
        rig.Frames(40);
        Assert.Equal(0, calls);
        // The pose is held back along with the events.
        Assert.Equal(Vector3.Zero, rig.Arm.LocalPosition);
    }

    [Fact]
    public void An_event_that_switches_the_controller_off_stops_the_events_after_it()
    {
        int later = 0;
        AnimationController? anim = null;
        var clip = AnimationRig.Slide("Die", loop: true);
        clip.AddEvent(0.25f, () => anim!.Enabled = false);
        // Due at the same time as the event above, which was added first, so Enabled has to be
        // looked at between two events of one frame.
        clip.AddEvent(0.25f, () => later++);
        var rig = AnimationRig.Create(a => { anim = a; a.AddState("Die", clip); });
        rig.Frames(20);
        Assert.Equal(0, later);
        Assert.False(rig.Anim.Enabled);
    }

    [Fact]
    public void Steady_playback_allocates_nothing()
    {
        var clip = AnimationRig.Slide("Walk", loop: true);
        clip.AddEuler("Arm/Hand", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 90f, 0f)), (1f, Vector3.Zero)).Smooth();
        int shots = 0;
        clip.AddEvent(0.5f, () => shots++);
        var rig = AnimationRig.Create(a =>
        {
            var idle = a.AddState("Idle", AnimationRig.Hold("Idle", 0f));
            var walk = a.AddState("Walk", clip).WithSpeedParameter("WalkSpeed");
            a.AddTransition(idle, walk, AnimationCondition.Greater("WalkSpeed", 0.5f));
            a.AddTransition(walk, idle, AnimationCondition.Less("WalkSpeed", 0.5f));
        });
        rig.Anim.SetFloat("WalkSpeed", 1f);
        rig.Frames(40); // warm: every binding made
        // Going to idle and back takes both transitions before the count starts, so what they set
        // up on first use is not counted.
        rig.Anim.SetFloat("WalkSpeed", 0f);
        rig.Frames(2);
        rig.Anim.SetFloat("WalkSpeed", 1f);
        rig.Frames(2);

        var allocations = AllocationMeter.Start();
        for (int i = 0; i < 200; i++)
        {
            // Switches at 0, 50, 100 and 150, so the count covers transitions as well as steady
            // play of both states.
            if (i % 50 == 0) rig.Anim.SetFloat("WalkSpeed", i % 100 == 0 ? 0f : 1f);
            rig.Anim.Advance(AnimationRig.Frame);
        }
        Assert.Equal(0, allocations.Bytes);
        Assert.True(shots > 2);
    }
}
