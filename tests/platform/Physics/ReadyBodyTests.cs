using System.Numerics;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Platform.Tests.Physics;

/// <summary>Bodies made ahead of need (disabled until let go), colliders scaled in play, and the
/// choice of worker threads by the bodies awake.</summary>
public sealed class ReadyBodyTests
{
    [Fact]
    public void A_disabled_body_is_held_still_out_of_contacts_and_queries_until_it_is_enabled()
    {
        PhysicsBody? held = null, dropped = null;
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            held = PhysicsScene.Crate(scene, "Held", new Vector3(0f, 2f, 0f), size: 1f);
            held.Enabled = false;
            held.AddExplosionForce(1000f, new Vector3(0f, 1f, 0f), 5f); // dropped: it is held
            dropped = PhysicsScene.Crate(scene, "Dropped", new Vector3(0f, 4f, 0f), size: 0.5f);
        });
        s.Host.StepSeconds(1.5f);
        // Held in the air; the crate dropped on it fell through to the ground; no query sees it.
        Assert.Equal(new Vector3(0f, 2f, 0f), held!.Transform.Position);
        Assert.InRange(dropped!.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal("Ground", s.NameHit(new Vector3(0.4f, 10f, 0f), -Vector3.UnitY));
        Assert.Equal(0, s.Physics.OverlapSphere(new Vector3(0f, 2f, 0f), 0.2f, LayerMask.All, new List<Collider>()));

        // It follows its transform while held.
        held.Transform.Position = new Vector3(3f, 2f, 0f);
        s.Host.Step();
        Assert.Equal(new Vector3(3f, 2f, 0f), held.Transform.Position);

        held.Enabled = true;
        Assert.Equal("Held", s.NameHit(new Vector3(3f, 10f, 0f), -Vector3.UnitY));
        s.Host.StepSeconds(1.5f);
        Assert.InRange(held.Transform.Position.Y, 0.45f, 0.55f); // fell and rests on the ground
        Assert.InRange(held.Transform.Position.X, 2.9f, 3.1f); // the blast given while held was dropped
    }

    [Fact]
    public void Letting_ready_bodies_go_and_blasting_them_makes_a_fraction_of_what_making_them_would()
    {
        // Bytes of the frame that lets twelve pieces go and blasts them: made ahead (held) or
        // made in that frame, as a prop's pieces were before they were made at the load.
        static long Blast(bool ready, out List<PhysicsBody> pieces)
        {
            var made = new List<PhysicsBody>();
            var s = PhysicsScene.Build(scene =>
            {
                PhysicsScene.Ground(scene);
                scene.Physics.Reserve(12);
                if (!ready) return;
                for (int i = 0; i < 12; i++) made.Add(Piece(scene, i));
                foreach (var p in made) p.Enabled = false;
            });
            s.Host.Step(5);
            var allocations = AllocationMeter.Start();
            if (!ready) for (int i = 0; i < 12; i++) made.Add(Piece(s.Scene, i));
            foreach (var p in made)
            {
                p.Enabled = true;
                p.AddExplosionForce(300f, new Vector3(0.9f, 0f, 0f), 5f);
            }
            s.Host.Step();
            pieces = made;
            return allocations.Bytes;
        }
        static PhysicsBody Piece(Scene scene, int i) => PhysicsScene.Crate(scene, "Piece" + i, new Vector3((i % 4) * 0.6f, 0.3f + (i / 4) * 0.6f, 0f));

        Blast(true, out _);
        Blast(false, out _); // the code runs once
        List<PhysicsBody> pieces = [];
        long ready = AllocationMeter.Least(3, () => Blast(true, out pieces));
        long madeThen = Blast(false, out _);
        Assert.True(ready * 20 < madeThen, $"let go: {ready} B; made in the frame: {madeThen} B");
        Assert.All(pieces, p => Assert.True(p.Velocity.Length() > 0.5f, $"{p.SceneObject.Name} moves {p.Velocity}"));
    }

    [Fact]
    public void A_static_collider_scaled_every_frame_is_resized_in_place_and_queries_see_its_new_size()
    {
        SceneObject? box = null;
        var s = PhysicsScene.Build(scene => box = PhysicsScene.Box(scene, "Box", Vector3.Zero, Vector3.One));
        void Scale(float k)
        {
            box!.Transform.LocalScale = new Vector3(k);
            s.Host.Step();
        }
        for (int i = 0; i < 30; i++) Scale(1f + i * 0.01f); // the code runs once
        var allocations = AllocationMeter.Start();
        for (int i = 0; i < 60; i++) Scale(1f + i * 0.05f);
        Assert.Equal(0, allocations.Bytes);

        // Now 3.95 wide: a ray 1.9 off its centre hits it, one 2.1 off misses.
        Assert.Equal("Box", s.NameHit(new Vector3(1.9f, 10f, 0f), -Vector3.UnitY));
        Assert.Null(s.NameHit(new Vector3(2.1f, 10f, 0f), -Vector3.UnitY));
        Scale(0.5f);
        Assert.Null(s.NameHit(new Vector3(0.4f, 10f, 0f), -Vector3.UnitY));
        Assert.Equal("Box", s.NameHit(new Vector3(0.2f, 10f, 0f), -Vector3.UnitY));
    }

    [Theory]
    [InlineData(true, 20, 30, false)] // fewer awake than the threshold: the frame's thread
    [InlineData(true, 20, 10, true)]
    [InlineData(false, 20, 10, false)] // threads not allowed
    public void A_step_uses_worker_threads_only_from_the_threshold_of_awake_bodies(bool allowed, int crates, int threshold, bool threaded)
    {
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            for (int i = 0; i < crates; i++) PhysicsScene.Crate(scene, "C" + i, new Vector3((i % 5) * 0.7f, 0.5f + (i / 5) * 0.7f, 0f));
        });
        s.Physics.MultiThreaded = allowed;
        s.Physics.ThreadedFromAwakeBodies = threshold;
        s.Host.Step(2);
        Assert.Equal(crates, s.Physics.AwakeBodies);
        Assert.Equal(threaded, s.Physics.LastStepThreaded);
    }
}
