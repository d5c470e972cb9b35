/*
 * Checks how clips pose an object tree as time passes: looping, easing, curves, playback speed,
 * switching off and paths that match nothing. A test builds a rig with its states, steps it by
 * frames of 1/16 s and reads the transforms back. The shared Slide clip moves the arm's X from 0
 * to 16 in one second, so at normal speed X equals the number of frames played in the current run.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Animation;

public sealed class AnimationClipTests
{
    [Theory]
    [InlineData(false, 8, 8f)]   // half way
    [InlineData(false, 24, 16f)] // past the end: holds the last key
    [InlineData(true, 8, 8f)]
    [InlineData(true, 20, 4f)]   // 1.25 s into a 1 s loop
    public void A_clip_poses_a_child_over_time(bool loop, int frames, float expectedX)
    {
        var rig = AnimationRig.Create(a => a.AddState("Slide", AnimationRig.Slide("Slide", loop)));
        rig.Frames(frames);
        Assert.Equal(expectedX, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Tracks_reach_grandchildren_by_path_and_pose_rotation_and_scale()
    {
        var clip = new AnimationClip("Wave");
        // At 0.5 s the keyed angles give half of 270°, which is 135°. Blending the end rotations
        // along the shorter arc would give -45° instead.
        clip.AddEuler("Arm/Hand", (0f, Vector3.Zero), (1f, new Vector3(0f, 270f, 0f)));
        clip.AddScale("Arm", (0f, Vector3.One), (1f, new Vector3(3f)));
        // The empty path addresses the controller's own object, which is why its effect is read
        // from Anim.Transform.
        clip.AddRotation("", (0f, Quaternion.Identity), (1f, Rotations.FromEuler(90f, 0f, 0f)));
        var rig = AnimationRig.Create(a => a.AddState("Wave", clip));
        rig.Frames(8);
        Assert.Equal(135f, rig.Hand.LocalEulerAngles.Y, 3); // Euler keys turn the long way, as keyed
        Assert.Equal(new Vector3(2f), rig.Arm.LocalScale);
        Assert.Equal(45f, rig.Anim.Transform.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void Eased_and_stepped_tracks_reshape_each_segment()
    {
        var eased = new AnimationClip("Eased");
        eased.AddPosition("Arm", (0f, Vector3.Zero), (1f, new Vector3(16f, 0f, 0f))).Smooth();
        // A stepped track holds a key until the next one is due: zero at 0.25 s, then the second
        // key at exactly 0.5 s.
        eased.AddPosition("Arm/Hand", (0f, Vector3.Zero), (0.5f, Vector3.One), (1f, new Vector3(2f))).Stepped();
        var rig = AnimationRig.Create(a => a.AddState("Eased", eased));
        rig.Frames(4); // 0.25 s: smoothstep(0.25) = 0.15625
        Assert.Equal(2.5f, rig.Arm.LocalPosition.X, 4);
        Assert.Equal(Vector3.Zero, rig.Hand.LocalPosition);
        rig.Frames(4); // 0.5 s: the step to the second key
        Assert.Equal(Vector3.One, rig.Hand.LocalPosition);
    }

    [Fact]
    public void A_curve_track_follows_its_curves()
    {
        // After 4 frames the clip is at 0.25 s, where the Y line from 0 to 4 gives 1; the
        // constants show that X, Y and Z take their curves in that order.
        var clip = new AnimationClip("Bob", loop: true, length: 1f);
        clip.AddCurves("Arm", TrackProperty.LocalPosition,
            EasingCurve.Constant(0f), EasingCurve.Linear(0f, 0f, 1f, 4f), EasingCurve.Constant(-1f));
        var rig = AnimationRig.Create(a => a.AddState("Bob", clip));
        rig.Frames(4);
        Assert.Equal(0f, rig.Arm.LocalPosition.X, 5);
        Assert.Equal(1f, rig.Arm.LocalPosition.Y, 5);
        Assert.Equal(-1f, rig.Arm.LocalPosition.Z, 5);
    }

    [Fact]
    public void A_float_parameter_drives_a_state_speed_and_zero_holds_the_pose()
    {
        var rig = AnimationRig.Create(a => a.AddState("Walk", AnimationRig.Slide("Walk", loop: true)).WithSpeedParameter("WalkSpeed"));
        // Two frames at double speed make 2 × 1/16 × 2 = 0.25 s of clip time, so X is 4. At speed
        // 0 the five later frames add nothing, and the pose stays.
        rig.Anim.SetFloat("WalkSpeed", 2f);
        rig.Frames(2);
        Assert.Equal(4f, rig.Arm.LocalPosition.X, 4);
        rig.Anim.SetFloat("WalkSpeed", 0f);
        rig.Frames(5);
        Assert.Equal(4f, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void A_lowered_time_scale_slows_clips()
    {
        var rig = AnimationRig.Create(a => a.AddState("Slide", AnimationRig.Slide("Slide", loop: false)));
        rig.Host.Runtime.Clock.TimeScale = 0.1f;
        rig.Frames(10);
        Assert.Equal(1f, rig.Arm.LocalPosition.X, 3); // 10 frames of 1/16 s at a tenth of the speed
    }

    [Fact]
    public void A_disabled_controller_poses_nothing_and_its_clock_stands_still()
    {
        var rig = AnimationRig.Create(a => a.AddState("Slide", AnimationRig.Slide("Slide", loop: false)), enabled: false);
        // A value the clip would not produce, so that any pose written while the controller is off
        // shows up.
        rig.Arm.LocalPosition = new Vector3(0f, 5f, 0f);
        rig.Frames(4);
        Assert.Equal(new Vector3(0f, 5f, 0f), rig.Arm.LocalPosition);

        rig.Anim.Enabled = true;
        // X reaches 4 and not 8 because the four frames spent disabled did not count towards the
        // state's time.
        rig.Frames(4);
        Assert.Equal(4f, rig.Arm.LocalPosition.X, 4);

        rig.Anim.Enabled = false; // a ragdoll: the limbs are left to physics
        rig.Arm.LocalPosition = new Vector3(-3f, 0f, 0f);
        rig.Frames(4);
        Assert.Equal(new Vector3(-3f, 0f, 0f), rig.Arm.LocalPosition);
        // Still the 4 × 1/16 s played while enabled; the last four frames added nothing.
        Assert.Equal(0.25f, rig.Anim.StateTime);
    }

    [Fact]
    public void A_missing_path_is_reported_once_and_the_other_tracks_still_play()
    {
        var clip = AnimationRig.Slide("Slide", loop: true);
        // The rig has no object at this path. Four frames are played, yet one error is expected,
        // so the report must not repeat with each frame.
        clip.AddPosition("Leg", (0f, Vector3.Zero), (1f, Vector3.One));
        var rig = AnimationRig.Create(a => a.AddState("Slide", clip));
        rig.Frames(4);
        Assert.Equal(4f, rig.Arm.LocalPosition.X, 4);
        Assert.Single(rig.Host.Errors, e => e.Contains("'Leg'", StringComparison.Ordinal));
    }
}
