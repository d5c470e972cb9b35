/*
 * Checks which collision shape a mesh collider builds from its mesh, both by casting rays just
 * inside and outside the expected surfaces and by looking at the shape's type. A mesh that is a
 * box becomes a box shape; one with eight corners but sloping sides keeps its hull.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Physics;

public sealed class HullTests
{
    [Fact]
    public void A_box_shaped_mesh_collides_as_a_box_in_the_meshs_place_and_scale()
    {
        MeshCollider? collider = null;
        var s = PhysicsScene.Build(scene =>
        {
            var board = scene.CreateObject("Board");
            board.Transform.Position = new Vector3(0f, 0f, 10f);
            board.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            // Off the object's origin: x 0…1 (0…2 scaled), y 0.9…1.1, z −0.25…0.25.
            board.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Box(new Vector3(1f, 0.2f, 0.5f), Color.White, new Vector3(0.5f, 1f, 0f)).ToMesh("Board");
            collider = board.AddComponent<MeshCollider>();
        });
        Assert.True(s.Cast(new Vector3(1f, 1f, 0f), Vector3.UnitZ, out var front));
        // The front face is at z = 10 − 0.25, and the top at 1.1 is 3.9 below the second ray's
        // start.
        Assert.Equal(9.75f, front.Distance, 3);
        Assert.True(s.Cast(new Vector3(1f, 5f, 10f), -Vector3.UnitY, out var top));
        Assert.Equal(3.9f, top.Distance, 3);
        // These three rays bracket the edges: the scaled box ends at x = 2 and its underside is at
        // 0.9.
        Assert.Equal("Board", s.NameHit(new Vector3(1.95f, 1f, 0f), Vector3.UnitZ));
        Assert.Null(s.NameHit(new Vector3(2.05f, 1f, 0f), Vector3.UnitZ));
        Assert.Null(s.NameHit(new Vector3(1f, 0.85f, 0f), Vector3.UnitZ));
        Assert.IsType<BoxShape>(collider!.Shape!.OriginalShape);
    }

    [Fact]
    public void Eight_corners_that_are_not_a_box_stay_their_own_hull()
    {
        MeshCollider? collider = null;
        var s = PhysicsScene.Build(scene =>
        {
            // A frustum: a unit square at the bottom, a half-size one on top, one unit up.
            var stump = scene.CreateObject("Stump");
            stump.Transform.Position = new Vector3(0f, 0f, 5f);
            stump.AddComponent<MeshRenderer>().Mesh = TestMeshes.Frustum(0.5f, 0.25f, 1f);
            collider = stump.AddComponent<MeshCollider>();
        });
        // Inside the bounds at height 0.9, but outside the slope (half-width there 0.275).
        Assert.Null(s.NameHit(new Vector3(0.4f, 0.9f, 0f), Vector3.UnitZ));
        Assert.True(s.Cast(new Vector3(0f, 0.9f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal(5f - 0.275f, hit.Distance, 2);
        Assert.IsType<PointCloudShape>(collider!.Shape!.OriginalShape);
    }
}
