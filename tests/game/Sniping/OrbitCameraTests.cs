/*
 * Checks the orbiting camera rig: where it places the camera around a target, how it eases
 * position and rotation, and how its sequences change distance and angles over several frames. The
 * Rig helper builds a host with one CameraController and lets each test configure it while the
 * scene loads. Placement tests leave the rig enabled and step frames, while sequence tests disable
 * it so that only the sequence changes the values. The default frame time of 0.1 s keeps the
 * expected numbers easy to work out by hand. The last test calls the spring function directly,
 * without a rig.
 */
using System.Collections;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Sniping;

public sealed class OrbitCameraTests
{
    /// <summary>
    /// The sync count is set before loading because the controller reads it on creation. The setup
    /// callback also runs during loading, early enough for values such as the elevation to be
    /// picked up as the rig's starting ones.
    /// </summary>
    private static (HeadlessHost Host, CameraController Rig) Rig(Action<CameraController, Scene> setup, float frameTime = 0.1f, int vsync = 1)
    {
        CameraController? rig = null;
        var host = new HeadlessHost { FrameTime = frameTime };
        host.Runtime.Screen.VSyncCount = vsync;
        host.Load(s =>
        {
            rig = s.CreateObject("Main Camera").AddComponent<CameraController>();
            setup(rig, s);
        });
        return (host, rig!);
    }

