using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>A soldier's death as the level plays it: one ragdoll, thrown, that comes to rest on
/// the ground with its limbs still joined where the body joins them.</summary>
public sealed class RagdollTests
{
    [Fact]
    public void A_killed_soldier_falls_as_one_ragdoll_and_rests_on_the_ground()
    {
        using var s = SnipingScene.Load(1);
        s.Host.StepSeconds(0.5f);
        // A man on the ground, where his ragdoll comes to rest.
        var guard = s.Soldiers().First(x => x.Transform.Position.Y == 0f && x.enemyState != EnemyController.EnemyState.Walk);
        var start = guard.rigidBodies[0].Transform.Position;
        guard.Damage(1000f, guard.Transform.Position + new Vector3(0.15f, 1.35f, 0f));
        Assert.True(guard.killed);
        Assert.All(guard.rigidBodies, b => Assert.False(b.IsKinematic));

        s.Host.StepSeconds(4f);
        var joints = new List<RagdollJoint>();
        guard.SceneObject.GetComponentsInChildren(joints);
        Assert.Equal(10, joints.Count);
        foreach (var joint in joints)
        {
            Assert.True(joint.IsJoined, joint.SceneObject.Name);
            // The child's joint point, seen from the parent limb, is still where the body puts it.
            var parent = joint.ConnectedBody!.Transform;
            var offset = parent.InverseTransformPoint(joint.Transform.Position);
            var rest = joint.Transform.LocalPosition;
            Assert.True(Vector3.Distance(offset, rest) < 0.12f, $"{joint.SceneObject.Name} drifted {Vector3.Distance(offset, rest):0.00} from its joint");
        }
        foreach (var body in guard.rigidBodies)
        {
            var p = body.Transform.Position;
            Assert.InRange(p.Y, -0.15f, 1.2f);
            Assert.True(body.Velocity.Length() < 0.5f, $"{body.SceneObject.Name} still moves at {body.Velocity.Length():0.00}");
        }
        // The shot pushed him away from the scope (toward −x), not into it.
        Assert.True(guard.rigidBodies[0].Transform.Position.X < start.X);
        Assert.Empty(s.Host.Errors);
    }
}
