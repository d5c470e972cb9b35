/*
 * Follows a shot through the scope: press, zoom, aim, release, bullet, damage, recoil and the
 * slide back to the unzoomed view. The tests drive the pointer through the headless host and count
 * frames of 1/60 s, so many expected values are a speed or a duration divided into frames. Targets
 * are placed along the fixture's opening aim, which lets the meeting point of ray and collider be
 * worked out by hand. SceneController-like steps are replaced by calling CamInView, without which
 * a press does not zoom.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Sniping;

public sealed class ScopeShotTests
{
    /// <summary>
    /// Far to the side of the opening aim, so a shot along that aim misses him and the level still
    /// has a soldier.
    /// </summary>
    private static readonly Vector3 OffAim = new(-30f, 0f, 40f);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The levels built here register Level A alone, which suits range levels below 4. A higher one
    /// would ask for a second template.
    /// </summary>
    private static SnipingFixture WithLevel(params SoldierPlan[] soldiers) => WithLevel(soldiers, Array.Empty<PropPlan>());

    private static SnipingFixture WithLevel(SoldierPlan[] soldiers, PropPlan[] props, Action<SnipingOptions>? more = null) =>
        SnipingFixture.Create(o =>
        {
            o.Levels.Add(new LevelPlan("Level A", soldiers, props));
            more?.Invoke(o);
        });

    /// <summary>
    /// A release with shots left starts the half-second check of the roster, and with one soldier
    /// that turns slow motion on. The frames after the first release here stay below 30, so the
    /// shot runs at normal speed; keep that in mind when adding steps.
    /// </summary>
    [Fact]
    public void The_road_of_one_shot_zoom_fire_fly_and_damage()
    {
        using var f = WithLevel(new SoldierPlan(SnipingFixture.OnAim(60f), Health: 500f));
        var soldier = f.Soldiers()[0];

        // Before the scene calls CamInView a press does nothing.
        f.Host.Press(SnipingFixture.PointerAt);
        f.Step(3);
        Assert.Equal(0f, f.Scope.curScopeDis);
        Assert.False(f.PlayerAnim.GetBool("Turn"));
        f.Host.Release();
        f.Step();

        // The press: the player character turns, the prompt hides, the camera slides out to the range.
        f.Scope.CamInView();
        f.Host.Press(SnipingFixture.PointerAt);
        Assert.True(f.PlayerAnim.GetBool("Turn"));
        Assert.False(f.ShootImg.ActiveSelf);
        Assert.True(f.CrossHair.ActiveSelf);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            f.Step();
            seen.Add(f.MainCam.LocalPosition.Z);
        }
        Assert.Equal(new[] { 10f, 20f, 30f, 30f }, seen.Select(z => MathF.Round(z, 3))); // 600 units a second at 60 frames a second, range level 2
        Assert.True(f.SnipeImg.ActiveSelf);
        Assert.False(f.CrossHair.ActiveSelf);
        // With Z cleared, this checks that the camera slides straight along the pivot's forward
        // axis, without drift in X or Y.
        Assert.Equal(Vector3.Zero, f.MainCam.LocalPosition with { Z = 0f });

        // The release: the ray meets the soldier 29 units out; the bullet starts at the pivot.
        f.Release();
        Assert.True(f.Scope.actionMode);
        var bullet = Assert.Single(f.Bullets());
        Assert.Equal(SnipingFixture.PivotPos, bullet.Transform.Position);
        // The soldier is a sphere of radius 1 centred 60 units from the pivot, so the ray enters
        // it at 59. The camera stands 30 units out, which leaves 29 for the ray.
        AssertNear(SnipingFixture.OnAim(59f), bullet.desPos);
        Assert.Equal(2, f.Scope.shotAvailable);

        // The bullet flies 1/6 s and deals the fire rate of fire-rate level 1.
        f.Step(9);
        // 1/6 s is ten frames: after nine the health is untouched, and the tenth takes 100 + 1 ×
        // 20 = 120, leaving 380.
        Assert.Equal(500f, soldier.health);
        f.Step();
        Assert.Equal(380f, soldier.health);
        Assert.Empty(f.Bullets());
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void The_scope_overlay_stays_through_the_pause_after_a_shot_and_is_gone_for_the_whole_slide_back()
    {
        using var f = WithLevel(new SoldierPlan(OffAim));
        f.Shoot();
        float held = 0f;
        var slideBack = new List<(float Z, bool Overlay, bool Cross)>();
        // The frame that brings the camera home is recorded before the loop tests again, so the
        // last entry of slideBack is the unzoomed view itself.
        while (f.MainCam.LocalPosition.Z > SnipingFixture.PlayerViewDis)
        {
            f.Step();
            // Exact equality works because the zoom stops on the range itself instead of passing
            // it. A frame at any other distance belongs to the slide.
            if (f.MainCam.LocalPosition.Z == f.Range)
            {
                Assert.True(f.SnipeImg.ActiveSelf, "the overlay while the shot is watched");
                held += f.Host.FrameTime;
            }
            else
            {
                slideBack.Add((f.MainCam.LocalPosition.Z, f.SnipeImg.ActiveSelf, f.CrossHair.ActiveSelf));
            }
        }
        // Counting starts after the frame of the shot, so the sum may fall one frame (about 0.017
        // s) short of the pause.
        Assert.True(held >= f.Options.ScopeReleaseDur - 0.02f, $"the zoom held {held} s");
        Assert.True(slideBack.Count > 2, "the camera slides back over several frames");
        Assert.All(slideBack, s => Assert.True(!s.Overlay && s.Cross, $"at z {s.Z}: overlay {s.Overlay}, crosshair {s.Cross}"));
    }

    /// <summary>
    /// The distance is 10 × level + 10. Level 4 loads the second level template, so this test uses
    /// the fixture's default pair of levels. The three extra steps show that the camera stays
    /// there.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(2, 30f)]
    [InlineData(4, 50f)]
    public void The_zoom_goes_to_the_weapons_range(int rangeLvl, float distance)
    {
        using var f = SnipingFixture.Create(o => o.RangeLvl = rangeLvl);
        f.PressAndZoom();
        f.Step(3);
        Assert.Equal(distance, f.MainCam.LocalPosition.Z);
    }

    [Fact]
    public void Icons_are_spent_from_the_last_one_and_an_empty_magazine_refuses_presses()
    {
        using var f = WithLevel(new SoldierPlan(OffAim));
        var icons = Enumerable.Range(0, 3).Select(i => f.BulletsContent.GetChild(i).GetComponent<UiImage>()!).ToArray();
        var fresh = icons[0].Color;
        // Shots spend icons 2, 1 and 0 in that order. The inner loop checks that the icons before
        // the spent one keep their first colour.
        for (int shot = 0; shot < 3; shot++)
        {
            f.Shoot();
            f.Step(60);
            int spent = 2 - shot;
            Assert.Same(f.EmptySprite, icons[spent].Sprite);
            Assert.Equal(SnipingFixture.SpentColor, icons[spent].Color);
            for (int i = 0; i < spent; i++) Assert.Equal(fresh, icons[i].Color);
        }
        Assert.Equal(0, f.Scope.shotAvailable);

        // CamInView is called so that the press isn't refused merely because no new aim was
        // allowed yet.
        f.Scope.CamInView();
        f.Host.Press(SnipingFixture.PointerAt);
        f.Step(5);
        Assert.Equal(0f, f.Scope.curScopeDis);
        f.Release();
        Assert.Empty(f.Bullets());
    }

    [Fact]
    public void A_miss_heads_for_the_point_fifty_units_from_the_world_origin_along_the_ray()
    {
        // The direction is scaled by 50 without adding the ray's origin: about (−48.3, −12.9, 0).
        // Measured from the pivot, the point would lie 5 units higher.
        using var f = WithLevel(new SoldierPlan(OffAim));
        var bullet = f.Shoot();
        Assert.NotNull(bullet);
        AssertNear(SnipingFixture.Aim * 50f, bullet!.desPos, 1e-4f);
    }

    [Fact]
    public void The_ray_goes_through_the_screen_centre_rounded_down_to_whole_pixels()
    {
        using var f = WithLevel(new[] { new SoldierPlan(OffAim) }, Array.Empty<PropPlan>(), o =>
        {
            // Odd sizes make the rounding visible: 1081 / 2 gives 540 rather than 540.5, and 2341
            // / 2 gives 1170 rather than 1170.5.
            o.ScreenWidth = 1081;
            o.ScreenHeight = 2341;
        });
        f.PressAndZoom();
        // A camera posed as the scope camera was when it fired.
        var probe = f.Scene.CreateObject("Probe").AddComponent<Camera>();
        probe.FieldOfView = f.Camera.FieldOfView;
        probe.Transform.SetPositionAndRotation(f.MainCam.Position, f.MainCam.Rotation);
        var whole = probe.ScreenPointToRay(new Vector3(540f, 1170f, 0f)).Direction * 50f;
        var exact = probe.ScreenPointToRay(new Vector3(540.5f, 1170.5f, 0f)).Direction * 50f;
        // Guards the test itself: if both rays gave the same point, the last check could not tell
        // rounding from no rounding.
        Assert.True(Vector3.Distance(whole, exact) > 1e-3f); // the half pixel shows

        f.Release();
        AssertNear(whole, Assert.Single(f.Bullets()).desPos, 1e-4f);
    }

    [Fact]
    public void A_soldier_behind_a_barrel_is_hit_and_the_barrel_is_not()
    {
        using var f = WithLevel(
            new[] { new SoldierPlan(SnipingFixture.OnAim(60f), Health: 500f) },
            new[] { new PropPlan(SnipingFixture.OnAim(45f)) });
        var bullet = f.Shoot();
        // The barrel at 45 is nearer than the soldier at 60, yet the bullet heads for 59: a
        // soldier on the ray goes before a prop, whatever the distance.
        AssertNear(SnipingFixture.OnAim(59f), bullet!.desPos);
        f.WaitForBullets();
        Assert.Equal(380f, f.Soldiers()[0].health);
        // A prop that is hit has its collider switched off, so an enabled one means it was left
        // alone.
        Assert.True(f.Props()[0].GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void With_no_soldier_on_the_ray_the_prop_is_hit()
    {
        using var f = WithLevel(new[] { new SoldierPlan(OffAim) }, new[] { new PropPlan(SnipingFixture.OnAim(45f)) });
        var bullet = f.Shoot();
        // The box reaches 1 unit towards the shooter along x, and the ray is pitched by 15
        // degrees, so it enters 1 / cos 15° ≈ 1.035 units before the centre.
        AssertNear(SnipingFixture.OnAim(45f) - SnipingFixture.Aim * (1f / MathF.Cos(15f * Rotations.DegToRad)), bullet!.desPos, 0.05f);
        f.WaitForBullets();
        Assert.False(f.Props()[0].GetComponent<BoxCollider>()!.Enabled);
        // An ordinary prop does not start the filmed shot, so the player keeps control.
        Assert.False(f.Scope.lockControls);
        Assert.False(f.Game.isNuclearAttack);
    }

    [Theory]
    [InlineData(false)] // a collider on the soldier layers that belongs to no soldier
    [InlineData(true)]  // a collider on the prop layers whose object has no prop
    public void A_collider_without_its_soldier_or_prop_counts_as_a_miss(bool prop)
    {
        // The body without a controller can't join the roster, so a second, complete soldier is
        // added to fill it.
        var soldiers = prop ? new[] { new SoldierPlan(OffAim) } : new[] { new SoldierPlan(SnipingFixture.OnAim(60f), WithController: false), new SoldierPlan(OffAim) };
        var props = prop ? new[] { new PropPlan(SnipingFixture.OnAim(45f), Nuclear: true, WithDestructible: false) } : Array.Empty<PropPlan>();
        using var f = WithLevel(soldiers, props);
        // With slow motion on, a hit would lock the controls, enable the orbit rig and change the
        // time scale. The checks below read those three to prove that the shot was taken for a
        // miss.
        f.Game.slowMo = true; // a hit would be filmed
        var bullet = f.Shoot();
        AssertNear(SnipingFixture.Aim * 50f, bullet!.desPos, 1e-4f);
        Assert.False(f.Scope.lockControls);
        Assert.False(f.Rig.Enabled);
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
        f.WaitForBullets();
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void Dragging_turns_the_aim_with_or_without_a_press_within_the_pitch_and_yaw_limits()
    {
        // The values set on the input stay in force from frame to frame, so the turn is drag ×
        // frames: four frames give 15 − 4 = 11 in pitch and −90 + 2 = −88 in yaw.
        using var f = SnipingFixture.Create(o => o.RotSpeed = 60f); // 1 degree a frame per unit of drag
        f.Host.Input.Horizontal = 0.5f;
        f.Host.Input.Vertical = 1f; // a drag upward lowers the pitch
        f.Step(4);
        var aim = f.Scope.Transform.LocalEulerAngles;
        Assert.Equal(11f, aim.X, 3);
        Assert.Equal(272f, aim.Y, 3); // −88

        // Without limits 150 frames would reach −139 in pitch and −13 in yaw; the turn stops at
        // −26 and −30.
        f.Step(150);
        aim = f.Scope.Transform.LocalEulerAngles;
        Assert.Equal(334f, aim.X, 3); // −26
        Assert.Equal(330f, aim.Y, 3); // −30

        f.Host.Input.Horizontal = -1f;
        f.Host.Input.Vertical = -1f;
        // Back the other way, 120 frames would give 94 and −150, held at 26 and −120.
        f.Step(120);
        aim = f.Scope.Transform.LocalEulerAngles;
        Assert.Equal(26f, aim.X, 3);
        Assert.Equal(240f, aim.Y, 3); // −120
        Assert.Equal(0f, aim.Z, 3);
    }

    [Fact]
    public void The_recoil_pitches_the_camera_along_the_curve_for_half_a_second()
    {
        using var f = WithLevel(new SoldierPlan(OffAim));
        f.Shoot();
        // Two steps of 2 × 1/60 by the end of the frame of the shot; the curve falls from 1 to 0.
        Assert.Equal((1f - 4f / 60f) * SnipingFixture.ShakeAmp, f.MainCam.LocalEulerAngles.X, 3);
        // Thirteen more frames add 26/60 to the 4/60 already run: half the curve, so half of
        // ShakeAmp, 3.5 degrees. The next twenty pass its end, where the kick is zero.
        f.Step(13);
        Assert.Equal((1f - 30f / 60f) * SnipingFixture.ShakeAmp, f.MainCam.LocalEulerAngles.X, 3);
        f.Step(20);
        Assert.Equal(0f, f.MainCam.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void After_the_release_pause_the_prompt_returns_the_camera_slides_back_and_a_second_later_the_player_turns_back()
    {
        using var f = WithLevel(new SoldierPlan(OffAim));
        f.Shoot();
        // The frame of the shot and these 29 make 30 frames, exactly the pause of 0.5 s.
        f.Step(29); // 0.5 s after the shot: still inside the pause (the test is "at most")
        Assert.False(f.ShootImg.ActiveSelf);
        Assert.Equal(30f, f.Scope.curScopeDis);
        f.Step(3);
        Assert.True(f.ShootImg.ActiveSelf);
        Assert.True(f.Scope.curScopeDis < 30f);
        f.Step(3);
        Assert.Equal(0f, f.MainCam.LocalPosition.Z);
        Assert.True(f.CrossHair.ActiveSelf);
        Assert.True(f.PlayerAnim.GetBool("Turn"));
        // The turn back has its own wait of about a second, so the flag outlasts the slide checked
        // above.
        f.Host.StepSeconds(1f);
        Assert.False(f.PlayerAnim.GetBool("Turn"));
    }

    [Fact]
    public void A_new_press_during_the_release_pause_stops_the_release()
    {
        using var f = WithLevel(new SoldierPlan(OffAim));
        f.Shoot();
        // Five frames after the shot the camera still stands at the full range, so the new press
        // finds the zoom already reached.
        f.Step(5);
        f.PressAndZoom(); // the scene allowed a new aim before the pause ended
        // Two seconds cover both the 0.5 s pause and the second before the turn back. Had the old
        // release gone on, the prompt would be showing and the camera back at the pivot.
        f.Host.StepSeconds(2f);
        Assert.False(f.ShootImg.ActiveSelf);
        Assert.Equal(30f, f.Scope.curScopeDis);
        Assert.True(f.PlayerAnim.GetBool("Turn"));
    }

    [Fact]
    public void A_press_and_a_release_in_one_frame_count_as_a_press_alone()
    {
        using var f = WithLevel(new SoldierPlan(OffAim));
        f.Scope.CamInView();
        // The input is set directly because Host.Press and Host.Release run a frame of their own,
        // which would put the two events in different frames.
        f.Host.Input.Press(SnipingFixture.PointerAt);
        f.Host.Input.Release();
        f.Step();
        f.Step(5);
        Assert.Equal(30f, f.Scope.curScopeDis);
        Assert.Empty(f.Bullets());
        Assert.Equal(3, f.Scope.shotAvailable);
    }
}