    private static Transform Target(Scene s, Vector3 position, float yaw = 0f)
    {
        var t = s.CreateObject("Target").Transform;
        t.Position = position;
        t.EulerAngles = new Vector3(0f, yaw, 0f);
        return t;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares unit directions, so distance plays no part. The camera must not stand on the point
    /// itself, as a zero vector cannot be normalized.
    /// </summary>
    private static void AssertLooksAt(Transform camera, Vector3 point) =>
        AssertNear(Vector3.Normalize(point - camera.Position), camera.Forward, 1e-3f);

    /// <summary>
    /// A sync count of 1 gives a target of 60, and a count of 0 gives -1. No frame is stepped, so
    /// the work must happen on creation and not in a tick.
    /// </summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(0, -1)]
    public void Creation_sets_the_target_frame_rate_from_the_sync_count_even_while_disabled(int vsync, int frameRate)
    {
        var (host, rig) = Rig((r, _) => r.Enabled = false, vsync: vsync);
        Assert.Equal(frameRate, host.Runtime.Screen.TargetFrameRate);
        Assert.Same(rig, CameraController.instance);
    }

    /// <summary>
    /// A rig lens of 0 means that the rig has none of its own, and the camera keeps its 26.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f)]
    [InlineData(0f, 26f)]
    public void The_rig_puts_its_lens_on_while_it_holds_the_camera_and_gives_the_cameras_own_back(float rigLens, float lensWhileOn)
    {
        Camera lens = null!;
        var (host, rig) = Rig((r, _) =>
        {
            lens = r.SceneObject.AddComponent<Camera>();
            lens.FieldOfView = 26f;
            r.FieldOfView = rigLens;
            r.Enabled = false;
        });
        // The second round guards the stored value: if switching on saved the rig's lens as the
        // camera's own, 26 would not come back this time.
        for (int round = 0; round < 2; round++)
        {
            rig.Enabled = true;
            host.Step();
            Assert.Equal(lensWhileOn, lens.FieldOfView);
            rig.Enabled = false;
            // Read without a step in between: switching off restores the lens at once.
            Assert.Equal(26f, lens.FieldOfView);
        }
    }

    [Fact]
    public void A_disabled_rig_leaves_the_camera_alone_and_makes_no_target()
    {
        var (host, rig) = Rig((r, _) =>
        {
            r.Enabled = false;
            r.Transform.Position = new Vector3(4f, 5f, 6f);
        });
        host.Step(5);
        Assert.Equal(new Vector3(4f, 5f, 6f), rig.Transform.Position);
        Assert.Null(rig.CameraTarget);
        Assert.Null(host.Scene.FindRoot("Camera Target"));
    }

    /// <summary>
    /// At speed 1000 and 0.1 s a frame the camera may move 100 units per frame, more than the whole
    /// distance, so a single step puts it on its goal. Other tests here use the same setting to
    /// take travel time out of the result.
    /// </summary>
    [Fact]
    public void Without_a_target_the_first_enabled_tick_makes_Camera_Target_at_the_origin_and_the_camera_circles_it()
    {
        var (host, rig) = Rig((r, _) =>
        {
            r.Enabled = false;
            r.CameraMode = CameraController.CameraModes.Isometric;
            r.MovementSmoothing = false;
            r.moveTowardSpeed = 1000f;
            r.FollowDistance = 10f;
            r.ElevationAngle = 30f;
            r.OrbitalAngle = 90f;
            r.Transform.Position = new Vector3(0f, 0f, -3f);
        });
        // A step while disabled comes first, so that the target is seen to be made by the first
        // enabled tick and not by an earlier one.
        host.Step();
        rig.Enabled = true;
        host.Step();
        var dummy = host.Scene.FindRoot("Camera Target");
        Assert.NotNull(dummy);
        Assert.Same(dummy!.Transform, rig.CameraTarget);
        Assert.Equal(Vector3.Zero, dummy.Transform.Position);

        // Tilted 30 degrees and turned 90 degrees: 10 units out along −x, 5 up.
        var expected = new Vector3(-10f * MathF.Cos(30f * Rotations.DegToRad), 5f, 0f);
        AssertNear(expected, rig.Transform.Position);
        AssertLooksAt(rig.Transform, Vector3.Zero);

        // Further ticks must reuse the target already made and not add another at the root.
        host.Step(3);
        Assert.Single(host.Scene.RootObjects, o => o.Name == "Camera Target");
    }

    [Theory]
    [InlineData(CameraController.CameraModes.Follow, 10f, 0f, 0f)]     // the offset turns with the target
    [InlineData(CameraController.CameraModes.Isometric, 0f, 0f, -10f)] // world axes
    public void The_goal_stands_behind_the_target_in_its_own_axes_or_in_world_axes(CameraController.CameraModes mode, float x, float y, float z)
    {
        var targetPos = new Vector3(2f, 1f, 3f);
        var (host, rig) = Rig((r, s) =>
        {
            // Turned by -90 degrees, the target faces along -x. Behind it is then +x in its own
            // axes, while behind in world axes remains -z, so the two modes give clearly different
            // goals.
            r.CameraTarget = Target(s, targetPos, yaw: -90f);
            r.CameraMode = mode;
            r.MovementSmoothing = false;
            r.moveTowardSpeed = 1000f;
            r.FollowDistance = 10f;
            r.ElevationAngle = 0f;
        });
        host.Step();
        AssertNear(targetPos + new Vector3(x, y, z), rig.Transform.Position);
        AssertLooksAt(rig.Transform, targetPos);
    }

    [Theory]
    [InlineData(10.5f, 10f)] // 0.5 away: reached exactly in one frame of 0.1 s
    [InlineData(13f, 12f)]   // 3 away: approached by 10 × 0.1 = 1
    public void Without_smoothing_the_camera_moves_toward_the_goal_at_a_fixed_speed(float startBehind, float endBehind)
    {
        var (host, rig) = Rig((r, s) =>
        {
            r.CameraTarget = Target(s, Vector3.Zero);
            r.CameraMode = CameraController.CameraModes.Isometric;
            r.MovementSmoothing = false;
            r.moveTowardSpeed = 10f;
            r.FollowDistance = 10f;
            r.ElevationAngle = 0f;
            r.Transform.Position = new Vector3(0f, 0f, -startBehind);
        });
        host.Step();
        Assert.Equal(new Vector3(0f, 0f, -endBehind), rig.Transform.Position);
    }

    /// <summary>
    /// The value starts at 1.5 and loses 0.1 per frame, so it reaches 0 on the fifteenth, which is
    /// why the loop runs 15 times. The expected value is floored at 0, since the rig must not let
    /// it go negative.
    /// </summary>
    [Fact]
    public void Spring_smoothing_eases_in_without_overshoot_while_its_value_runs_down_by_the_frame_time()
    {
        var (host, rig) = Rig((r, s) =>
        {
            r.CameraTarget = Target(s, Vector3.Zero);
            r.CameraMode = CameraController.CameraModes.Isometric;
            r.FollowDistance = 10f;
            r.ElevationAngle = 0f;
            r.MovementSmoothingValue = 1.5f;
            r.Transform.Position = new Vector3(0f, 0f, -30f);
        });
        // The camera starts at z = -30 and the goal is at z = -10, so it begins 20 behind.
        float previous = 20f;
        for (int i = 1; i <= 15; i++)
        {
            host.Step();
            Assert.Equal(MathF.Max(0f, 1.5f - 0.1f * i), rig.MovementSmoothingValue, 4);
            float behindGoal = -10f - rig.Transform.Position.Z; // 20 at the start, 0 on the goal
            // A negative distance would mean that the camera overshot. Each frame must bring it
            // closer, and standing still is accepted only once it is exactly on the goal.
            Assert.True(behindGoal >= 0f && (behindGoal < previous || behindGoal == 0f), $"frame {i}: {behindGoal}");
            previous = behindGoal;
        }
        // With the value at 0 the smooth time is the shortest there is: the camera sits on the goal.
        host.Step();
        AssertNear(new Vector3(0f, 0f, -10f), rig.Transform.Position, 1e-4f);
    }

    [Fact]
    public void Free_mode_keeps_easing_to_the_last_goal_and_keeps_looking_at_the_target()
    {
        Transform? target = null;
        var (host, rig) = Rig((r, s) =>
        {
            target = Target(s, Vector3.Zero);
            r.CameraTarget = target;
            r.CameraMode = CameraController.CameraModes.Isometric;
            r.FollowDistance = 10f;
            r.ElevationAngle = 0f;
            // A long smoothing value keeps the camera slow, so after two frames it is still well
            // short of the goal when the mode changes.
            r.MovementSmoothingValue = 20f;
            r.Transform.Position = new Vector3(0f, 0f, -30f);
        });
        host.Step(2); // the goal (0, 0, −10) is known, the camera is still on its way
        Assert.True(rig.Transform.Position.Z < -11f);

        rig.CameraMode = CameraController.CameraModes.Free;
        // The target is moved only after the switch. Position and view then part ways: the camera
        // still travels to the goal worked out before, but turns to the target's new place.
        target!.Position = new Vector3(50f, 0f, 0f);
        rig.MovementSmoothing = false;
        rig.moveTowardSpeed = 1000f;
        host.Step();
        // Had the goal been worked out again, the camera would stand at x = 50.
        Assert.Equal(new Vector3(0f, 0f, -10f), rig.Transform.Position);
        AssertLooksAt(rig.Transform, target.Position);
    }

    /// <summary>
    /// The share of the turn made in one frame is rate × frame time, at most 1: 100 × 0.1 = 10
    /// becomes 1, and 5 × 0.1 stays 0.5.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f)] // the blend is clamped to 1: the camera looks straight at the raised point
    [InlineData(5f, 0.5f)] // 5 × 0.1: halfway from its old rotation
    public void Rotation_smoothing_blends_toward_the_point_above_the_target(float rate, float share)
    {
        var start = Rotations.FromEuler(0f, 40f, 0f);
        var (host, rig) = Rig((r, s) =>
        {
            r.CameraTarget = Target(s, Vector3.Zero);
            r.CameraMode = CameraController.CameraModes.Isometric;
            r.MovementSmoothing = false;
            r.moveTowardSpeed = 1000f;
            r.FollowDistance = 10f;
            r.ElevationAngle = 0f;
            r.RotationSmoothing = true;
            r.RotationSmoothingValue = rate;
            r.height = 10f;
            // Already on the goal, so only the rotation changes in this step.
            r.Transform.Position = new Vector3(0f, 0f, -10f);
            r.Transform.Rotation = start;
        });
        host.Step();
        var goal = Rotations.LookRotation(new Vector3(0f, 10f, 10f), Vector3.UnitY);
        float total = Angle(start, goal);
        // What is left to turn is the whole angle times the share not yet covered. The whole angle
        // is about 59.5 degrees, so a share of 0.5 leaves about 29.8, and a share of 1 leaves
        // none.
        Assert.Equal(total * (1f - share), Angle(rig.Transform.Rotation, goal), 1);
    }

    /// <summary>
    /// The angle between two rotations in degrees. The absolute value treats a quaternion and its
    /// negative as equal, and the clamp keeps rounding from handing the arc cosine a value above 1.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * Rotations.RadToDeg;

    [Fact]
    public void FocusBullet_steps_per_frame_for_three_frames_then_snaps_to_the_close_view()
    {
        var (host, rig) = Rig((r, _) =>
        {
            r.Enabled = false;
            r.FollowDistance = 1f;
            r.ElevationAngle = 30f;
        });
        var seq = rig.StartSequence(rig.FocusBullet());
        // The first entry is taken before any frame is stepped, because starting a sequence runs
        // it up to its first wait. Distance has then gone from 1 to 0.95 and elevation from 30 to
        // 28.
        var seen = new List<(float, float)> { (rig.FollowDistance, rig.ElevationAngle) };
        // The cap of 10 entries ends the loop if the sequence never finishes, and the count check
        // below then fails.
        while (seq.IsRunning && seen.Count < 10)
        {
            host.Step();
            seen.Add((rig.FollowDistance, rig.ElevationAngle));
        }
        Assert.Equal(4, seen.Count);
        Assert.Equal(0.95f, seen[0].Item1, 5);
        Assert.Equal(0.90f, seen[1].Item1, 5);
        Assert.Equal(0.85f, seen[2].Item1, 5);
        // The last step is a jump in elevation, from 24 to 15, while the distance only takes its
        // usual 0.05.
        Assert.Equal((0.8f, 15f), seen[3]);
        Assert.Equal(new[] { 28f, 26f, 24f }, seen.Take(3).Select(p => p.Item2));
    }

    [Fact]
    public void DeFocusBullet_returns_to_the_game_distance_and_the_elevation_held_at_creation()
    {
        var (host, rig) = Rig((r, _) =>
        {
            r.Enabled = false;
            r.ElevationAngle = 40f; // taken at creation
            r.GameFollowDist = 0.8f;
        });
        // Changed after loading, so the return to 40 must come from the elevation the rig kept on
        // creation and not from its current value.
        rig.FollowDistance = 0.6f;
        rig.ElevationAngle = 10f;
        var seq = rig.StartSequence(rig.DeFocusBullet());
        Assert.Equal(0.65f, rig.FollowDistance, 5);
        host.Step(2);
        Assert.Equal(0.75f, rig.FollowDistance, 5);
        // Three steps of 2 have been applied, one by the start call and two by the frames: 10 + 3
        // × 2 = 16. The next step jumps to 40.
        Assert.Equal(16f, rig.ElevationAngle);
        host.Step();
        Assert.False(seq.IsRunning);
        Assert.Equal((0.8f, 40f), (rig.FollowDistance, rig.ElevationAngle));
    }

    /// <summary>
    /// A null start record makes the blend begin at the rig's present values. The flag decides only
    /// whether the target's position is blended as well; distance and angles change either way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MoveCamera_without_a_start_record_blends_from_the_current_pose_and_moves_the_target_only_when_asked(bool changeTarPos)
    {
        Transform? target = null;
        var (host, rig) = Rig((r, s) =>
        {
            r.Enabled = false;
            target = Target(s, new Vector3(1f, 0f, 0f));
            r.CameraTarget = target;
            r.FollowDistance = 10f;
            r.OrbitalAngle = 0f;
            r.ElevationAngle = 20f;
        });
        host.Step(); // started inside a frame, as the game does: the frame time is 0.1 s
        // The arguments are distance, elevation, orbital angle and target position, in that order.
        // Swapping the two angles would compile without complaint.
        var end = new CameraData(20f, 40f, 100f, new Vector3(11f, 0f, 0f));
        var seq = rig.StartSequence(rig.MoveCamera(null, end, 2f, EasingCurve.Linear(0f, 0f, 1f, 1f), changeTarPos));

        // speed 2 at 0.1 s a frame: a fifth of the way per step, the first inside the start call.
        Assert.Equal(12f, rig.FollowDistance, 4);
        Assert.Equal(20f, rig.OrbitalAngle, 4);
        Assert.Equal(24f, rig.ElevationAngle, 4);
        Assert.Equal(changeTarPos ? 3f : 1f, target!.Position.X, 4);
        host.Step(4); // the fifth step applies t = 1, then waits for the end of one more frame
        Assert.Equal((20f, 100f, 40f), (rig.FollowDistance, rig.OrbitalAngle, rig.ElevationAngle));
        Assert.Equal(changeTarPos ? 11f : 1f, target.Position.X, 4);
        Assert.True(seq.IsRunning);
        host.Step();
        Assert.False(seq.IsRunning);
    }

    /// <summary>
    /// With the curve at -0.5 + 2t, the five steps give -0.1, 0.3, 0.7, 1.1 and 1.5. Clamped to 0,
    /// 0.3, 0.7, 1 and 1, they blend 10 to 20 as 10, 13, 17, 20 and 20.
    /// </summary>
    [Fact]
    public void MoveCamera_clamps_a_curve_that_runs_outside_nought_to_one()
    {
        var (host, rig) = Rig((r, _) => r.Enabled = false);
        host.Step();
        var start = new CameraData(10f, 0f, 0f, Vector3.Zero);
        var end = new CameraData(20f, 0f, 0f, Vector3.Zero);
        // From −0.5 at t = 0 to 1.5 at t = 1; speed 2 at 0.1 s a frame gives t = 0.2, 0.4, 0.6, 0.8, 1.
        var overshoot = EasingCurve.Linear(0f, -0.5f, 1f, 1.5f);
        rig.StartSequence(rig.MoveCamera(start, end, 2f, overshoot, false));
        var seen = new List<float> { rig.FollowDistance };
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            seen.Add(rig.FollowDistance);
        }
        Assert.Equal(new[] { 10f, 13f, 17f, 20f, 20f }, seen.Select(d => MathF.Round(d, 4)));
    }

