using System.Numerics;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Platform.Tests.Physics;

/// <summary>
/// A scene that reserves its pieces grows none of the simulation's tables when they are let go:
/// the ground's set of contacts, the islands' sets of bodies as piles merge and split, and each
/// piece's own tables all have their room from the load (counted in bytes, not timed).
/// </summary>
public sealed class TableRoomTests
{
    private const int Pieces = 60;

    [Fact]
    public void Pieces_let_go_into_piles_on_the_ground_allocate_nothing_as_they_fall_and_settle()
    {
        Run(); // the runtime compiles the code once
        // The simulation spreads contact pairs over its tables by the bodies' ids, which every
        // scene draws from one counter: the room must hold whichever ids a scene's bodies get
        // (without the rehearsal's spare pairs, one of these scenes grows a table by 664 B).
        int moved = 0;
        for (int round = 0; round < 30; round++)
        {
            DrawIds(13 * round);
            moved += 13 * round;
            var (letGo, later) = Run();
            Assert.True(letGo == 0, $"round {round} (ids moved on by {moved}): the step that let the pieces go allocated {letGo} B");
            Assert.True(later == 0, $"round {round} (ids moved on by {moved}): the steps after it allocated {later} B");
        }
    }

    /// <summary>Draws ids from the counter the scenes draw from.</summary>
    private static void DrawIds(int count)
    {
        using var other = PhysicsWorld.CreateSimulation();
        for (int i = 0; i < count; i++) other.CreateRigidBody();
    }

    private static (long LetGo, long Later) Run()
    {
        var pieces = new List<PhysicsBody>();
        var scene = PhysicsScene.Build(s =>
        {
            PhysicsScene.Ground(s);
            s.Physics.Reserve(Pieces);
            for (int i = 0; i < Pieces; i++)
            {
                // Six stacks of ten, as six props' pieces: each topples into a pile on the ground.
                int stack = i / 10, level = i % 10;
                var at = new Vector3(stack * 1.3f + (level % 2) * 0.2f, 0.3f + level * 0.52f, (level % 3) * 0.15f);
                var body = PhysicsScene.Crate(s, "Piece" + i, at);
                body.Enabled = false;
                pieces.Add(body);
            }
        });
        scene.Host.Step(5);
        foreach (var p in pieces)
        {
            p.Enabled = true;
            p.AddExplosionForce(40f, new Vector3(5.5f, 0f, 0f), 10f, 0f, ForceMode.Force);
        }
        var meter = AllocationMeter.Start();
        scene.Host.Step();
        long letGo = meter.Bytes;
        // Islands of the neighbouring piles merge (up to 17 bodies) and split again.
        meter = AllocationMeter.Start();
        scene.Host.Step(400);
        return (letGo, meter.Bytes);
    }
}
