using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;
using Scopesmith.Scenario.Tests.Proof;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>
/// Each level's biggest moment (every prop and soldier set off at once, more than any chain a
/// shot can start) keeps the simulation within the physics budget: the bodies awake at its peak,
/// counted, not timed.
/// </summary>
public sealed class PhysicsBudgetTests : IDisposable
{
    public void Dispose() => GameManager.gameState = GameState.Merge;

    [Theory]
    [InlineData(4)] // the first level
    [InlineData(7)] // the second level
    public void The_biggest_chain_of_each_level_stays_within_the_physics_budget(int topWeapon)
    {
        var host = RealScene.Start(GameState.Sniping, prepare: s => new StoredProgress("5000", 3, topWeapon, 5, [1, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0]).WriteTo(s));
        host.Step(60);
        var (props, soldiers) = ScenarioKit.SetOffEverything(host.Scene);

        int peak = 0;
        for (int f = 0; f < 300; f++)
        {
            host.Step();
            peak = Math.Max(peak, host.Scene.Physics.AwakeBodies);
        }
        // Everything the level can throw is awake at the peak: the pieces of every prop and the
        // limbs of every soldier (a sanity check that the moment was the biggest one).
        int thrown = props.Sum(p => p.SceneObject.ChildCount) + soldiers.Sum(s => s.rigidBodies.Count);
        Assert.InRange(peak, thrown, PhysicsBudget.AwakeBodies);
        Assert.False(host.Scene.Physics.LastStepThreaded);
    }
}