    [Fact]
    public void SetCam_jumps_to_a_pose_and_CameraData_captures_the_rig()
    {
        Transform? target = null;
        var (_, rig) = Rig((r, s) =>
        {
            r.Enabled = false;
            target = Target(s, Vector3.Zero);
            r.CameraTarget = target;
        });
        // Takes effect in the call itself, so no frame is stepped before the values are read.
        rig.SetCam(new CameraData(5f, 12f, 200f, new Vector3(1f, 2f, 3f)));
        Assert.Equal((5f, 12f, 200f), (rig.FollowDistance, rig.ElevationAngle, rig.OrbitalAngle));
        Assert.Equal(new Vector3(1f, 2f, 3f), target!.Position);

        var captured = new CameraData();
        // Despite their opposite names, SetCurrentData and GetCurrentData both fill the record
        // from the rig. Neither is passed a rig or changes it.
        captured.SetCurrentData();
        var again = new CameraData();
        again.GetCurrentData();
        foreach (var d in new[] { captured, again })
            Assert.Equal((5f, 12f, 200f, new Vector3(1f, 2f, 3f)), (d.FollowDistance, d.ElevationAngle, d.OrbitalAngle, d.camTarPos));
    }

    /// <summary>
    /// The spring starts at rest, 10 short of its goal. Over one frame the position becomes 10 - 12
    /// × exp, about 0.173, and the speed 4 × exp, about 3.276.
    /// </summary>
    [Fact]
    public void The_spring_step_is_the_critically_damped_smooth_damp()
    {
        // smooth time 1, 0.1 s: omega 2, x 0.2, exp = 1 / (1 + 0.2 + 0.0192 + 0.00188).
        var v = Vector3.Zero;
        // The velocity is passed by reference and carries the motion from one call to the next, so
        // it has to be zeroed before the second, separate case.
        var p = SpringSmoothing.SmoothDamp(Vector3.Zero, new Vector3(10f, 0f, 0f), ref v, 1f, float.PositiveInfinity, 0.1f);
        float exp = 1f / 1.22108f;
        Assert.Equal(10f - 12f * exp, p.X, 3);
        Assert.Equal(4f * exp, v.X, 3);

        // A speed limit caps the distance the goal is taken from: at most maxSpeed × smoothTime.
        v = Vector3.Zero;
        var limited = SpringSmoothing.SmoothDamp(Vector3.Zero, new Vector3(10f, 0f, 0f), ref v, 1f, 2f, 0.1f);
        // The limit of 2 × 1 = 2 replaces the distance of 10, so the same formula gives 2 - 2.4 ×
        // exp, about 0.034.
        Assert.Equal(2f - 2.4f * exp, limited.X, 3);
    }
}
