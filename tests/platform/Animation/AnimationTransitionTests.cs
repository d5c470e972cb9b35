/*
 * Checks which state an AnimationController is in after an exact number of frames. Each test adds
 * states and transitions in the Create callback, sets parameters between steps, then reads
 * CurrentStateName. A parameter takes effect when the next frame runs, so a Frames call must stand
 * between a Set call and its assertion. The state added first is the one the graph starts in. A
 * frame is 1/16 s, exact in binary, so times are compared without a tolerance.
 */
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Animation;

public sealed class AnimationTransitionTests
{
    [Fact]
    public void A_bool_moves_the_graph_there_and_back()
    {
        var rig = AnimationRig.Create(a =>
        {
            // Added first, so the graph rests here while no condition holds. Swapping these two
            // AddState calls would change the starting state and fail the first assertion.
            var idle = a.AddState("Idle", AnimationRig.Hold("Idle", 0f));
            var order = a.AddState("Ordering", AnimationRig.Hold("Ordering", 1f));
            a.AddTransition(idle, order, AnimationCondition.If("Order"));
            // The two conditions are opposites on one bool, so just one of them can hold at a time
            // and the graph settles instead of swinging between the states.
            a.AddTransition(order, idle, AnimationCondition.IfNot("Order"));
        });
        rig.Frames(2);
        Assert.Equal("Idle", rig.Anim.CurrentStateName);

        rig.Anim.SetBool("Order", true);
        // The name already reads as the target after one frame. No duration is set here, so the
        // test looks at the state name and leaves the pose alone.
        rig.Frames(1);
        Assert.Equal("Ordering", rig.Anim.CurrentStateName);
        rig.Frames(2);
        Assert.Equal("Ordering", rig.Anim.CurrentStateName); // a bool keeps holding; no re-entry

        rig.Anim.SetBool("Order", false);
        rig.Frames(1);
        Assert.Equal("Idle", rig.Anim.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        var rig = AnimationRig.Create(a =>
        {
            var idle = a.AddState("Idle", AnimationRig.Hold("Idle", 0f));
            var smoke = a.AddState("Smoke", AnimationRig.Hold("Smoke", 1f));
            a.AddTransition(idle, smoke, AnimationCondition.Trigger("Smoke"));
            // The way back waits for the same trigger as the way out. If firing the first
            // transition left the trigger set, the next frame would send the graph back to Idle.
            a.AddTransition(smoke, idle, AnimationCondition.Trigger("Smoke"));
        });
        rig.Frames(1);
        rig.Anim.SetTrigger("Smoke");
        rig.Frames(1);
        Assert.Equal("Smoke", rig.Anim.CurrentStateName);
        Assert.False(rig.Anim.IsTriggerSet("Smoke"));
        rig.Frames(3);
        Assert.Equal("Smoke", rig.Anim.CurrentStateName); // not bounced back by the same trigger
    }

    [Fact]
    public void Float_conditions_compare_strictly()
    {
        var rig = AnimationRig.Create(a =>
        {
            var idle = a.AddState("Idle", AnimationRig.Hold("Idle", 0f));
            var walk = a.AddState("Walk", AnimationRig.Hold("Walk", 1f));
            // Both directions share the threshold 0.1, and the tests below set the same float
            // literal, so equality is exact. At 0.1 neither condition holds and the graph stays
            // where it is: in Idle at first, in Walk later.
            a.AddTransition(idle, walk, AnimationCondition.Greater("WalkSpeed", 0.1f)).WithDuration(0f);
            a.AddTransition(walk, idle, AnimationCondition.Less("WalkSpeed", 0.1f)).WithDuration(0f);
        });
        rig.Anim.SetFloat("WalkSpeed", 0.1f);
        rig.Frames(1);
        Assert.Equal("Idle", rig.Anim.CurrentStateName);
        rig.Anim.SetFloat("WalkSpeed", 1f);
        rig.Frames(1);
        Assert.Equal("Walk", rig.Anim.CurrentStateName);
        Assert.Equal(1f, rig.Arm.LocalPosition.X); // no fade: the new pose at once
        // The same 0.1 that kept the graph in Idle now keeps it in Walk, because Less is strict
        // too. Only the drop to 0 leads back.
        rig.Anim.SetFloat("WalkSpeed", 0.1f);
        rig.Frames(1);
        Assert.Equal("Walk", rig.Anim.CurrentStateName);
        rig.Anim.SetFloat("WalkSpeed", 0f);
        rig.Frames(1);
        Assert.Equal("Idle", rig.Anim.CurrentStateName);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_clip_to_play_out()
    {
        var rig = AnimationRig.Create(a =>
        {
            var shoot = a.AddState("Shoot", new AnimationClip("Shoot", loop: false, length: 0.5f));
            var idle = a.AddState("Idle", AnimationRig.Hold("Idle", 0f));
            // The exit time is a fraction of the clip length, not seconds: 1 × 0.5 s is 8 frames
            // of 1/16 s. One full second would take 16 frames, and the assertion after frame 9
            // would fail.
            a.AddTransition(shoot, idle).WithExitTime(1f);
        });
        rig.Frames(8); // 0.5 s played: reached at the end of frame 8
        Assert.Equal("Shoot", rig.Anim.CurrentStateName);
        // The transition goes by the time played before this frame, so the clip's end, reached in
        // frame 8, is acted on in frame 9.
        rig.Frames(1);
        Assert.Equal("Idle", rig.Anim.CurrentStateName);
    }

    [Fact]
    public void An_any_state_transition_leaves_every_state_and_does_not_restart_its_target()
    {
        var rig = AnimationRig.Create(a =>
        {
            var idle = a.AddState("Idle", AnimationRig.Hold("Idle", 0f));
            var drill = a.AddState("Drill", AnimationRig.Hold("Drill", 1f));
            a.AddState("Shoot", AnimationRig.Slide("Shoot", loop: true));
            a.AddTransition(idle, drill, AnimationCondition.Trigger("Drill"));
            // This is the only way into Shoot, as no ordinary transition leads there. The bool
            // stays true for all four frames below, so the condition still holds once Shoot is
            // current.
            a.AddAnyStateTransition("Shoot", AnimationCondition.If("IsShoot")).WithDuration(0f);
        });
        rig.Anim.SetTrigger("Drill");
        rig.Frames(2);
        Assert.Equal("Drill", rig.Anim.CurrentStateName);

        rig.Anim.SetBool("IsShoot", true);
        rig.Frames(4);
        Assert.Equal("Shoot", rig.Anim.CurrentStateName);
        // Four frames of 1/16 s give 0.25 s, so the frame that enters the state counts as played.
        // Entering again each frame would keep the time from adding up.
        Assert.Equal(4 * AnimationRig.Frame, rig.Anim.StateTime); // entered once, then kept playing
    }

    [Fact]
    public void Transitions_only_join_states_of_their_own_controller()
    {
        AnimationState? foreign = null;
        // Both controllers have a state called "Idle", so the refusal must come from which
        // controller owns the state and not from its name.
        AnimationRig.Create(a => foreign = a.AddState("Idle", null));
        var rig = AnimationRig.Create(a => a.AddState("Idle", null));
        Assert.Throws<ArgumentException>(() => rig.Anim.AddTransition(rig.Anim.GetState("Idle"), foreign!));
        // A name can be used once per controller, since GetState looks states up by it. The null
        // clip is not the cause: the same call with null succeeded above.
        Assert.Throws<ArgumentException>(() => rig.Anim.AddState("Idle", null));
    }
}
