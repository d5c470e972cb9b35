/*
 * Checks the pose arithmetic of Transform and Rotations, and how objects are found, reparented and
 * instantiated. Forward is +z, right is +x and up is +y. The scenes come from a host that never
 * steps a frame, so what is read after a change takes effect in the call itself. Poses go through
 * Near, because rotations bring rounding; identity and counts are compared exactly.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Core;

public sealed class TransformTests
{
    private static Scene NewScene() => new HeadlessHost().Load(s => { }).Scene;

    /// <summary>
    /// Compares by distance, so the tolerance covers the three components together. Checks on
    /// angles pass a wider 0.01, as degrees are larger numbers and come back through a quaternion.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Euler_angles_turn_about_z_then_x_then_y()
    {
        // (90, 90, 0): tilt about x turns forward to down, then the turn about y leaves down as down.
        var q = Rotations.FromEuler(90f, 90f, 0f);
        Near(new Vector3(0, -1, 0), Rotations.Forward(q));
        // (0, 90, 0) turns forward (+z) to +x; (0, 0, 90) turns right (+x) to +y.
        Near(Vector3.UnitX, Rotations.Forward(Rotations.FromEuler(0, 90, 0)));
        Near(Vector3.UnitY, Rotations.Right(Rotations.FromEuler(0, 0, 90)));
        // z applies first: with (90, 0, 90) the roll moves right to up, then the tilt moves up to forward.
        Near(Vector3.UnitZ, Rotations.Right(Rotations.FromEuler(90, 0, 90)));
    }

    [Theory]
    [InlineData(15f, -90f, 0f, 15f, 270f, 0f)]
    [InlineData(-26f, -30f, 0f, 334f, 330f, 0f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        // Negative and full turns come back in the range from 0 up to 360: -90 as 270, -26 as 334,
        // 360 as 0. The cases keep x away from 90 and -90, where y and z turn about the same axis
        // and the split between them is not unique.
        var e = Rotations.ToEuler(Rotations.FromEuler(x, y, z));
        Near(new Vector3(ex, ey, ez), e, 1e-2f);
    }

    [Fact]
    public void World_pose_follows_the_parent_and_inverse_transform_undoes_it()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("Child", parent.SceneObject).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), the 90° turn about y
        // makes it (2, 0, 0), and the parent's position gives (12, 0, 0). The inverse takes these
        // off in the opposite order.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));

        child.Position = new Vector3(0, 5, 0); // a world position whatever the parent
        Near(new Vector3(0, 5, 0), child.Position);
        // The child has no rotation of its own, so its world angles are the parent's, and setting
        // its position has not changed them.
        Near(new Vector3(0, 90, 0), child.EulerAngles, 1e-2f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        var scene = NewScene();
        var a = scene.CreateObject("A").Transform;
        a.Position = new Vector3(1, 2, 3);
        a.EulerAngles = new Vector3(0, 45, 0);
        var b = scene.CreateObject("B").Transform;
        b.Position = new Vector3(5, 5, 5);
        // The new parent is moved and turned, so b's local pose has to be worked out again for its
        // world position to stay at (5, 5, 5).
        b.SetParent(a, keepWorldPose: true);
        Near(new Vector3(5, 5, 5), b.Position);
        Assert.Equal(0, scene.RootObjects.Count(o => o == b.SceneObject));
        Assert.Same(b, a.Find("B"));
        // A null parent puts the object back among the scene's roots, again without moving it in
        // the world.
        b.SetParent(null, keepWorldPose: true);
        Near(new Vector3(5, 5, 5), b.Position);
        Assert.Contains(b.SceneObject, scene.RootObjects);
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction()
    {
        // The direction is not of unit length (about 1.41) and still gives a proper rotation, so
        // callers need not normalize it.
        var q = Rotations.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Rotations.Forward(q));
        Near(Vector3.UnitY, Rotations.Up(q));
        // A zero vector has no direction to look along; the result is the identity, not NaN
        // values.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void Component_lookup_walks_descendants_ancestors_and_the_scene()
    {
        var scene = NewScene();
        var root = scene.CreateObject("Root");
        var mid = root.CreateChild("Mid");
        var leaf = mid.CreateChild("Leaf");
        // The host sits at the top and the probe two levels down, so each lookup has to pass
        // through mid.
        var host = root.AddComponent<SequenceHost>();
        var probe = leaf.AddComponent<Probe>();
        Assert.Same(probe, root.GetComponentInChildren<Probe>());
        Assert.Same(host, leaf.GetComponentInParent<SequenceHost>());
        Assert.Same(probe, scene.FindComponent<Probe>());
        // Only mid is switched off, yet the probe below it drops out of the default lookups: being
        // inactive passes down the tree.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(scene.FindComponent<Probe>());
        // Mid is inactive here, and FindChild and GetChild still return its child. They go by
        // structure and ignore the active state.
        Assert.Same(leaf, mid.FindChild("Leaf"));
        Assert.Same(leaf, mid.GetChild(0));
    }

    [Fact]
    public void Templates_instantiate_with_their_pose_at_a_pose_or_under_a_parent()
    {
        var scene = NewScene();
        var t = new Template("Crate", r => { r.Transform.LocalPosition = new Vector3(0, 1, 0); r.CreateChild("Lid"); });
        var own = scene.Instantiate(t);
        Near(new Vector3(0, 1, 0), own.Transform.Position);
        Assert.Equal("Lid", own.GetChild(0).Name);

        // A given pose replaces the template's own and is not added to it: the result is (5, 0,
        // 0), not (5, 1, 0).
        var posed = scene.Instantiate(t, new Vector3(5, 0, 0), Quaternion.Identity);
        Near(new Vector3(5, 0, 0), posed.Transform.Position);

        var parent = scene.CreateObject("Shelf");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var under = scene.Instantiate(t, parent);
        // Under a parent the template's pose counts as local: 10 from the shelf plus 1 from the
        // template.
        Near(new Vector3(0, 11, 0), under.Transform.Position);
        Assert.Same(parent, under.Parent);
        // The prototype still has its child after three instantiations, so instances get their own
        // children and do not take the template's.
        Assert.Equal("Lid", t.Prototype.GetChild(0).Name);
    }
}
