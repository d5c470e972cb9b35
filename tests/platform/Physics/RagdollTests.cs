/*
 * Tests a jointed ragdoll in the full simulation: first its fall from a held pose to rest, then
 * the repeatability of a crowded scene. Both tests build the doll above the ground, step it while
 * held, call GoLimp with a blast and step on. Poses and velocities are then read from the doll's
 * bodies.
 */
using System.Numerics;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Platform.Tests.Physics;

public sealed class RagdollTests
{
    [Fact]
    public void A_ragdoll_switched_to_dynamic_falls_stays_joined_and_comes_to_rest_on_the_ground()
    {
        TestRagdoll? doll = null;
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            doll = new TestRagdoll(scene, new Vector3(0f, 1.05f, 0f), group: 1);
        });
        s.Host.Step(25);
        Assert.Equal(new Vector3(0f, 1.05f, 0f), doll!.Pelvis.Transform.Position); // held by its "animation"
        Assert.True(doll.Bodies.TrueForAll(b => b.Velocity == Vector3.Zero));

        // The blast starts 0.5 behind the pelvis in z, so the doll must fly towards +z, as checked
        // below.
        doll.GoLimp(doll.Pelvis.Transform.Position + new Vector3(0f, 0.2f, -0.5f), 800f, 3f);
        float worstGap = 0f;
        for (int i = 0; i < 300; i++)
        {
            s.Host.Step();
            // Taken after every step, because joints may part at the impact and close again before
            // the end.
            worstGap = MathF.Max(worstGap, doll.WorstJointGap());
        }
        Assert.True(worstGap < 0.05f, $"joint anchors drifted {worstGap} apart");
        float pelvisY = doll.Pelvis.Transform.Position.Y;
        Assert.InRange(pelvisY, 0.05f, 0.4f);
        Assert.True(doll.Pelvis.Transform.Position.Z > 0.2f, "thrown away from the blast");
        foreach (var b in doll.Bodies)
        {
            Assert.True(b.Velocity.Length() < 0.05f, $"{b.SceneObject.Name} still moving at {b.Velocity}");
            Assert.True(b.Transform.Position.Y > 0f, $"{b.SceneObject.Name} under the ground");
        }
    }

    [Fact]
    public void Two_runs_of_the_same_scene_give_identical_poses_with_or_without_worker_threads()
    {
        static List<(Vector3, Quaternion)> Run(bool multiThreaded)
        {
            var crates = new List<PhysicsBody>();
            TestRagdoll? doll = null;
            var s = PhysicsScene.Build(scene =>
            {
                PhysicsScene.Ground(scene);
                doll = new TestRagdoll(scene, new Vector3(0f, 1.05f, 0f), group: 1);
                for (int i = 0; i < 30; i++)
                    crates.Add(PhysicsScene.Crate(scene, "Crate" + i, new Vector3(1f + (i % 3) * 0.3f, 0.3f + i * 0.55f, (i % 5) * 0.2f - 0.4f)));
            });
            s.Physics.MultiThreaded = multiThreaded;
            // With a threshold of 0 the body count cannot keep the threaded run on one thread.
            s.Physics.ThreadedFromAwakeBodies = 0; // threads for this small scene too, when allowed
            s.Host.Step(5);
            doll!.GoLimp(new Vector3(1f, 0.5f, 0f), 600f, 4f);
            s.Host.Step(150);
            // Doll first, then crates in creation order, so equal indices mean the same body in
            // each run.
            var poses = new List<(Vector3, Quaternion)>();
            foreach (var b in doll.Bodies) poses.Add((b.Transform.Position, b.Transform.Rotation));
            foreach (var b in crates) poses.Add((b.Transform.Position, b.Transform.Rotation));
            return poses;
        }
        var first = Run(multiThreaded: true);
        // Compared without tolerance: the first check catches dependence on thread timing, the
        // second any difference between threaded and single-threaded solving.
        Assert.Equal(first, Run(multiThreaded: true));
        Assert.Equal(first, Run(multiThreaded: false));
    }
}
