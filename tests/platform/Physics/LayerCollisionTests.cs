/*
 * Checks the layer pair table of the physics world, both by its effect on falling crates and by
 * reading it back. The first test builds a scene, sets a pair apart before the first step, lets
 * the crates fall and reads their resting heights; the second needs no objects.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Physics;

public sealed class LayerCollisionTests
{
    [Fact]
    public void Crates_on_layers_set_apart_fall_through_each_other_yet_land_on_the_ground()
    {
        PhysicsBody? apartLow = null, apartHigh = null, stackedLow = null, stackedHigh = null;
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            apartLow = Crate(scene, "ApartLow", new Vector3(0f, 0.25f, 0f), 14);
            apartHigh = Crate(scene, "ApartHigh", new Vector3(0f, 1.5f, 0f), 14);
            stackedLow = Crate(scene, "StackedLow", new Vector3(3f, 0.25f, 0f), 3);
            stackedHigh = Crate(scene, "StackedHigh", new Vector3(3f, 1.5f, 0f), 14);
        });
        // Set after the build but before any step, so no contact between the two layer 14 crates
        // is ever solved.
        s.Physics.IgnoreLayerCollision(14, 14);
        s.Host.StepSeconds(2f);
        Assert.InRange(apartLow!.Transform.Position.Y, 0.2f, 0.3f);
        Assert.InRange(apartHigh!.Transform.Position.Y, 0.2f, 0.3f);
        Assert.InRange(stackedLow!.Transform.Position.Y, 0.2f, 0.3f);
        // Layers 3 and 14 still collide, so this crate rests on the lower one: 0.5 + 0.25 = 0.75,
        // against 0.25 on the ground.
        Assert.InRange(stackedHigh!.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void A_layer_pair_is_set_apart_in_either_order_and_can_be_joined_again()
    {
        var s = PhysicsScene.Build(_ => { });
        Assert.False(s.Physics.GetIgnoreLayerCollision(3, 14));
        s.Physics.IgnoreLayerCollision(3, 14);
        Assert.True(s.Physics.GetIgnoreLayerCollision(14, 3));
        // Setting 3 and 14 apart must leave 14 against itself alone.
        Assert.False(s.Physics.GetIgnoreLayerCollision(14, 14));
        s.Physics.IgnoreLayerCollision(14, 3, ignore: false);
        Assert.False(s.Physics.GetIgnoreLayerCollision(3, 14));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Physics.IgnoreLayerCollision(32, 0));
    }

    private static PhysicsBody Crate(Scene scene, string name, Vector3 position, int layer)
    {
        var crate = PhysicsScene.Crate(scene, name, position);
        crate.SceneObject.Layer = layer;
        return crate;
    }
}
