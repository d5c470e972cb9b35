/*
 * Checks the rules of PhysicsBody in a simulated world: falling and resting, explosions, kinematic
 * driving, collision groups and bodies made of several colliders. Each test fills a scene through
 * PhysicsScene.Build, keeps the objects it needs in local variables and then advances time. Time
 * is cut into steps of PhysicsWorld.FixedStep; a dynamic body's motion shows in its transform,
 * while a kinematic body follows its transform. A force takes effect in the steps after the call,
 * so tests step again before they read a velocity.
 */
using System.Numerics;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Platform.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void A_dynamic_body_falls_and_comes_to_rest_on_the_ground_moving_its_transform()
    {
        PhysicsBody? crate = null;
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            crate = PhysicsScene.Crate(scene, "Crate", new Vector3(0f, 3f, 0f));
        });
        s.Host.StepSeconds(0.5f);
        float y = crate!.Transform.Position.Y;
        Assert.InRange(y, 1.5f, 2.0f); // about 3 − ½·9.81·0.5²
        s.Host.StepSeconds(3f);
        // The crate is 0.5 high, so its centre rests at 0.25, and the ray from y = 5 meets its top
        // after 4.5.
        Assert.Equal(0.25f, crate.Transform.Position.Y, 1);
        Assert.True(crate.Velocity.Length() < 0.05f);
        Assert.True(s.Cast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.Collider.SceneObject.Name);
        Assert.Equal(4.5f, hit.Distance, 1);
    }

    [Fact]
    public void A_body_on_an_inactive_object_stands_still_until_the_object_is_back()
    {
        PhysicsBody? crate = null;
        var s = PhysicsScene.Build(scene => crate = PhysicsScene.Crate(scene, "Crate", new Vector3(0f, 10f, 0f)));
        s.Host.Step(10);
        crate!.SceneObject.SetActive(false);
        // Read after the object was switched off. The comparison below is exact, since nothing may
        // move it at all.
        float y = crate.Transform.Position.Y;
        s.Host.Step(10);
        Assert.Equal(y, crate.Transform.Position.Y);
        crate.SceneObject.SetActive(true);
        s.Host.Step(10);
        Assert.True(crate.Transform.Position.Y < y - 0.1f);
    }

    [Fact]
    public void A_stack_of_crates_stays_standing()
    {
        var stack = new PhysicsBody[6];
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            // Centres go up from 0.25 in steps of 0.5, so the crates start in touch and the sixth
            // sits at 2.75.
            for (int i = 0; i < stack.Length; i++) stack[i] = PhysicsScene.Crate(scene, "Crate" + i, new Vector3(0f, 0.25f + i * 0.5f, 0f));
        });
        s.Host.StepSeconds(5f);
        for (int i = 0; i < stack.Length; i++)
        {
            var p = stack[i].Transform.Position;
            Assert.True(MathF.Abs(p.X) < 0.02f && MathF.Abs(p.Z) < 0.02f, $"crate {i} slid to {p}");
            // Contacts may give a little, so a crate is allowed to sink by 0.05 but to rise by
            // just 0.01.
            Assert.InRange(p.Y, 0.25f + i * 0.5f - 0.05f, 0.25f + i * 0.5f + 0.01f);
        }
    }

    [Fact]
    public void Slow_motion_slows_a_fall_ten_times()
    {
        // Builds a new scene for each run, so the three falls start from the same height and share
        // nothing.
        Vector3 FallAfter(float timeScale, float realSeconds)
        {
            PhysicsBody? crate = null;
            var s = PhysicsScene.Build(scene => crate = PhysicsScene.Crate(scene, "Crate", new Vector3(0f, 10f, 0f)), frameTime: 1f / 60f);
            s.Host.Runtime.Clock.TimeScale = timeScale;
            s.Host.StepSeconds(realSeconds);
            return crate!.Transform.Position;
        }
        var slow = FallAfter(0.1f, 2f);
        var normal = FallAfter(1f, 0.2f);
        var normalSameRealTime = FallAfter(1f, 2f);
        // 2 s at a tenth of the speed and 0.2 s at full speed are the same game time. Steps have a
        // fixed length, so both runs take the same steps and the positions match exactly, however
        // many frames they were spread over.
        Assert.Equal(normal, slow);
        // Rules out that the two are equal because neither fell: 0.2 s should give about 0.2
        // units.
        Assert.True(10f - slow.Y > 0.1f);
        // A fall grows with the square of the time, so ten times the time gives about a hundred
        // times the distance; ten times is a loose bound.
        Assert.True(10f - normalSameRealTime.Y > 10f * (10f - slow.Y));
    }

    [Fact]
    public void A_step_allocates_nothing_once_the_scene_is_warm()
    {
        SceneObject? arm = null;
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            for (int i = 0; i < 4; i++) PhysicsScene.Crate(scene, "Crate" + i, new Vector3(0f, 0.25f + i * 0.5f, 0f));
            arm = PhysicsScene.Box(scene, "Arm", new Vector3(3f, 1f, 0f), new Vector3(0.2f, 0.6f, 0.2f));
            arm.AddComponent<PhysicsBody>().IsKinematic = true;
        });
        // Without worker threads and without bodies falling asleep, the measured frames keep doing
        // the full work on this thread.
        s.Physics.MultiThreaded = false;
        s.Physics.Jitter.AllowDeactivation = false;
        // Reused by each query and roomy enough for its four results, so it does not have to grow.
        var results = new List<Collider>(16);
        void Frame(int i)
        {
            arm!.Transform.LocalEulerAngles = new Vector3(0f, 0f, i % 90); // an animated limb
            s.Physics.Raycast(new Ray(new Vector3(3f, 1f, -5f), Vector3.UnitZ), 10f, LayerMask.All, out _);
            // Advanced directly and not through the host, so the count covers the arm's turn, the
            // step and the two queries alone.
            s.Physics.Advance(PhysicsWorld.FixedStep);
            s.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 1f, LayerMask.All, results);
        }
        for (int i = 0; i < 200; i++) Frame(i);
        var allocations = AllocationMeter.Start();
        for (int i = 0; i < 100; i++) Frame(i);
        Assert.Equal(0, allocations.Bytes);
        // The sphere spans y from 0 to 2, which takes in the four crates but not the arm at x = 3.
        // Four after 300 frames also shows that a query replaces the list's contents instead of
        // adding to them.
        Assert.Equal(4, results.Count);
    }

    [Fact]
    public void Steps_per_frame_are_capped_so_a_stall_does_not_spiral()
    {
        PhysicsBody? crate = null;
        var s = PhysicsScene.Build(scene => crate = PhysicsScene.Crate(scene, "Crate", Vector3.Zero));
        // The clock's own limit is raised so that the whole second reaches the physics and the
        // step cap is what holds it back.
        s.Host.Runtime.Clock.MaxFrameDuration = 1f;
        s.Host.FrameTime = 1f;
        s.Host.Step();
        Assert.Equal(PhysicsWorld.MaxStepsPerFrame, s.Physics.StepCount);
    }

    [Fact]
    public void An_explosion_pushes_a_near_body_harder_than_a_far_one_and_nothing_beyond_its_radius()
    {
        var bodies = new PhysicsBody[3];
        var s = PhysicsScene.Build(scene =>
        {
            float[] xs = { 2f, 3.5f, 6f };
            for (int i = 0; i < 3; i++)
            {
                bodies[i] = PhysicsScene.Crate(scene, "C" + i, new Vector3(xs[i], 0f, 0f), mass: 2f);
                // Without gravity, the velocity read later comes from the blast alone.
                bodies[i].UseGravity = false;
            }
        });
        s.Host.Step();
        foreach (var b in bodies) b.AddExplosionForce(100f, Vector3.Zero, 5f);
        s.Host.Step();
        // Nearest faces at 1.75, 3.25 and 5.75; a force over one step of 1/50 s on mass 2.
        Assert.Equal(100f * (1f - 1.75f / 5f) * PhysicsWorld.FixedStep / 2f, bodies[0].Velocity.X, 3);
        // The push falls evenly to zero at the radius. Here it gives 100 × 0.35 × 0.02 / 2 = 0.35,
        // and for the nearer crate 100 × 0.65 × 0.02 / 2 = 0.65.
        Assert.Equal(100f * (1f - 3.25f / 5f) * PhysicsWorld.FixedStep / 2f, bodies[1].Velocity.X, 3);
        Assert.True(bodies[0].Velocity.X > bodies[1].Velocity.X);
        Assert.Equal(Vector3.Zero, bodies[2].Velocity);
        // The blast is level with the crates, so nothing pushes them up or down.
        Assert.Equal(0f, bodies[0].Velocity.Y, 4);
    }

    [Fact]
    public void An_explosion_pushes_where_it_meets_a_body_so_an_off_centre_one_spins_and_keeps_the_law()
    {
        // A plank lying across the blast's line (its nearest point is off the line to its centre),
        // a cube square on to it, and a plank just out of reach.
        PhysicsBody Plank(Scene scene, string name, Vector3 at)
        {
            // The plank reaches 2 units each way along z and 0.25 along x, so at (2, 0, 1.5) it
            // spans z from −0.5 to 3.5 and crosses the blast's level line.
            var obj = PhysicsScene.Box(scene, name, at, new Vector3(0.5f, 0.5f, 4f));
            var body = obj.AddComponent<PhysicsBody>();
            body.Mass = 2f;
            body.UseGravity = false;
            return body;
        }
        PhysicsBody? plank = null, cube = null, far = null;
        var s = PhysicsScene.Build(scene =>
        {
            plank = Plank(scene, "Plank", new Vector3(2f, 0f, 1.5f));
            cube = PhysicsScene.Crate(scene, "Cube", new Vector3(-2f, 0f, 0f), mass: 2f);
            cube.UseGravity = false;
            far = Plank(scene, "Far", new Vector3(5.3f, 0f, 0f));
        });
        s.Host.Step();
        foreach (var b in new[] { plank!, cube!, far! }) b.AddExplosionForce(100f, Vector3.Zero, 5f);
        s.Host.Step();

        // The plank's nearest point is (1.75, 0, 0): the push there, along the line to its centre.
        float expected = 100f * (1f - 1.75f / 5f) * PhysicsWorld.FixedStep / 2f;
        // The centre gets the full push even though it acts off centre; the spin comes on top and
        // takes nothing from it.
        Assert.Equal(expected, plank!.Velocity.Length(), 3);
        var along = Vector3.Normalize(new Vector3(2f, 0f, 1.5f));
        // A dot product of 1 between unit vectors means the same direction, here (0.8, 0, 0.6).
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(plank.Velocity), along), 3);
        // The push acts at (−0.25, 0, −1.5) from the centre, and its line misses the centre, which
        // turns the plank about y. The check leaves the sign open.
        Assert.True(MathF.Abs(plank.AngularVelocity.Y) > 0.05f, $"plank spin {plank.AngularVelocity}");

        // Square on: the same law, and no spin.
        Assert.Equal(-expected, cube!.Velocity.X, 3);
        Assert.True(cube.AngularVelocity.Length() < 1e-4f, $"cube spin {cube.AngularVelocity}");

        // The far plank's nearest face is at 5.05: beyond the radius nothing moves it.
        Assert.Equal(Vector3.Zero, far!.Velocity);
        Assert.Equal(Vector3.Zero, far.AngularVelocity);
    }

    [Fact]
    public void An_explosion_wakes_a_body_that_has_gone_to_sleep_on_the_ground()
    {
        PhysicsBody? crate = null;
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            crate = PhysicsScene.Crate(scene, "Crate", new Vector3(0f, 0.25f, 0f));
        });
        s.Host.StepSeconds(4f);
        // The crate has to be asleep first, or the test would show nothing about waking.
        Assert.False(crate!.Jitter!.IsActive);
        crate.AddExplosionForce(1000f, new Vector3(-1f, 0f, 0f), 5f);
        s.Host.Step(5);
        Assert.True(crate.Transform.Position.X > 0.2f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_turned_dynamic_keeps_the_force_given_in_the_same_frame_and_falls()
    {
        PhysicsBody? limb = null;
        var s = PhysicsScene.Build(scene =>
        {
            limb = PhysicsScene.Crate(scene, "Limb", new Vector3(0f, 5f, 0f));
            limb.IsKinematic = true;
            limb.SceneObject.AddComponent(new FrameHook
            {
                OnTickAction = hook =>
                {
                    // The switch and the push happen within one tick, with no physics step between
                    // them, so the force has to outlast the change from kinematic to dynamic.
                    if (hook.Time.FrameCount != 10) return;
                    limb.IsKinematic = false;
                    // The blast is level with the limb and pushes it along x only; the drop
                    // checked at the end is due to gravity.
                    limb.AddExplosionForce(500f, new Vector3(-1f, 5f, 0f), 10f);
                },
            });
        });
        s.Host.Step(10);
        Assert.Equal(new Vector3(0f, 5f, 0f), limb!.Transform.Position); // held while kinematic
        s.Host.Step(10);
        var p = limb.Transform.Position;
        Assert.True(p.X > 0.3f, $"pushed away: {p}");
        Assert.True(p.Y < 4.9f, $"falling: {p}");
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        PhysicsBody? crate = null;
        SceneObject? paddle = null;
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            crate = PhysicsScene.Crate(scene, "Crate", new Vector3(0f, 0.25f, 0f));
            paddle = PhysicsScene.Box(scene, "Paddle", new Vector3(-2f, 0.5f, 0f), new Vector3(0.5f, 1f, 2f));
            paddle.AddComponent<PhysicsBody>().IsKinematic = true;
            // Moves the transform alone, and the body takes its motion from that.
            paddle.AddComponent(new FrameHook { OnTickAction = h => h.Transform.Position += new Vector3(0.05f, 0f, 0f) });
        });
        s.Host.Step(60); // the paddle sweeps 3 units to x = 1
        // With the paddle at x = 1 its front face is at 1.25, so a crate pushed ahead of it has
        // its centre near 1.5 or further.
        Assert.True(crate!.Transform.Position.X > 1.2f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_is_driven_onto_its_turning_and_moving_transform_by_each_frames_steps()
    {
        PhysicsBody? arm = null;
        var s = PhysicsScene.Build(scene =>
        {
            arm = PhysicsScene.Crate(scene, "Arm", Vector3.Zero);
            arm.IsKinematic = true;
        }, frameTime: 1f / 25f); // two steps per frame
        // The target pose changes before each frame, and the two steps of that frame have to bring
        // the body all the way onto it.
        for (int frame = 1; frame <= 20; frame++)
        {
            arm!.Transform.LocalEulerAngles = new Vector3(10f * frame, 25f * frame, 0f);
            arm.Transform.LocalPosition = new Vector3(0.1f * frame, 0f, 0f);
            s.Host.Step();
            var jitter = arm.Jitter!;
            Assert.True(Vector3.Distance(arm.Transform.Position, jitter.Position) < 1e-4f);
            // A quaternion and its negative are the same rotation, hence the absolute value of the
            // dot product.
            Assert.True(MathF.Abs(Quaternion.Dot(arm.Transform.Rotation, jitter.Orientation)) > 1f - 1e-6f, $"frame {frame}");
        }
        // The body reaches its pose with a velocity and is not merely set down there; contacts
        // need that velocity to push with.
        Assert.True(arm!.AngularVelocity.Length() > 0.1f);
    }

    /// <summary>
    /// Two bodies that share group 0 still collide, so it works as no group at all, unlike 7.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(7, false)]
    public void Bodies_of_one_collision_group_pass_through_each_other(int group, bool separate)
    {
        var pair = new PhysicsBody[2];
        var s = PhysicsScene.Build(scene =>
        {
            for (int i = 0; i < 2; i++)
            {
                // Crates 0.5 wide with centres 0.2 apart overlap. If they collide they are pushed
                // to about 0.5 apart, if not the gap stays at 0.2, so 0.4 tells the two cases
                // apart.
                pair[i] = PhysicsScene.Crate(scene, "C" + i, new Vector3(i * 0.2f, 0f, 0f));
                pair[i].UseGravity = false;
                pair[i].CollisionGroup = group;
            }
        });
        s.Host.Step(20);
        float gap = pair[1].Transform.Position.X - pair[0].Transform.Position.X;
        Assert.Equal(separate, gap > 0.4f);
    }

    [Fact]
    public void Colliders_below_a_bodys_object_are_its_shapes()
    {
        PhysicsBody? table = null;
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            var top = scene.CreateObject("Table");
            top.Transform.Position = new Vector3(0f, 3f, 0f);
            table = top.AddComponent<PhysicsBody>();
            PhysicsScene.Box(scene, "Top", new Vector3(0f, 3f, 0f), new Vector3(2f, 0.2f, 2f), parent: top);
            // The remainder picks the side in x and the half of the count the side in z, so Leg0
            // is at (−0.9, −0.9), where a ray along z at x = −0.9 meets it before Leg2. The legs
            // reach down to y = 2, one unit under the table's origin.
            for (int i = 0; i < 4; i++)
                PhysicsScene.Box(scene, "Leg" + i, new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 2.5f, i < 2 ? -0.9f : 0.9f), new Vector3(0.2f, 1f, 0.2f), parent: top);
        });
        s.Host.StepSeconds(3f);
        // The legs stand on the ground: the table's origin rests 1 unit up (legs 1 tall, top above).
        Assert.Equal(1f, table!.Transform.Position.Y, 1);
        // A hit names the object that holds the collider, not the one that holds the body.
        Assert.Equal("Leg0", s.NameHit(new Vector3(-0.9f, 0.5f, -5f), Vector3.UnitZ));
        Assert.Equal("Top", s.NameHit(new Vector3(0f, 5f, 0f), -Vector3.UnitY));
    }

    [Fact]
    public void Pieces_given_a_body_and_a_convex_mesh_collider_at_run_time_fall_and_land()
    {
        SceneObject? prop = null;
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            prop = scene.CreateObject("Prop");
            prop.Transform.Position = new Vector3(0f, 2f, 0f);
            prop.AddComponent<BoxCollider>();
            for (int i = 0; i < 2; i++)
            {
                // The pieces have a mesh but no collider yet, so at first a ray can hit only the
                // prop's box.
                var piece = scene.CreateObject("Piece" + i, prop);
                piece.Transform.LocalPosition = new Vector3(i - 0.5f, 0f, 0f);
                piece.AddComponent<MeshRenderer>().Mesh = TestMeshes.Wedge();
            }
        });
        s.Host.Step();
        Assert.Equal("Prop", s.NameHit(new Vector3(0f, 5f, 0f), -Vector3.UnitY));

        // What a prop does when it breaks: the root's collider goes, each piece gets a body and a
        // mesh collider made convex afterwards.
        prop!.GetComponent<BoxCollider>()!.Enabled = false;
        for (int i = 0; i < 2; i++)
        {
            var piece = prop.GetChild(i);
            // The body comes before its collider, and Convex is set when the collider is already
            // on, so the body has to take up a shape that arrives and changes late.
            piece.AddComponent<PhysicsBody>();
            piece.AddComponent<MeshCollider>().Enabled = true;
            piece.GetComponent<MeshCollider>()!.Convex = true;
        }
        s.Host.StepSeconds(3f);
        for (int i = 0; i < 2; i++)
        {
            var piece = prop.GetChild(i);
            Assert.InRange(piece.Transform.Position.Y, -0.05f, 0.6f);
            Assert.True(piece.GetComponent<PhysicsBody>()!.Velocity.Length() < 0.1f);
        }
        Assert.Equal(2f, prop.Transform.Position.Y); // the root stays
    }

    [Fact]
    public void A_child_body_keeps_its_own_pose_while_its_parents_body_flies_off_even_asleep()
    {
        PhysicsBody? root = null;
        PhysicsBody? piece = null;
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            root = PhysicsScene.Crate(scene, "Root", new Vector3(0f, 3f, 0f));
            // Hovers at y = 3 until it is given a velocity.
            root.UseGravity = false;
            piece = PhysicsScene.Crate(scene, "Piece", new Vector3(2f, 0.25f, 0f));
            piece.Transform.SetParent(root.Transform);
        });
        s.Host.StepSeconds(3f); // the piece settles and sleeps
        // Asleep is the hard case: the simulation no longer moves the piece, yet its transform
        // hangs below one that is about to fly off.
        Assert.False(piece!.Jitter!.IsActive);
        var rest = piece.Transform.Position;
        root!.Velocity = new Vector3(0f, 2f, 1f);
        s.Host.StepSeconds(1f);
        // At 2 units a second the root climbs from 3 to about 5.
        Assert.True(root.Transform.Position.Y > 4.5f);
        Assert.True(Vector3.Distance(rest, piece.Transform.Position) < 1e-3f, $"piece dragged to {piece.Transform.Position}");
    }

    [Fact]
    public void A_static_collider_whose_object_gets_a_body_is_thrown_as_a_whole()
    {
        SceneObject? barrel = null;
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            barrel = PhysicsScene.Box(scene, "Barrel", new Vector3(0f, 0.5f, 0f), Vector3.One);
        });
        // Puts the box into the world as a static collider before it has a body.
        s.Host.Step();
        var body = barrel!.AddComponent<PhysicsBody>();
        // Given before a step has run with the new body, so the force must not be lost while the
        // box changes from static to dynamic. The blast lies 1.5 below the underside and pushes
        // straight up.
        body.AddExplosionForce(2000f, new Vector3(0f, -1.5f, 0f), 5f);
        s.Host.Step(10);
        Assert.True(barrel.Transform.Position.Y > 1f, $"thrown up: {barrel.Transform.Position}");
        Assert.True(barrel.GetComponent<BoxCollider>()!.IsInWorld);
        // Ground and barrel: the box went over to the body and is not registered a second time.
        Assert.Equal(2, s.Physics.ColliderCount);
    }
}
