using System.Numerics;

namespace Scopesmith.Platform;

// Placeholder surface of the physics service; the Jitter2-backed implementation replaces the
// bodies of these types without changing their public members.

public enum ForceMode { Force, Impulse }

/// <summary>The nearest hit of a ray cast.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
}

/// <summary>One physics world per scene, stepped in fixed steps of 1/50 s of scaled time.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float FixedStep = 0.02f;

    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The nearest collider on the mask's layers along the ray, within the distance.
    /// A ray that starts inside a collider does not hit that collider.</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit) => throw new NotImplementedException();

    /// <summary>Every collider on the mask's layers whose shape overlaps the sphere, in a stable
    /// order. <paramref name="results"/> is cleared first; the count is returned.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results) => throw new NotImplementedException();

    internal void Advance(float scaledDeltaTime) { }

    public void Dispose() { }
}

/// <summary>A collision shape on its object's layer, with an enable switch.</summary>
public abstract class Collider : Component
{
    /// <summary>The body that moves this collider (on this object or an ancestor), if any.</summary>
    public PhysicsBody? AttachedBody => GetComponentInParent<PhysicsBody>();
}

public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>The axis the capsule runs along: 0 x, 1 y, 2 z.</summary>
    public int Direction { get; set; } = 1;
}

/// <summary>A collider from a mesh; only the convex form (the hull of the mesh's vertices) is
/// simulated. Without a mesh of its own it takes the mesh of its object's renderer.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }
    public bool Convex { get; set; }
}

/// <summary>A rigid body: dynamic bodies drive their transforms, kinematic ones follow them.</summary>
public sealed class PhysicsBody : Component
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Bodies that share a non-zero group never collide with each other (one ragdoll).</summary>
    public int CollisionGroup { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();

    /// <summary>A push away from <paramref name="center"/> that falls off to nothing at
    /// <paramref name="radius"/>; as a force it acts over one physics step.</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force) =>
        throw new NotImplementedException();
}

/// <summary>A ball-and-socket joint with swing and twist limits, joining this object's body to
/// <see cref="ConnectedBody"/> at <see cref="Anchor"/> (local to this object).</summary>
public sealed class RagdollJoint : Component
{
    public PhysicsBody? ConnectedBody { get; set; }
    public Vector3 Anchor { get; set; }
    public Vector3 Axis { get; set; } = Vector3.UnitY;
    public float SwingLimitDegrees { get; set; } = 45f;
    public float TwistLimitDegrees { get; set; } = 30f;
}
