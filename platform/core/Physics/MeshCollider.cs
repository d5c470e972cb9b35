using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Scopesmith.Platform;

/// <summary>
/// A collider from a mesh. It always collides as the convex hull of the mesh's vertices (the only
/// form that is simulated); <see cref="Convex"/> only records what the scene asked for. Without a mesh
/// of its own it takes the mesh of its object's renderer.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool convex;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; ShapeChanged(); }
    }

    public bool Convex
    {
        get => convex;
        set => convex = value;
    }

    /// <summary>The mesh the hull is made from: its own, or its renderer's.</summary>
    public Mesh? SourceMesh => mesh ?? GetComponent<MeshRenderer>()?.Mesh;

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        center = Vector3.Zero;
        var source = SourceMesh;
        if (source is null || World is null) return null;
        return World.Hulls.Get(source, scale, out center);
    }
}
