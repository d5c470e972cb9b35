/*
 * Checks the blending between two states after a parameter change. The clips used hold a constant
 * pose, so any movement of the arm comes from the fade alone. With frames of 1/16 s, a fade of
 * 0.25 s takes four frames, each adding a quarter.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Animation;

public sealed class AnimationFadeTests
{
    /// <summary>
    /// Idle holds the arm at X = 0 and Walk at X = 8; the one flag drives both directions.
    /// </summary>
    private static AnimationRig IdleToWalk(float fade) => AnimationRig.Create(a =>
    {
        var idle = a.AddState("Idle", AnimationRig.Hold("Idle", 0f));
        var walk = a.AddState("Walk", AnimationRig.Hold("Walk", 8f));
        a.AddTransition(idle, walk, AnimationCondition.If("Go")).WithDuration(fade);
        a.AddTransition(walk, idle, AnimationCondition.IfNot("Go")).WithDuration(fade);
    });

    [Fact]
    public void A_change_of_state_blends_from_the_old_pose_over_the_fade()
    {
        var rig = IdleToWalk(0.25f);
        rig.Frames(2);
        rig.Anim.SetBool("Go", true);
        // The frame that takes the transition also advances the fade, so X is already 8 × 1/4 = 2
        // and not 0.
        rig.Frames(1);
        Assert.True(rig.Anim.IsInTransition);
        Assert.Equal(2f, rig.Arm.LocalPosition.X, 4); // a quarter of the way
        rig.Frames(2);
        Assert.Equal(6f, rig.Arm.LocalPosition.X, 4);
        rig.Frames(1);
        Assert.False(rig.Anim.IsInTransition);
        Assert.Equal(8f, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void The_default_fade_is_short_and_an_interrupted_fade_starts_from_where_it_was()
    {
        var rig = AnimationRig.Create(a =>
        {
            var idle = a.AddState("Idle", AnimationRig.Hold("Idle", 0f));
            var walk = a.AddState("Walk", AnimationRig.Hold("Walk", 8f));
            Assert.Equal(0.15f, a.AddTransition(idle, walk, AnimationCondition.If("Go")).Duration);
            a.AddTransition(walk, idle, AnimationCondition.IfNot("Go")).WithDuration(0.25f);
        });
        rig.Frames(1);
        rig.Anim.SetBool("Go", true);
        rig.Frames(1);
        float mid = rig.Arm.LocalPosition.X;
        // One frame is 0.0625 / 0.15 of the default fade, which puts X at about 3.33.
        Assert.Equal(8f * AnimationRig.Frame / 0.15f, mid, 4);
        rig.Anim.SetBool("Go", false);
        rig.Frames(1);
        // The new fade starts from that blended pose, not from Walk's 8: a quarter of the way to 0
        // leaves about 2.5, where a start at 8 would give 6.
        Assert.Equal(mid * 0.75f, rig.Arm.LocalPosition.X, 4);
        rig.Frames(3);
        Assert.Equal(0f, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Rotations_cross_fade_along_the_shorter_arc()
    {
        var rig = AnimationRig.Create(a =>
        {
            var rest = new AnimationClip("Rest", loop: true, length: 1f);
            // From 350° to 30° the shorter arc is 40° through zero. Two of four frames cover 20°,
            // giving 10°; averaging the raw angles would give 190°.
            rest.AddEuler("Arm", (0f, new Vector3(0f, 350f, 0f)));
            var turn = new AnimationClip("Turn", loop: true, length: 1f);
            turn.AddEuler("Arm", (0f, new Vector3(0f, 30f, 0f)));
            a.AddTransition(a.AddState("Rest", rest), a.AddState("Turn", turn), AnimationCondition.If("Go")).WithDuration(0.25f);
        });
        rig.Frames(1);
        rig.Anim.SetBool("Go", true);
        rig.Frames(2);
        Assert.Equal(10f, rig.Arm.LocalEulerAngles.Y, 2); // half way from -10° to 30°
    }
}
