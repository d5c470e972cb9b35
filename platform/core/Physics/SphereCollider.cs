/*
 * Gives an object a sphere in the physics simulation: CreatePrimitive builds the shape, Resize
 * adjusts an existing one in place, and both take their size from ScaledRadius so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Scopesmith.Platform;

/// <summary>A sphere around <see cref="Center"/>; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = this.center * scale;
        rotation = Quaternion.Identity;
        return new SphereShape(ScaledRadius(scale));
    }

    internal override bool Resize(RigidBodyShape primitive, Vector3 scale, out Vector3 center)
    {
        center = this.center * scale;
        // The out centre is set before this test because both results must supply it; on false the
        // given shape is left unchanged.
        if (primitive is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    private float ScaledRadius(Vector3 scale)
    {
        float s = MaxAbs(scale.X, MaxAbs(scale.Y, scale.Z));
        // The floor keeps a zero radius or scale from producing a zero-sized sphere: radius 0
        // gives 0.0001.
        return MathF.Max(MathF.Abs(radius * s), 1e-4f);
    }
}
