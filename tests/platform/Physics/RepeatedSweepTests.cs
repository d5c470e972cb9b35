/*
 * Checks that answering repeated sweeps from memory leaves the simulation's result unchanged.
 * Burst builds a fresh scene from fixed formulas, with no random input, sets the memory switch
 * before the first step and returns a digest of the poses with two sweep counters. The test runs
 * it with the switch off and on, uses the counters to show that both paths were exercised, then
 * compares the digests.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Physics;

public sealed class RepeatedSweepTests
{
    /// <summary>A blast's worth of fast, spinning pieces (boxes, capsules, a wedge hull) thrown at
    /// the ground, a wall and one another, stepped until they have landed.</summary>
    private static (ulong Poses, long Repeats, long Met) Burst(bool memoize)
    {
        Vector3[] corners = [new(-0.3f, 0f, -0.2f), new(0.3f, 0f, -0.2f), new(-0.3f, 0f, 0.2f), new(0.3f, 0f, 0.2f), new(0f, 0.35f, -0.2f), new(0f, 0.35f, 0.2f)];
        // The two triangles are only the wedge's ends, but between them they name all six corners.
        var wedge = new Mesh("Wedge", corners, new Vector3[corners.Length], [0, 1, 4, 2, 3, 5]);
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            PhysicsScene.Box(scene, "Wall", new Vector3(6f, 1.5f, 0f), new Vector3(0.5f, 3f, 8f));
            for (int i = 0; i < 24; i++)
            {
                // 0.2618 radians is 15 degrees, so 24 pieces make one full ring. Shape and height
                // both follow i % 3: boxes start at 0.4, capsules at 0.75 and wedges at 1.1.
                float turn = i * 0.2618f;
                var at = new Vector3(MathF.Cos(turn) * 0.6f, 0.4f + (i % 3) * 0.35f, MathF.Sin(turn) * 0.6f);
                var obj = scene.CreateObject("Piece" + i);
                obj.Transform.Position = at;
                switch (i % 3)
                {
                    case 0: obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.08f, 0.3f); break;
                    case 1:
                        var capsule = obj.AddComponent<CapsuleCollider>();
                        capsule.Radius = 0.1f;
                        capsule.Height = 0.5f;
                        break;
                    default: obj.AddComponent<MeshCollider>().Mesh = wedge; break;
                }
                var body = obj.AddComponent<PhysicsBody>();
                // Half thrown out and down, half in across the others: they meet the ground, the
                // wall and each other faster than a step can catch unswept.
                var away = i % 2 == 0 ? new Vector3(at.X, -0.8f, at.Z) : new Vector3(-at.X, -0.3f, -at.Z);
                // Normalizing first makes the speed depend on i alone, from 18 for the first piece
                // to 41 for the last.
                body.Velocity = Vector3.Normalize(away) * (18f + i);
                body.AngularVelocity = new Vector3(25f, -(i % 5) * 9f, 40f - i);
            }
        });
        s.Physics.MemoizeSweeps = memoize;
        s.Host.StepSeconds(2f);
        return (s.Physics.PoseDigest(), s.Physics.Sweeps.Repeats, s.Physics.Sweeps.Met);
    }

    [Fact]
    public void Fast_pieces_move_bit_for_bit_the_same_whether_repeated_sweeps_are_answered_from_memory_or_swept_again()
    {
        var swept = Burst(memoize: false);
        var remembered = Burst(memoize: true);
        // Confirms the baseline run took no answer from memory.
        Assert.Equal(0, swept.Repeats);
        Assert.True(remembered.Repeats > 100, $"only {remembered.Repeats} sweeps were answered from memory: the burst did not exercise it");
        Assert.True(remembered.Met > 10, $"only {remembered.Met} sweeps met something: the burst did not exercise swept contacts");
        // Compared exactly, with no tolerance, since a remembered answer must equal a fresh sweep.
        Assert.Equal(swept.Poses, remembered.Poses);
    }
}
