/*
 * Checks what a living soldier does in each EnemyState: animation parameters, gun or cigar, patrol
 * walking, the switch to shooting and the flight of its bullets. The state and patrol points are
 * set in the configure callback, before the soldier starts, so some asserts hold with no frame
 * run. Setting actionMode on the stage's scope is what turns soldiers of other states into
 * shooters, each after its own delay. Time advances only through stage.Frames at 0.02 s a frame,
 * and the frame counts are chosen to fall on either side of a deadline.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using static Scopesmith.Game.EnemyController;

namespace Scopesmith.Game.Tests.Targets;

public sealed class SoldierBehaviourTests
{
    /// <summary>
    /// The state is set before configure runs, so a test's own callback can still override it. The
    /// soldier is placed at (2, 0, 5), but a walker is moved to its startPos.
    /// </summary>
    private static (TargetsStage Stage, EnemyController Soldier) One(EnemyState state, Action<EnemyController>? configure = null)
    {
        EnemyController? soldier = null;
        var stage = TargetsStage.Create(s => soldier = TargetsStage.Soldier(s, "Soldier", new Vector3(2f, 0f, 5f), e =>
        {
            e.enemyState = state;
            configure?.Invoke(e);
        }));
        return (stage, soldier!);
    }

    private static AnimationController Anim(EnemyController e) => e.GetComponent<AnimationController>()!;

    /// <summary>
    /// Each row names the one parameter its state may set, and null means none. The test compares
    /// all of them every time, so a parameter left on by another state's branch fails too.
    /// </summary>
    [Theory]
    [InlineData(EnemyState.Idle, true, null)]
    [InlineData(EnemyState.Smoke, false, "trigger Smoke")]
    [InlineData(EnemyState.Marching, true, "trigger Drill")]
    [InlineData(EnemyState.Walk, true, "float WalkSpeed")]
    [InlineData(EnemyState.Shooting, true, "bool IsShoot")]
    [InlineData(EnemyState.Ordering, true, "bool Order")]
    public void Each_behaviour_sets_its_parameter_and_shows_the_gun_or_the_cigar(EnemyState state, bool gunShown, string? parameter)
    {
        // Only the Walk row needs the patrol points. They lie 4 units apart, so the walker is
        // still under way after one frame.
        var (stage, soldier) = One(state, e => { e.startPos = new Vector3(2f, 0f, 5f); e.endPos = new Vector3(2f, 0f, 9f); });
        stage.Frames(1);
        var anim = Anim(soldier);
        Assert.Equal(gunShown, soldier.gun.ActiveSelf);
        Assert.Equal(!gunShown, soldier.cigar!.ActiveSelf);
        Assert.Equal(parameter == "trigger Smoke", anim.IsTriggerSet("Smoke"));
        Assert.Equal(parameter == "trigger Drill", anim.IsTriggerSet("Drill"));
        Assert.Equal(parameter == "bool IsShoot", anim.GetBool("IsShoot"));
        Assert.Equal(parameter == "bool Order", anim.GetBool("Order"));
        Assert.Equal(parameter == "float WalkSpeed" ? 1f : 0f, anim.GetFloat("WalkSpeed"));
    }

    [Fact]
    public void A_living_soldier_is_animated_with_kinematic_limbs_and_no_gravity()
    {
        var (stage, soldier) = One(EnemyState.Idle);
        stage.Frames(1);
        Assert.True(Anim(soldier).Enabled);
        // Kinematic limbs follow the animation; if physics moved them, they would fall out of the
        // pose while the soldier is alive.
        Assert.All(soldier.rigidBodies, b => Assert.True(b.IsKinematic && !b.UseGravity));
        Assert.False(soldier.killed);
    }

    [Fact]
    public void A_walker_patrols_pauses_two_seconds_at_each_point_and_turns_back()
    {
        var start = new Vector3(0f, 0f, 0f);
        var end = new Vector3(0f, 0f, 3f);
        var (stage, soldier) = One(EnemyState.Walk, e => { e.startPos = start; e.endPos = end; });
        var anim = Anim(soldier);
        Assert.Equal(start, soldier.Transform.Position); // placed on the first point at creation
        Assert.Equal(1f, anim.GetFloat("WalkSpeed"));
        Assert.Equal(0f, soldier.Transform.EulerAngles.Y, 3); // facing the second point

        // 50 frames are 1 s, hence 1 unit along Z.
        stage.Frames(50);
        Assert.Equal(1f, soldier.Transform.Position.Z, 3); // 1 unit a second
        // 146 frames in all put the walker at about 2.92, 0.08 from the end, which is inside the
        // 0.1 that counts as arrived.
        stage.Frames(96); // 2.92 s: within 0.1 of the end
        Assert.Equal(0f, anim.GetFloat("WalkSpeed"));
        // Now at 4.72 s. The pause began near 2.9 s and lasts until about 4.9 s, so the walker
        // must still stand. It also has to have covered the last 0.1 unit, as the position check
        // asks for the point itself.
        stage.Frames(90);
        Assert.Equal(3f, soldier.Transform.Position.Z, 4); // lands on the point, stands there
        Assert.Equal(0f, anim.GetFloat("WalkSpeed"));
        Assert.Equal(0f, soldier.Transform.EulerAngles.Y, 3);

        // Now at 5.12 s, shortly after the pause: enough to have turned and left the point, far
        // too little to reach the other one.
        stage.Frames(20); // the pause is over: turned toward the first point, walking
        Assert.Equal(1f, anim.GetFloat("WalkSpeed"));
        Assert.Equal(180f, soldier.Transform.EulerAngles.Y, 3);
        Assert.True(soldier.Transform.Position.Z < 3f);
    }

    /// <summary>
    /// With no distance between the points there is no direction to derive a heading from, and the
    /// result has to be a fixed yaw of 90 instead of an invalid number.
    /// </summary>
    [Fact]
    public void A_walker_whose_points_coincide_pauses_forever_facing_ninety_degrees()
    {
        var p = new Vector3(4f, 0f, 4f);
        var (stage, soldier) = One(EnemyState.Walk, e => e.startPos = e.endPos = p);
        var anim = Anim(soldier);
        Assert.Equal(90f, soldier.Transform.EulerAngles.Y, 3);
        int walkingFrames = 0;
        for (int i = 0; i < 400; i++)
        {
            stage.Frames(1);
            if (anim.GetFloat("WalkSpeed") != 0f) walkingFrames++;
            // Checked every frame, since a zero-length direction that was normalised would turn
            // the position into NaN and fail here.
            Assert.Equal(p, soldier.Transform.Position);
        }
        // 400 frames are 8 s, room for about four pauses of 2 s, so only a few frames between them
        // can show walking.
        Assert.InRange(walkingFrames, 1, 3); // only the instants between one pause and the next
    }

    /// <summary>
    /// The points differ by 5 in height only. Yaw comes from X and Z, which are equal here, so the
    /// result is the same 90 as for coinciding points. No frame is run: the heading is set at
    /// creation.
    /// </summary>
    [Fact]
    public void A_patrol_point_straight_above_gives_a_yaw_of_ninety()
    {
        var (_, soldier) = One(EnemyState.Walk, e =>
        {
            e.startPos = new Vector3(1f, 0f, 1f);
            e.endPos = new Vector3(1f, 5f, 1f);
        });
        Assert.Equal(90f, soldier.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void After_the_first_shot_every_soldier_faces_the_scope_and_shoots_within_two_seconds()
    {
        var soldiers = new List<EnemyController>();
        var stage = TargetsStage.Create(s =>
        {
            soldiers.Add(TargetsStage.Soldier(s, "Smoker", new Vector3(-4f, 0f, 10f), e => e.enemyState = EnemyState.Smoke));
            soldiers.Add(TargetsStage.Soldier(s, "Driller", new Vector3(0f, 0f, 12f), e => e.enemyState = EnemyState.Marching));
            soldiers.Add(TargetsStage.Soldier(s, "Walker", new Vector3(4f, 0f, 10f), e =>
            {
                e.enemyState = EnemyState.Walk;
                e.startPos = new Vector3(4f, 0f, 10f);
                // 30 units away, so the walker is still on its first leg when its delay ends and
                // has no pause that could explain why it stops.
                e.endPos = new Vector3(4f, 0f, 40f);
            }));
            // The fixed seed makes the drawn delays the same on every run.
            soldiers.Add(TargetsStage.Soldier(s, "Officer", new Vector3(8f, 0f, 14f), e => e.enemyState = EnemyState.Ordering));
        }, seed: 7);
        stage.Frames(10);
        var smoker = soldiers[0];
        Assert.True(smoker.cigar!.ActiveSelf);

        // One flag on the shared scope alerts all four soldiers.
        stage.Scope.actionMode = true;
        var startedAt = new float?[soldiers.Count];
        // 110 frames are 2.2 s, past the latest start allowed below: a delay of 0.1 to 2 s plus up
        // to two frames, or 0.12 to 2.04 s.
        for (int frame = 1; frame <= 110; frame++)
        {
            stage.Frames(1);
            // Records only the first frame in which a soldier is seen shooting.
            for (int i = 0; i < soldiers.Count; i++)
                if (startedAt[i] is null && soldiers[i].enemyState == EnemyState.Shooting) startedAt[i] = frame * TargetsStage.Frame;
            // Until its own delay is over the smoker keeps its cigar; being alerted alone changes
            // nothing visible.
            if (startedAt[0] is null) Assert.True(smoker.cigar.ActiveSelf);
        }

        // The wait starts in the first frame that sees actionMode and ends in a later one.
        Assert.All(startedAt, t => Assert.InRange(t!.Value, 0.1f + TargetsStage.Frame, 2f + 2f * TargetsStage.Frame));
        Assert.True(startedAt.Distinct().Count() > 1, "each soldier draws its own delay");
        foreach (var s in soldiers)
        {
            // The full direction is compared, height included, so the soldier has to tilt toward
            // the scope as well as turn.
            var toScope = Vector3.Normalize(TargetsStage.ScopePos - s.Transform.Position);
            Assert.True(Vector3.Distance(toScope, s.Transform.Forward) < 1e-3f, $"{s.SceneObject.Name} faces {s.Transform.Forward}");
            Assert.True(s.gun.ActiveSelf && !s.cigar!.ActiveSelf);
            Assert.True(s.GetComponent<AnimationController>()!.GetBool("IsShoot"));
        }
        var walker = soldiers[2];
        var stopped = walker.Transform.Position;
        // Half a second at walking speed would move it 0.5 units.
        stage.Frames(25);
        Assert.Equal(stopped, walker.Transform.Position); // a shooting walker walks no more
    }

    [Fact]
    public void A_shot_flies_from_the_muzzle_to_near_the_scope_with_a_flash_and_its_trail_on()
    {
        var (stage, soldier) = One(EnemyState.Shooting);
        stage.Frames(1);
        // bulletSpawnPos is local to the gun, so it is turned into a world point for comparison
        // with the bullet.
        var muzzle = soldier.gun.Transform.TransformPoint(soldier.bulletSpawnPos);
        soldier.Shoot();

        // FindRoot sees only objects without a parent, so finding the bullet already shows that it
        // left the gun. The same lookup returns null later, once the round is back in its pool.
        var bullet = stage.Scene.FindRoot("Bullet")!;
        var flight = bullet.GetComponent<BulletMovement>()!;
        Assert.Null(bullet.Parent); // let go of the gun, where it was
        Assert.True(Vector3.Distance(muzzle, bullet.Transform.Position) < 1e-4f);
        // The target is scattered by up to half a unit around the scope, so only a range can be
        // checked.
        Assert.InRange(Vector3.Distance(flight.desPos, TargetsStage.ScopePos), 0f, 0.5f);
        Assert.Equal(1f, flight.speed);
        Assert.True(bullet.FindChild("Trail")!.GetComponent<TrailRenderer>()!.Enabled);
        var flash = Assert.Single(stage.Effects(ParticleTypes.Flash));
        Assert.True(Vector3.Distance(muzzle, flash) < 1e-4f);

        // 49 frames are 0.98 s, just before the flight ends; two more make 1.02 s, just after.
        stage.Frames(49);
        Assert.True(bullet.ActiveInHierarchy && bullet.Parent is null);
        stage.Frames(2);
        // One second's flight, then hidden in the soldiers' pool of rounds.
        Assert.False(bullet.ActiveInHierarchy);
        Assert.Null(stage.Scene.FindRoot("Bullet"));

        // The next shot reuses that round and flies from the muzzle again, with a fresh trail.
        soldier.Shoot();
        var again = stage.Scene.FindRoot("Bullet")!;
        Assert.Same(bullet, again);
        Assert.True(Vector3.Distance(muzzle, again.Transform.Position) < 1e-4f);
        // Points kept from the first flight would draw a streak from the scope back to the muzzle.
        Assert.Empty(again.FindChild("Trail")!.GetComponent<TrailRenderer>()!.Points);
        // 25 frames are half of the one-second flight. The round is the same object, so
        // flight.desPos now holds the second shot's target.
        stage.Frames(25);
        Assert.True(again.ActiveInHierarchy);
        Assert.InRange(Vector3.Distance(again.Transform.Position, Vector3.Lerp(muzzle, flight.desPos, 0.5f)), 0f, 0.2f);
    }

    [Fact]
    public void The_shooting_animation_fires_the_shots()
    {
        EnemyController? soldier = null;
        var stage = TargetsStage.Create(s => soldier = TargetsStage.Soldier(s, "Soldier", new Vector3(0f, 0f, 10f), e =>
        {
            var anim = e.GetComponent<AnimationController>()!;
            var idle = anim.AddState("Idle", null);
            var fire = new AnimationClip("Fire", loop: true, length: 0.5f);
            // The clip loops every 0.5 s and fires halfway through, so shots come at 0.25 s, 0.75
            // s and so on after the state begins.
            fire.AddEvent(0.25f, "Shoot");
            anim.AddTransition(idle, anim.AddState("Shooting", fire), AnimationCondition.If("IsShoot"));
            // Connects the event name in the clip to the soldier's method; the test itself never
            // calls Shoot.
            anim.BindEvent("Shoot", e.Shoot);
        }));
        stage.Frames(10);
        Assert.Empty(stage.Effects(ParticleTypes.Flash));
        stage.Scope.actionMode = true;
        // 3 s in all. The longest delay leaves about 1 s of fire and 2 shots, the shortest about
        // 2.9 s and 6 shots, which gives the range below.
        stage.Frames(100 + 50); // up to 2 s delay, then 1 s of fire
        Assert.InRange(stage.Effects(ParticleTypes.Flash).Count, 2, 6);
    }

    [Fact]
    public void A_walker_shows_its_patrol_points_as_gizmos_and_others_show_none()
    {
        var (_, walker) = One(EnemyState.Walk, e => { e.startPos = Vector3.Zero; e.endPos = new Vector3(0f, 0f, 5f); });
        var shapes = new List<GizmoSphere>();
        walker.AppendSelectedGizmos(shapes);
        // Order counts here: the start point comes before the end point.
        Assert.Equal(new[] { Vector3.Zero, new Vector3(0f, 0f, 5f) }, shapes.Select(g => g.Center));
        Assert.All(shapes, g => Assert.Equal(0.3f, g.Radius));

        var (_, idle) = One(EnemyState.Idle);
        // The list is reused and AppendSelectedGizmos only adds to it, so the walker's two spheres
        // must go first.
        shapes.Clear();
        idle.AppendSelectedGizmos(shapes);
        Assert.Empty(shapes);
    }
}
