/*
 * Throws a thin plate at the ground at high speed and checks that it ends up lying still on top,
 * not below.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Physics;

public sealed class FastBodyTests
{
    /// <summary>
    /// At 1/50 s a step, 90 units a second is 1.8 units per step, more than plate and ground
    /// together, so a check of end positions alone could miss the contact.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 90f)]
    [InlineData(12f, 60f, 0f)]
    [InlineData(0f, 90f, 30f)]
    [InlineData(6f, 45f, 0f)]
    public void A_thin_piece_thrown_at_the_ground_lands_on_it_however_fast(float sideways, float down, float tilt)
    {
        PhysicsBody? plate = null;
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene); // a unit thick, its top at 0
            var obj = PhysicsScene.Box(scene, "Plate", new Vector3(0f, 2f, 0f), new Vector3(0.4f, 0.05f, 0.4f));
            obj.Transform.LocalEulerAngles = new Vector3(tilt, 0f, 0f);
            plate = obj.AddComponent<PhysicsBody>();
            plate.Velocity = new Vector3(sideways, -down, 0f);
        });
        s.Host.StepSeconds(3f);
        // Lying flat the plate's centre rests at 0.025, on its edge at 0.2.
        Assert.InRange(plate!.Transform.Position.Y, 0f, 0.3f);
        Assert.True(plate.Velocity.Length() < 0.1f, $"still moving at {plate.Velocity}");
    }
}
