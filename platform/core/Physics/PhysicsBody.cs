using System.Numerics;
using Jitter2.Dynamics;

namespace Scopesmith.Platform;

/// <summary>
/// A rigid body: dynamic bodies drive their transforms, kinematic ones follow them (moved by
/// velocity, so they push what they meet). The colliders on its object and on descendants
/// without a body of their own are its shapes. Changes take effect before the next query or
/// physics step; forces act in the next step, even when the body turns dynamic in the same frame.
/// A disabled body is made ready but held still: it follows its transform, nothing touches it and
/// no query sees its colliders; enabling it (a prop's pieces at its break) makes nothing new.
/// Forces given while it is disabled are dropped.
/// </summary>
public sealed class PhysicsBody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private int collisionGroup;

    /// <summary>The body's mass; values of zero or less are raised to 0.0001.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            // A mass of zero or less is taken as a tiny one: the solver divides by it, and a body
            // left at zero should still move, not blow up; a mass that is no number counts as 1.
            mass = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 1f;
            MassDirty = true;
            World?.MarkDirty();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            MotionDirty = true;
            World?.MarkDirty();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Jitter is not null) Jitter.AffectedByGravity = value;
        }
    }

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => VelocityPending || Jitter is null ? velocity : Jitter.Velocity;
        set
        {
            velocity = value;
            angularVelocity = AngularVelocity;
            VelocityPending = true;
            World?.MarkDirty();
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => VelocityPending || Jitter is null ? angularVelocity : Jitter.AngularVelocity;
        set
        {
            velocity = Velocity;
            angularVelocity = value;
            VelocityPending = true;
            World?.MarkDirty();
        }
    }

    /// <summary>Bodies that share a non-zero group never collide with each other (one ragdoll).</summary>
    public int CollisionGroup
    {
        get => collisionGroup;
        set
        {
            collisionGroup = value;
            foreach (var c in Colliders)
                if (c.Shape is not null) c.Shape.Group = value;
        }
    }

    /// <summary>Adds a force that acts over the next physics step, or (impulse) a change of momentum.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PendingImpulse += mode == ForceMode.Force ? force * PhysicsWorld.FixedStep : force;
    }

    /// <summary>A push away from <paramref name="center"/> that falls off to nothing at
    /// <paramref name="radius"/>; as a force it acts over one physics step. The distance is
    /// measured to the body's nearest point, the push points from the centre (lowered by
    /// <paramref name="upwardsModifier"/>) to the body's centre of mass, its strength is
    /// force × (1 − distance / radius), and it acts at that nearest point, so a body the blast
    /// meets off its centre also spins. A radius of 0 pushes with the full force at any distance.</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var request = new ExplosionRequest(force, center, radius, upwardsModifier, mode);
        if (World is { } world)
        {
            world.QueueExplosion(this, request);
            return;
        }
        // Not in a world yet: kept here until it joins one.
        (PendingExplosions ??= new List<ExplosionRequest>(2)).Add(request);
    }

    protected override void OnCreate() => Scene.Physics.Register(this);

    protected override void OnEnabledChanged()
    {
        MotionDirty = true;
        MassDirty = true;
        World?.MarkDirty();
    }

    protected override void OnRemoved() => World?.Unregister(this);

    // ---- state kept by the physics world ---------------------------------------------------

    internal PhysicsWorld? World { get; set; }
    internal Transform CachedTransform { get; set; } = null!;
    internal int Order { get; set; }
    internal RigidBody? Jitter { get; set; }
    internal List<Collider> Colliders { get; } = new();
    internal List<PhysicsBody>? JointPeers { get; set; }

    /// <summary>The centre of mass in the body's frame (its object's position and rotation).</summary>
    internal Vector3 CenterOfMass { get; set; }

    internal bool ShapesDirty { get; set; } = true;
    internal bool MotionDirty { get; set; } = true;
    internal bool MassDirty { get; set; } = true;
    internal bool VelocityPending { get; set; }
    internal bool Suspended { get; set; }

    /// <summary>Made but held still and out of every contact and query (the body is disabled).</summary>
    internal bool Dormant { get; set; }
    internal long SeenStamp { get; set; } = -1;
    internal int Depth { get; set; }

    /// <summary>Where a kinematic body stood after the last step (its Jitter pose may have been
    /// moved to the transform for a query since).</summary>
    internal Vector3 SimPosition { get; set; }
    internal Quaternion SimRotation { get; set; } = Quaternion.Identity;
    internal bool MovedForQuery { get; set; }

    /// <summary>The object pose a kinematic body is driven to.</summary>
    internal Vector3 TargetPosition { get; set; }
    internal Quaternion TargetRotation { get; set; } = Quaternion.Identity;

    internal Vector3 PendingImpulse { get; set; }
    /// <summary>Blasts given before the body joined a world (the world queues them after).</summary>
    internal List<ExplosionRequest>? PendingExplosions { get; set; }

    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;
}

internal readonly record struct ExplosionRequest(float Force, Vector3 Center, float Radius, float UpwardsModifier, ForceMode Mode);
