/*
 * Runs the warm-up scene twice in one simulation world, so bodies left over from the first round
 * would show in the count, which must return to its starting value after each.
 */
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Physics;

public sealed class WarmUpTests
{
    [Fact]
    public void The_warm_up_scene_runs_to_rest_round_after_round_and_leaves_its_world_empty()
    {
        using var world = PhysicsWorld.CreateSimulation();
        int before = world.RigidBodies.Count;
        for (int round = 0; round < 2; round++)
        {
            int asleep = SimulationWarmUp.RunRound(world, round, pauseMilliseconds: 0);
            Assert.True(asleep >= 8, $"only {asleep} bodies came to rest in round {round}");
            Assert.Equal(before, world.RigidBodies.Count);
        }
    }
}
