/*
 * Holds the world's lists of colliders, bodies and joints, and takes members in and out of them.
 * Registering fills in the back-reference and the join order and raises flags; Jitter bodies,
 * shapes and constraints are then made by Sync. Unregistering works the other way round: it takes
 * the simulated parts out at once and leaves the remaining members to find new hosts at the next
 * sync. A member's World property shows whether it is registered, which makes a second call in
 * either direction a no-op. Once the world is disposed, unregistering clears that reference and
 * touches nothing else.
 */
using Jitter2.Dynamics;

namespace Scopesmith.Platform;

// Registration: colliders, bodies and joints join when they are created and leave when their
// object is destroyed. Everything else is worked out lazily by the next sync.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    private readonly List<PhysicsBody> bodies = new();
    /// <summary>
    /// Bodies that have a Jitter body, kept parents first by SortWriteOrder so that WriteBack sets
    /// a parent's transform before its children's.
    /// </summary>
    private readonly List<PhysicsBody> writeOrder = new();
    private readonly List<RagdollJoint> joints = new();
    /// <summary>
    /// One counter serves colliders and bodies, so their Order values share a single sequence;
    /// OverlapSphere sorts its results by it.
    /// </summary>
    private int nextOrder;

    /// <summary>Something changed that the stamps do not show (a switch, a size, a new member).</summary>
    private bool dirty = true;

    /// <summary>A body came or went: every collider looks for its body again.</summary>
    private bool hostsDirty = true;

    private bool writeOrderDirty;

    /// <summary>Some body's shapes must be made anew.</summary>
    private bool rebuildPending;

    internal int ColliderCount => colliders.Count;
    internal int BodyCount => bodies.Count;

    internal void MarkDirty() => dirty = true;

    internal void Register(Collider collider)
    {
        if (disposed || collider.World is not null) return;
        collider.World = this;
        collider.CachedTransform = collider.Transform;
        collider.Order = nextOrder++;
        // A stamp of -1 stands for "not seen yet", so the first sync treats the collider as moved.
        collider.SeenStamp = -1;
        collider.ShapeDirty = true;
        colliders.Add(collider);
        dirty = true;
    }

    internal void Register(PhysicsBody body)
    {
        if (disposed || body.World is not null) return;
        body.World = this;
        body.CachedTransform = body.Transform;
        body.Order = nextOrder++;
        bodies.Add(body);
        ReserveForBodies(bodies.Count);
        if (body.PendingExplosions is { Count: > 0 } early)
        {
            for (int i = 0; i < early.Count; i++) QueueExplosion(body, early[i]);
            early.Clear();
        }
        dirty = true;
    }

    internal void Register(RagdollJoint joint)
    {
        if (disposed || joint.World is not null) return;
        joint.World = this;
        joints.Add(joint);
        dirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this) return;
        collider.World = null;
        if (disposed) return;
        colliders.Remove(collider);
        waitingForMesh.Remove(collider);
        // This must run while Host is still set: RemoveShape marks the host for a rebuild, since
        // losing a shape shifts its centre of mass.
        RemoveShape(collider);
        collider.Host?.Colliders.Remove(collider);
        collider.Host = null;
        ReleaseStaticBody(collider);
        dirty = true;
    }

    internal void Unregister(PhysicsBody body)
    {
        if (body.World != this) return;
        body.World = null;
        if (disposed) return;
        bodies.Remove(body);
        writeOrder.Remove(body);
        // Without this, ApplyExplosions would carry the blasts over from step to step, because it
        // keeps those whose body has no Jitter body.
        DropExplosionsOf(body);
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            var j = joints[i];
            // The joint stays in the list with a null Socket, so a later full sync tries to join
            // it again.
            if (j.JoinedBody1 == body || j.JoinedBody2 == body) Unjoin(j);
        }
        foreach (var c in body.Colliders)
        {
            // Clearing the references is enough, as the shapes leave with the Jitter body below. A
            // null Shape and Host make the collider look for another body, or become static.
            c.Shape = null;
            c.Host = null;
        }
        body.Colliders.Clear();
        if (body.Jitter is { IsValid: true } rb) world.Remove(rb);
        body.Jitter = null;
        hostsDirty = true;
        dirty = true;
    }

    internal void Unregister(RagdollJoint joint)
    {
        if (joint.World != this) return;
        joint.World = null;
        if (disposed) return;
        Unjoin(joint);
        joints.Remove(joint);
    }

    /// <summary>Takes a joint's constraints out of the simulation; the next sync makes them anew.</summary>
    internal void Unjoin(RagdollJoint joint)
    {
        if (disposed) return;
        RemoveConstraint(joint.Socket);
        RemoveConstraint(joint.Swing);
        RemoveConstraint(joint.Twist);
        joint.Socket = null;
        joint.Swing = null;
        joint.Twist = null;
        var a = joint.JoinedBody1;
        var b = joint.JoinedBody2;
        if (a is not null && b is not null)
        {
            // One entry goes from each side, matching the one TryJoin added, so two bodies linked
            // by two joints remain peers until both are undone.
            a.JointPeers?.Remove(b);
            b.JointPeers?.Remove(a);
        }
        joint.JoinedBody1 = null;
        joint.JoinedBody2 = null;
    }

    private void RemoveConstraint(Jitter2.Dynamics.Constraints.Constraint? constraint)
    {
        if (constraint is { IsValid: true }) world.Remove(constraint);
    }

    private void RemoveShape(Collider collider)
    {
        var shape = collider.Shape;
        if (shape is null) return;
        collider.Shape = null;
        var rb = shape.RigidBody;
        if (rb is not null && rb.IsValid) rb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (collider.Host is not null)
        {
            collider.Host.ShapesDirty = true;
            rebuildPending = true;
        }
    }

    private void ReleaseStaticBody(Collider collider)
    {
        if (collider.StaticBody is { IsValid: true } rb) world.Remove(rb);
        collider.StaticBody = null;
    }
}
