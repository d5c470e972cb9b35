using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Scopesmith.Platform;

/// <summary>A capsule around <see cref="Center"/> along one local axis; <see cref="Height"/> is its
/// full length, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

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

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    /// <summary>The axis the capsule runs along: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "The axis is 0, 1 or 2.");
            direction = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = this.center * scale;
        var (r, length) = Sizes(scale, out rotation);
        return new CapsuleShape(r, length);
    }

    internal override bool Resize(RigidBodyShape primitive, Vector3 scale, out Vector3 center)
    {
        center = this.center * scale;
        if (primitive is not CapsuleShape capsule) return false;
        (capsule.Radius, capsule.Length) = Sizes(scale, out _);
        return true;
    }

    /// <summary>The capsule's radius and straight length under <paramref name="scale"/>, and the
    /// turn from Jitter's capsule (along y) onto the chosen axis.</summary>
    private (float Radius, float Length) Sizes(Vector3 scale, out Quaternion rotation)
    {
        (float along, float across, rotation) = direction switch
        {
            0 => (MathF.Abs(scale.X), MaxAbs(scale.Y, scale.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            2 => (MathF.Abs(scale.Z), MaxAbs(scale.X, scale.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (MathF.Abs(scale.Y), MaxAbs(scale.X, scale.Z), Quaternion.Identity),
        };
        float r = MathF.Max(MathF.Abs(radius) * across, 1e-4f);
        return (r, MathF.Max(MathF.Abs(height) * along - 2f * r, 0f));
    }
}
