/*
 * Checks sphere overlap queries for exact box shape, result order, layer and enabled filtering,
 * and allocation. Each test builds its own scene through PhysicsScene, hands OverlapSphere a list
 * it owns, then reads the matches from that list. The query clears the list before filling it, so
 * one list can serve several queries in a row.
 */
using System.Numerics;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Platform.Tests.Physics;

public sealed class OverlapTests
{
    [Theory]
    [InlineData(0.80f, false)] // inside the box's bounds but short of its corner (0.866 away)
    [InlineData(0.90f, true)]
    public void A_sphere_near_a_box_corner_overlaps_only_when_it_reaches_the_corner(float radius, bool expected)
    {
        var s = PhysicsScene.Build(scene => PhysicsScene.Box(scene, "Box", Vector3.Zero, new Vector3(2f)));
        var results = new List<Collider>();
        int n = s.Physics.OverlapSphere(new Vector3(1.5f), radius, LayerMask.All, results);
        Assert.Equal(expected ? 1 : 0, n);
        Assert.Equal(n, results.Count);
    }

    [Fact]
    public void Overlaps_come_in_the_order_the_colliders_joined_and_respect_layers_and_switches()
    {
        var names = new[] { "E", "B", "D", "A", "C" };
        var s = PhysicsScene.Build(scene =>
        {
            for (int i = 0; i < names.Length; i++)
            {
                // X runs from 2 for E down to -2 for C, so all five lie within the radius of 3. D
                // sits at the query's centre yet is expected third, which rules out sorting by
                // distance as well as by name.
                var obj = PhysicsScene.Box(scene, names[i], new Vector3(2f - i, 0f, 0f), new Vector3(0.5f), layer: names[i] == "D" ? 4 : 1);
                if (names[i] == "C") obj.GetComponent<BoxCollider>()!.Enabled = false;
            }
            // On the queried layer, so only its distance keeps it out.
            PhysicsScene.Box(scene, "Outside", new Vector3(0f, 0f, 10f), Vector3.One, layer: 1);
        });
        var results = new List<Collider> { null! }; // cleared first
        s.Physics.OverlapSphere(Vector3.Zero, 3f, LayerMask.Of(1), results);
        Assert.Equal(new[] { "E", "B", "A" }, results.Select(c => c.SceneObject.Name));
        s.Physics.OverlapSphere(Vector3.Zero, 3f, LayerMask.Of(1, 4), results);
        Assert.Equal(new[] { "E", "B", "D", "A" }, results.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Ground(scene);
            for (int i = 0; i < 50; i++) PhysicsScene.Box(scene, "B" + i, new Vector3(i % 10, 0.5f, i / 10), new Vector3(0.4f));
        });
        // Room for more than the 50 boxes, so the list's own growth does not count as an
        // allocation.
        var results = new List<Collider>(64);
        var ray = new Ray(new Vector3(4.2f, 5f, 2.1f), -Vector3.UnitY);
        void Query()
        {
            s.Physics.OverlapSphere(new Vector3(4f, 0.5f, 2f), 2f, LayerMask.All, results);
            s.Physics.Raycast(ray, 50f, LayerMask.All, out _);
        }
        Query();
        var allocations = AllocationMeter.Start();
        for (int i = 0; i < 100; i++) Query();
        Assert.Equal(0, allocations.Bytes);
        // Zero bytes would prove little if the sphere had found nothing.
        Assert.NotEmpty(results);
    }
}
