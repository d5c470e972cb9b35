/*
 * Follows the camera, the clock and the controls from the release of a filmed shot until the scope
 * has them back or the level ends. A shot is filmed when slow motion is on or when it hits a
 * nuclear prop: time drops to a tenth, the controls lock, the panel hides, and the main camera
 * leaves the scope for the orbiting rig. Impact restores the time scale and stops the rig. Where
 * the camera goes next, and when the controls return, depends on what was hit and on whether
 * soldiers and shots are left.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Sniping;

public sealed class BulletCameraTests
{
    /// <summary>
    /// A soldier here is out of the line of fire, so he stays alive and keeps the level from being
    /// won.
    /// </summary>
    private static readonly Vector3 OffAim = new(-30f, 0f, 40f);
    /// <summary>
    /// This pose is far from both the scope and the flight, so a camera found here can only have
    /// got it from the prop.
    /// </summary>
    private static readonly Vector3 ViewPos = new(5f, 30f, -20f);
    private static readonly Vector3 ViewRot = new(40f, 10f, 0f);

    /// <summary>A filmed flight lasts 0.4 s of game time: 240 frames of 1/60 s at a tenth of the speed.</summary>
    private const int FilmedFrames = 240;

    /// <summary>
    /// Compares by distance, since positions and angles that come out of float maths seldom match
    /// exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static SnipingFixture Level(SoldierPlan[] soldiers, PropPlan[]? props = null) =>
        SnipingFixture.Create(o => o.Levels.Add(new LevelPlan("Level A", soldiers, props)));

    /// <summary>
    /// The target stands 60 along the opening aim. With 500 health he survives a hit of 120, so a
    /// test can see the damage and play on after the shot. A second soldier stands off the aim.
    /// </summary>
    private static SnipingFixture SlowMoAtSoldier(float health = 500f)
    {
        var f = Level(new[] { new SoldierPlan(SnipingFixture.OnAim(60f), Health: health), new SoldierPlan(OffAim) });
        f.Game.slowMo = true;
        return f;
    }

    [Fact]
    public void A_filmed_shot_detaches_the_camera_slows_time_and_circles_the_bullet_from_116_to_380_degrees()
    {
        using var f = SlowMoAtSoldier();
        f.PressAndZoom();
        // Taken before the release, which detaches the camera: letting go of the parent must not
        // make the view jump.
        var camPose = (f.MainCam.Position, f.MainCam.Rotation);
        f.Release();
        var bullet = Assert.Single(f.Bullets());

        Assert.Null(f.MainCam.Parent);
        AssertNear(camPose.Position, f.MainCam.Position);
        Assert.True(f.Rig.Enabled);
        Assert.Same(bullet.Transform, f.Rig.CameraTarget);
        Assert.Equal(0.1f, f.Host.Runtime.Clock.TimeScale);
        Assert.Equal(2.5f, bullet.speed);
        Assert.True(f.Scope.lockControls);
        Assert.False(f.Panel.ActiveSelf);

        // Halfway through the flight the angle is halfway too: 116 + (380 − 116) / 2 = 248.
        f.Step(FilmedFrames / 2);
        Assert.Equal(248f, f.Rig.OrbitalAngle, 1);
        Assert.True(bullet.SceneObject.Exists);
        Assert.Equal(0.1f, f.Host.Runtime.Clock.TimeScale);

        // This stops on frame 239, with the bullet still there; the single step after it is the
        // frame of impact.
        f.Step(FilmedFrames / 2 - 1);
        Assert.True(bullet.SceneObject.Exists);
        f.Step();
        Assert.False(bullet.SceneObject.Exists);
        Assert.Equal(380f, f.Rig.OrbitalAngle, 1);
    }

    [Fact]
    public void On_impact_with_slow_motion_time_returns_the_camera_holds_on_the_hit_then_goes_8_behind_the_pivot_and_the_soldier_takes_damage()
    {
        using var f = SlowMoAtSoldier();
        var soldier = f.Soldiers()[0];
        var bullet = f.Shoot()!;
        // Read while the bullet exists, because it is destroyed on impact and the hit point is
        // needed afterwards.
        var impact = bullet.desPos;
        f.Step(FilmedFrames - 1);
        Assert.Equal(500f, soldier.health);
        f.Step(); // the frame of impact
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
        // The hit takes 120 of the 500, and only on the frame of impact.
        Assert.Equal(380f, soldier.health);
        Assert.False(f.Rig.Enabled);
        // The camera watches the hit from back along the flight, then goes behind the pivot.
        Assert.Null(f.MainCam.Parent);
        // A dot product above 0.999 allows less than 3 degrees between the view and the hit.
        Assert.True(Vector3.Dot(f.MainCam.Forward, Vector3.Normalize(impact - f.MainCam.Position)) > 0.999f, "the held camera does not look at the hit");
        // Stops 0.05 s before the hold ends, when the camera must still be free of the pivot.
        f.Host.StepSeconds(ScopeController.ImpactHoldSeconds - 0.05f);
        Assert.Null(f.MainCam.Parent);
        f.StepUntil(() => f.MainCam.Parent == f.Scope.Transform);
        Assert.Equal(new Vector3(0f, 0f, -8f), f.MainCam.LocalPosition);
        // Looking along the aim again (the recoil kick, 0.5 s of game time, has run out).
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(f.Scope.Transform.Forward, f.MainCam.Forward), -1f, 1f)) * Rotations.RadToDeg;
        Assert.True(off < 2f, $"{off} degrees off the aim");
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void A_filmed_shot_that_leaves_soldiers_alive_gives_the_controls_and_the_panel_back()
    {
        using var f = SlowMoAtSoldier();
        f.Shoot();
        f.StepUntil(() => f.Bullets().Count == 0);
        Assert.True(f.Scope.lockControls); // while the camera holds on the hit
        // The controls and the panel come back only when the hold is over, not at the impact.
        f.Host.StepSeconds(ScopeController.ImpactHoldSeconds + 0.05f);
        Assert.False(f.Scope.lockControls);
        Assert.True(f.Panel.ActiveSelf);

        // The next shot can be aimed and fired (and, with slow motion still on, is filmed again).
        f.Host.StepSeconds(1f);
        var next = f.Shoot();
        Assert.NotNull(next);
        Assert.Equal(1, f.Scope.shotAvailable);
        Assert.Same(next!.Transform, f.Rig.CameraTarget);
    }

    [Fact]
    public void A_filmed_last_shot_that_leaves_soldiers_alive_keeps_the_lock_and_the_level_is_lost()
    {
        using var f = SlowMoAtSoldier();
        // With this as the only shot, the surviving soldiers mean a loss, so the end of the hold
        // must not hand the controls back.
        f.Scope.shotAvailable = 1;
        f.Shoot();
        f.StepUntil(() => f.Bullets().Count == 0);
        Assert.True(f.Scope.lockControls);
        Assert.False(f.Panel.ActiveSelf);
        // 4 s of real time have passed but only 0.4 s of game time: the check has not run yet.
        Assert.Equal(0, f.LevelsPlayed);
        f.Host.StepSeconds(0.2f); // 0.5 s of game time after the release
        Assert.Equal(1, f.LevelsPlayed);
        Assert.True(f.PlayerAnim.GetBool("Fail"));
        // The soldier was hit but not killed, so the failed panel counts no kill.
        Assert.Equal("0", f.FailKills.Text);
    }

    [Fact]
    public void A_filmed_bullet_whose_soldier_is_gone_still_returns_time_and_the_camera()
    {
        using var f = SlowMoAtSoldier();
        var soldier = f.Soldiers()[0];
        f.Shoot();
        // Ten of the 240 frames put the bullet in mid-flight when its target disappears.
        f.Step(10);
        soldier.SceneObject.Destroy();
        f.StepUntil(() => f.Bullets().Count == 0);
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
        Assert.False(f.Rig.Enabled);
        // With no soldier to watch there is no hold: the camera is back under the pivot on the
        // frame the bullet ends. Without this path the game would stay slow and locked.
        Assert.Same(f.Scope.Transform, f.MainCam.Parent);
        Assert.Equal(new Vector3(0f, 0f, -8f), f.MainCam.LocalPosition);
        Assert.False(f.Scope.lockControls);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// Slow motion is not switched on here; the nuclear prop alone gets the shot filmed.
    /// </summary>
    [Fact]
    public void A_shot_at_a_nuclear_prop_is_filmed_without_recoil_and_leaves_the_camera_at_the_props_viewing_pose()
    {
        using var f = Level(new[] { new SoldierPlan(OffAim) },
            new[] { new PropPlan(SnipingFixture.OnAim(45f), Nuclear: true, ViewPos: ViewPos, ViewRot: ViewRot) });
        f.PressAndZoom();
        var aimRotation = f.MainCam.Rotation;
        f.Release();
        Assert.True(f.Game.isNuclearAttack);
        Assert.True(f.Scope.lockControls);
        Assert.False(f.Panel.ActiveSelf);
        Assert.Equal(0.1f, f.Host.Runtime.Clock.TimeScale);
        Assert.True(f.Rig.Enabled);
        // A quaternion and its negative are the same rotation, hence the absolute value. Close to
        // 1 means the view did not move on release.
        Assert.True(MathF.Abs(Quaternion.Dot(aimRotation, f.MainCam.Rotation)) > 0.99999f); // no kick

        f.StepUntil(() => f.Bullets().Count == 0);
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
        Assert.False(f.Rig.Enabled);
        Assert.Null(f.MainCam.Parent);
        AssertNear(ViewPos, f.MainCam.Position);
        AssertNear(ViewRot, f.MainCam.EulerAngles, 1e-2f);
        // A prop that has been hit has its collider switched off, which is how these tests tell
        // that the shot reached it.
        Assert.False(f.Props()[0].GetComponent<BoxCollider>()!.Enabled);

        // The blast is watched for 3 s; with soldiers and shots left the scope then takes over again.
        f.Host.StepSeconds(2.9f);
        Assert.Null(f.MainCam.Parent);
        Assert.True(f.Scope.lockControls);
        f.Host.StepSeconds(0.2f);
        Assert.Same(f.Scope.Transform, f.MainCam.Parent);
        Assert.False(f.Scope.lockControls);
        Assert.True(f.Panel.ActiveSelf);
    }

    [Fact]
    public void A_nuclear_blast_that_kills_every_soldier_waits_3_s_before_the_won_panel()
    {
        // The soldier stands 4 behind the prop, out of the bullet's reach but well inside the
        // blast radius of 10, so only the explosion can kill him.
        using var f = Level(new[] { new SoldierPlan(SnipingFixture.OnAim(45f) + new Vector3(0f, 0f, 4f)) },
            new[] { new PropPlan(SnipingFixture.OnAim(45f), Nuclear: true, Flammable: true, ExplodeRad: 10f, ViewPos: ViewPos, ViewRot: ViewRot) });
        f.Shoot();
        f.StepUntil(() => f.Bullets().Count == 0);
        // The win is decided at impact; only the panel waits. The steps of 2.9 s and 0.2 s fall on
        // either side of the 3 s.
        Assert.True(f.PlayerAnim.GetBool("Win"));
        f.Host.StepSeconds(2.9f);
        Assert.False(f.LevelComp.ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.True(f.LevelComp.ActiveSelf);
        Assert.Equal(1, f.LevelsPlayed);
        AssertNear(ViewPos, f.MainCam.Position); // the result, not the scope, has the last word
        Assert.True(f.Scope.lockControls);
    }

    [Fact]
    public void With_slow_motion_on_a_filmed_prop_shot_hands_the_camera_back_under_the_pivot()
    {
        using var f = Level(new[] { new SoldierPlan(OffAim) },
            new[] { new PropPlan(SnipingFixture.OnAim(45f), Nuclear: true, ViewPos: ViewPos, ViewRot: ViewRot) });
        f.Game.slowMo = true;
        f.Shoot();
        f.StepUntil(() => f.Bullets().Count == 0);
        // With slow motion on, the prop's viewing pose is not where the camera ends: it returns to
        // its place 8 behind the pivot, and the controls unlock.
        f.StepUntil(() => f.MainCam.Parent == f.Scope.Transform);
        Assert.Equal(new Vector3(0f, 0f, -8f), f.MainCam.LocalPosition);
        Assert.False(f.Scope.lockControls);
        Assert.False(f.Props()[0].GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_bullet_armed_with_a_prop_and_a_soldier_hits_only_the_prop()
    {
        using var f = Level(new[] { new SoldierPlan(OffAim, Health: 500f) }, new[] { new PropPlan(SnipingFixture.OnAim(45f)) });
        var soldier = f.Soldiers()[0];
        var prop = f.Props()[0];
        // The bullet is made from the scope's prefab and armed by hand, because this test needs
        // both targets set on one bullet. The soldier is armed first and the prop second, and the
        // prop alone takes the hit: the soldier keeps all 500.
        var bullet = f.Scene.Instantiate(f.Scope.bullet).GetComponent<BulletMovement>()!;
        bullet.desPos = new Vector3(0f, 0f, 1f);
        bullet.KillEnemy(120f, soldier);
        bullet.DamageDestructible(prop);
        f.WaitForBullets();
        Assert.False(prop.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(500f, soldier.health);
    }
}
