/*
 * Supplies a box primitive for the collider base: setters flag the shape as changed, and the box
 * is then created or resized from the stored size and scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Scopesmith.Platform;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = this.center * scale;
        rotation = Quaternion.Identity;
        // Size (2, 1, 1) under scale (-1, 3, 0) gives (2, 3, 0.0001): signs drop and no side
        // reaches zero.
        return new BoxShape(PositiveSize(size * scale));
    }

    internal override bool Resize(RigidBodyShape primitive, Vector3 scale, out Vector3 center)
    {
        center = this.center * scale;
        // On false the primitive is left untouched, though center is already set.
        if (primitive is not BoxShape box) return false;
        box.Size = PositiveSize(size * scale);
        return true;
    }
}
