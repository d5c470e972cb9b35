using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Scopesmith.Platform;

/// <summary>
/// A collider's shape inside a Jitter body: a primitive placed at an offset and a rotation in the
/// body's frame, tagged with the collider it stands for. Ray casts go to the primitive's own
/// exact test (boxes and spheres have closed forms) instead of the generic support-map cast.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private readonly JMatrix rotation;
    private readonly bool rotated;

    public ColliderShape(Collider owner, RigidBodyShape primitive, in JVector offset, in JQuaternion rotation)
        : base(primitive, offset, JMatrix.CreateFromQuaternion(rotation))
    {
        Owner = owner;
        Offset = offset;
        this.rotation = JMatrix.CreateFromQuaternion(rotation);
        rotated = MathF.Abs(rotation.W) < 1f - 1e-7f;
    }

    public Collider Owner { get; }

    /// <summary>Where the primitive sits in the body's frame before the centre-of-mass shift.</summary>
    public JVector Offset { get; set; }

    /// <summary>The owning body's collision group (0: none), read by the broad-phase filter.</summary>
    public int Group;

    /// <summary>The owning body, for the joint-pair filter; null for static colliders.</summary>
    public PhysicsBody? Body;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        JVector o = origin - Translation;
        if (!rotated) return OriginalShape.LocalRayCast(o, direction, out normal, out lambda);
        JVector.TransposedTransform(o, rotation, out var lo);
        JVector.TransposedTransform(direction, rotation, out var ld);
        bool hit = OriginalShape.LocalRayCast(lo, ld, out var n, out lambda);
        JVector.Transform(n, rotation, out normal);
        return hit;
    }
}
