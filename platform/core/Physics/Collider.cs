using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Scopesmith.Platform;

/// <summary>
/// A collision shape on its object's layer, with an enable switch. It joins the scene's physics
/// world when it is created; while it is disabled, or its object inactive, no query or contact
/// sees it. Under a <see cref="PhysicsBody"/> (on its object or an ancestor) it is one of that
/// body's shapes; otherwise it is static and follows its transform.
/// </summary>
public abstract class Collider : Component
{
    private static readonly Vector3 MinSize = new(1e-4f);

    /// <summary>The body that moves this collider (on this object or an ancestor), if any.</summary>
    public PhysicsBody? AttachedBody => GetComponentInParent<PhysicsBody>();

    /// <summary>True while the collider takes part in queries and contacts.</summary>
    public bool IsInWorld => Shape is not null;

    // ---- state kept by the physics world ---------------------------------------------------

    internal PhysicsWorld? World { get; set; }
    internal Transform CachedTransform { get; set; } = null!;
    internal int Order { get; set; }
    internal ColliderShape? Shape { get; set; }
    internal RigidBody? StaticBody { get; set; }
    internal PhysicsBody? Host { get; set; }
    internal long SeenStamp { get; set; } = -1;
    internal bool ShapeDirty { get; set; } = true;
    internal bool Unbuildable { get; set; }
    internal Vector3 BuiltScale { get; set; }
    internal Vector3 BuiltOffset { get; set; }
    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    protected override void OnCreate() => Scene.Physics.Register(this);

    protected override void OnRemoved() => World?.Unregister(this);

    protected override void OnEnabledChanged() => World?.MarkDirty();

    /// <summary>Called by the shape properties: the shape is rebuilt before the next query or step.</summary>
    private protected void ShapeChanged()
    {
        ShapeDirty = true;
        Unbuildable = false;
        World?.MarkDirty();
    }

    /// <summary>The primitive with sizes scaled by <paramref name="scale"/>, and its centre and
    /// rotation in the object's (unscaled) frame; null when there is nothing to collide with.</summary>
    internal abstract RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 center, out Quaternion rotation);

    /// <summary>Gives a primitive this collider made the sizes of <paramref name="scale"/> in
    /// place (a box, sphere or capsule; false for a hull, which is made anew), with its centre.</summary>
    internal virtual bool Resize(RigidBodyShape primitive, Vector3 scale, out Vector3 center)
    {
        center = Vector3.Zero;
        return false;
    }

    private protected static Vector3 PositiveSize(Vector3 size) => Vector3.Max(Vector3.Abs(size), MinSize);

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
