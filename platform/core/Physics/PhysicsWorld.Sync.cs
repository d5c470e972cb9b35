/*
 * Carries scene changes into Jitter through Sync, which the queries call first and which takes a
 * flag for a step. It works in a fixed order: bodies, colliders, shape rebuilds, joints, since
 * each stage relies on what the one before has made. Colliders under a body become shapes of that
 * body's single Jitter body, while the others get a static Jitter body of their own. The
 * colliders' pass marks a body whose shapes are out of date, and RebuildShapes then remakes them
 * together. A Jitter body's position is the centre of mass, not the object's position, so code
 * that crosses between the two must add or subtract CenterOfMass.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Scopesmith.Platform;

// Pushing the scene into the simulation: bodies, colliders and joints, each only when its
// transform's change stamp or one of its switches moved.
public sealed partial class PhysicsWorld
{
    private const float PoseTolerance = 1e-5f;

    /// <summary>
    /// Filled and emptied within RebuildShapes; kept as a field so that rebuilds reuse its memory.
    /// </summary>
    private readonly List<ColliderShape> shapeScratch = new();

    /// <summary>Mesh colliders with no mesh yet (their renderer may get one later).</summary>
    private readonly List<Collider> waitingForMesh = new();
    private long seenTransformStamp = -1;
    private long seenActivationStamp = -1;

    /// <summary>Brings the simulation in line with the scene. When nothing but transforms may
    /// have changed (no switch, activation, size or membership), only the stamps are compared;
    /// a query skips even that when no transform anywhere has changed since the last sync.</summary>
    private void Sync(bool forStep)
    {
        if (disposed) return;
        // Both stamps are read before any work and stored at the end, so a change made while the
        // sync runs still shows as new to the next one.
        long transformStamp = Transform.GlobalChangeStamp;
        long activationStamp = Scene.ActivationStamp;
        // Comes before the full test because a mesh that has arrived sets dirty.
        if (waitingForMesh.Count > 0) CheckWaitingMeshes();
        bool full = dirty || hostsDirty || activationStamp != seenActivationStamp;
        if (!forStep && !full && transformStamp == seenTransformStamp) return;

        if (full)
        {
            // Bodies go first because FindHost accepts a body only once it has a Jitter body. One
            // created here also raises hostsDirty, so the colliders below look for it in the same
            // pass.
            for (int i = 0; i < bodies.Count; i++) SyncBody(bodies[i], forStep);
            for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        }
        else
        {
            // Only moves are possible: a member whose stamp stands still needs nothing.
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                // Bodies without a Jitter body, or suspended ones, are passed over: they wait for
                // an activation change, and that makes the sync a full one.
                if (b.Jitter is not null && !b.Suspended && b.CachedTransform.ChangeStamp != b.SeenStamp) SyncBody(b, forStep);
            }
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.Shape is not null && c.CachedTransform.ChangeStamp != c.SeenStamp) SyncCollider(c);
            }
        }
        if (rebuildPending)
        {
            rebuildPending = false;
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b.ShapesDirty && b.Jitter is not null && !b.Suspended) RebuildShapes(b);
            }
        }
        if (full)
        {
            for (int i = 0; i < joints.Count; i++)
            {
                // A null Socket means not joined. This follows the rebuilds because TryJoin turns
                // away a body whose shapes are still dirty.
                if (joints[i].Socket is null) TryJoin(joints[i]);
            }
        }

        // Cleared only now, since SyncCollider reads hostsDirty during the loop above and
        // CreateJitterBody may have set it.
        hostsDirty = false;
        dirty = false;
        seenTransformStamp = transformStamp;
        seenActivationStamp = activationStamp;
        if (forStep && reservedBodies > rehearsedBodies) RehearseIfAsked();
    }

    private void CheckWaitingMeshes()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = waitingForMesh.Count - 1; i >= 0; i--)
        {
            if (waitingForMesh[i] is MeshCollider { SourceMesh: null }) continue;
            waitingForMesh[i].Unbuildable = false;
            waitingForMesh[i].ShapeDirty = true;
            waitingForMesh.RemoveAt(i);
            dirty = true;
        }
    }

    // ---- bodies ------------------------------------------------------------------------------

    private void SyncBody(PhysicsBody b, bool forStep)
    {
        bool active = b.SceneObject.ActiveInHierarchy;
        // The Jitter body is made the first time the object is found active; after that,
        // deactivation suspends it rather than removing it.
        if (b.Jitter is null)
        {
            if (active) CreateJitterBody(b);
            return;
        }
        if (!active)
        {
            if (!b.Suspended)
            {
                // An inactive body freezes in place; its colliders are off with its object.
                b.Jitter.MotionType = MotionType.Static;
                b.Suspended = true;
            }
            return;
        }
        if (b.Suspended)
        {
            b.Suspended = false;
            // The type was forced to static on suspension, so ApplyMotion has to choose it again,
            // and the stamp of -1 makes the pose be written even if the transform has not moved.
            b.MotionDirty = true;
            b.SeenStamp = -1;
        }
        // Motion comes before mass because ApplyMass does nothing while the Jitter body is static.
        if (b.MotionDirty) ApplyMotion(b);
        if (b.MassDirty) ApplyMass(b);

        var t = b.CachedTransform;
        if (t.ChangeStamp == b.SeenStamp) return;
        var pos = t.Position;
        var rot = t.Rotation;
        b.SeenStamp = t.ChangeStamp;
        // Moving an object to another parent can change its depth, and WriteBack depends on
        // parents coming first.
        int depth = DepthOf(b.SceneObject);
        if (depth != b.Depth)
        {
            b.Depth = depth;
            writeOrderDirty = true;
        }
        if (b.IsKinematic)
        {
            b.TargetPosition = pos;
            b.TargetRotation = rot;
            // For a step, the target alone is stored: DriveKinematic turns the distance into a
            // velocity, whereas placing the body here would leave nothing to push with.
            if (forStep) return;
            // A query sees the body where its transform is now; the step drives it there from
            // where the last step left it, by velocity.
            PlaceJitter(b, pos, rot);
            // Tells DriveKinematic to put the body back at SimPosition before it drives it, so the
            // query's jump does not count as motion.
            b.MovedForQuery = true;
        }
        else
        {
            // A dynamic body moved by the game is teleported; its velocity is left as it was.
            PlaceJitter(b, pos, rot);
        }
    }

    private void CreateJitterBody(PhysicsBody b)
    {
        var rb = world.CreateRigidBody();
        rb.Tag = b;
        rb.Damping = (0f, AngularDamping);
        rb.Friction = BodyFriction;
        BodyRoom.Make(rb);
        b.Jitter = rb;
        b.Suspended = false;
        // Zero until RebuildShapes has worked it out, so for now the Jitter position equals the
        // object's position.
        b.CenterOfMass = Vector3.Zero;
        var t = b.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        b.SeenStamp = t.ChangeStamp;
        PlaceJitter(b, pos, rot);
        b.TargetPosition = pos;
        b.TargetRotation = rot;
        b.SimPosition = pos;
        b.SimRotation = rot;
        b.MovedForQuery = false;
        b.MotionDirty = true;
        b.MassDirty = true;
        // Asked for even if the body turns out to have no colliders, because the rebuild is what
        // clears ShapesDirty, and joints wait for that.
        MarkRebuild(b);
        ApplyMotion(b);
        ApplyMass(b);
        b.Depth = DepthOf(b.SceneObject);
        writeOrder.Add(b);
        writeOrderDirty = true;
        hostsDirty = true;
    }

    private void ApplyMotion(PhysicsBody b)
    {
        var rb = b.Jitter!;
        // Being disabled outranks being kinematic: a disabled body is static whatever IsKinematic
        // says.
        b.Dormant = !b.Enabled;
        var type = b.Dormant ? MotionType.Static : b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.MotionType != type)
        {
            rb.MotionType = type;
            if (type != MotionType.Static)
            {
                // The body starts its new motion at rest, so speed from DriveKinematic does not
                // carry over into a dynamic body. A velocity set by the game waits in
                // VelocityPending and still goes in at the next step.
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
            }
            b.MovedForQuery = false;
            if (type == MotionType.Kinematic)
            {
                // The drive starts from where the Jitter body stands and aims at the transform, so
                // any gap between them is closed by velocity.
                b.SimPosition = rb.Position;
                b.SimRotation = rb.Orientation;
                b.TargetPosition = b.Transform.Position;
                b.TargetRotation = b.Transform.Rotation;
            }
        }
        rb.AffectedByGravity = b.UseGravity;
        b.MotionDirty = false;
    }

    private static void ApplyMass(PhysicsBody b)
    {
        var rb = b.Jitter!;
        // A held body has no mass in Jitter; it is given its own when it is let go.
        if (rb.MotionType == MotionType.Static) return;
        try
        {
            rb.SetMassInertia(b.Mass);
        }
        catch (InvalidOperationException)
        {
            // Shapes without usable inertia: a plain sphere-like inertia of the same mass.
            var inertia = JSymmetricMatrix.Identity * (0.1f * b.Mass);
            // The diagonal is 0.1 × mass, which is a solid sphere of radius 0.5 (2/5 × mass ×
            // 0.25): a mass of 5 gets 0.5 about each axis.
            rb.SetMassInertia(inertia, b.Mass);
        }
        b.MassDirty = false;
    }

    private static void PlaceJitter(PhysicsBody b, Vector3 objectPosition, Quaternion objectRotation)
    {
        var rb = b.Jitter!;
        // With a centre of mass of (0, 1, 0), an unrotated object at (5, 0, 0) puts the Jitter
        // body at (5, 1, 0). WriteBack subtracts the same offset to get the object's position
        // again.
        SetPose(rb, objectPosition + Vector3.Transform(b.CenterOfMass, objectRotation), objectRotation);
    }

    /// <summary>Moves a Jitter body in one go: the orientation is written first so that the
    /// position setter's single update (bounds, tree, contacts, wake-up) covers both.</summary>
    private static void SetPose(RigidBody rb, Vector3 position, Quaternion rotation)
    {
        rb.Data.Orientation = rotation;
        rb.Position = position;
    }

    private static int DepthOf(SceneObject obj)
    {
        // A root object has depth 0 and its grandchild depth 2.
        int depth = 0;
        for (var p = obj.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    /// <summary>Makes the body's shapes anew from its colliders, with the centre of mass as the
    /// Jitter body's origin.</summary>
    private void RebuildShapes(PhysicsBody b)
    {
        var rb = b.Jitter!;
        foreach (var c in b.Colliders)
        {
            if (c.Shape is null) continue;
            // Mass is left alone while shapes come and go; ApplyMass at the end sets it from the
            // finished set.
            if (c.Shape.RigidBody == rb) rb.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Shape = null;
        }

        var t = b.Transform;
        var bodyPos = t.Position;
        var bodyRot = t.Rotation;
        var inverse = Quaternion.Inverse(bodyRot);
        shapeScratch.Clear();
        float totalMass = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in b.Colliders)
        {
            // Cleared even for a collider that is off: its Shape is now null, and that alone asks
            // for a rebuild once it is on again.
            c.ShapeDirty = false;
            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            var ct = c.Transform;
            var scale = ct.LossyScale;
            var relPos = Vector3.Transform(ct.Position - bodyPos, inverse);
            var relRot = Quaternion.Normalize(inverse * ct.Rotation);
            var primitive = c.CreatePrimitive(scale, out var center, out var primRot);
            // SyncCollider compares later moves with these three values to tell whether the
            // collider moved within its body or merely along with it.
            c.BuiltScale = scale;
            c.BuiltOffset = relPos;
            c.BuiltRotation = relRot;
            if (primitive is null)
            {
                MarkUnbuildable(c);
                continue;
            }
            var offset = relPos + Vector3.Transform(center, relRot);
            var shape = new ColliderShape(c, primitive, offset, relRot * primRot) { Group = b.CollisionGroup, Body = b };
            // This mass only weights the average. Shapes of mass 1 at x = 0 and mass 3 at x = 4
            // give a centre of 12 / 4 = 3, whatever the body's own Mass is.
            shape.CalculateMassInertia(out _, out var com, out float mass);
            if (float.IsFinite(mass) && mass > 0f)
            {
                weighted += (Vector3)com * mass;
                totalMass += mass;
            }
            shapeScratch.Add(shape);
            c.Shape = shape;
            c.SeenStamp = RefreshedStamp(ct);
        }
        var centerOfMass = totalMass > 0f ? weighted / totalMass : Vector3.Zero;
        // The limit is a shift of one millionth of a unit. Constraints hold their anchors relative
        // to the Jitter body's origin, so a moved origin would leave them pulling at the wrong
        // point.
        if (Vector3.DistanceSquared(centerOfMass, b.CenterOfMass) > 1e-12f) UnjoinAll(b);
        // Offset stays in the object's frame while Translation is measured from the centre of
        // mass: with a centre at x = 3, offsets 0 and 4 become -3 and 1.
        foreach (var s in shapeScratch) s.Translation = s.Offset - (JVector)centerOfMass;
        if (shapeScratch.Count > 0) rb.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        shapeScratch.Clear();

        b.CenterOfMass = centerOfMass;
        PlaceJitter(b, bodyPos, bodyRot);
        b.SeenStamp = t.ChangeStamp;
        b.TargetPosition = bodyPos;
        b.TargetRotation = bodyRot;
        // Read after PlaceJitter, because SimPosition holds the centre of mass while
        // TargetPosition holds the object's position. With both at the same pose, a kinematic body
        // gains no velocity from the rebuild.
        b.SimPosition = rb.Position;
        b.SimRotation = bodyRot;
        b.MovedForQuery = false;
        ApplyMass(b);
        b.ShapesDirty = false;
    }

    // ---- colliders ---------------------------------------------------------------------------

    private void SyncCollider(Collider c)
    {
        bool on = c.Enabled && c.SceneObject.ActiveInHierarchy && !c.Unbuildable;
        if (!on)
        {
            // A static collider keeps its empty Jitter body, which BuildStatic uses again when the
            // collider returns.
            if (c.Shape is not null) RemoveShape(c);
            return;
        }

        var t = c.CachedTransform;
        bool moved = t.ChangeStamp != c.SeenStamp;
        // The walk up the hierarchy is made only when the answer may differ: after a move, which
        // may be a new parent, after a body came or went, or when there is no shape yet.
        if (moved || hostsDirty || c.Shape is null)
        {
            var host = FindHost(c);
            if (host != c.Host)
            {
                // Done before Host changes, so that the old host is the one marked for a rebuild.
                RemoveShape(c);
                c.Host?.Colliders.Remove(c);
                c.Host = host;
                if (host is not null)
                {
                    ReleaseStaticBody(c);
                    host.Colliders.Add(c);
                    MarkRebuild(host);
                }
            }
        }

        var body = c.Host;
        if (body is null)
        {
            SyncStatic(c, moved);
            return;
        }
        if (c.Shape is null || c.ShapeDirty)
        {
            // One changed shape means remaking them all, as it can shift the centre of mass that
            // the others are placed from.
            MarkRebuild(body);
        }
        else if (moved)
        {
            // Moving along with the body costs nothing. A rebuild is needed for a new scale or a
            // new place within the body, and a collider on the body's own object cannot have the
            // latter.
            if (!Close(t.LossyScale, c.BuiltScale)) MarkRebuild(body);
            else if (c.SceneObject != body.SceneObject && !SameRelativePose(c, body)) MarkRebuild(body);
        }
        if (moved) c.SeenStamp = RefreshedStamp(t);
    }

    private void SyncStatic(Collider c, bool moved)
    {
        var t = c.Transform;
        if (c.Shape is null || c.ShapeDirty)
        {
            BuildStatic(c);
            return;
        }
        if (moved && !Close(t.LossyScale, c.BuiltScale))
        {
            // A collider scaled every frame (a pop-in) keeps its shape, resized.
            if (!ResizeStatic(c)) BuildStatic(c);
            return;
        }
        if (!moved) return;
        var rb = c.StaticBody!;
        // The static Jitter body sits at the object's pose and the shape's offset lies inside it,
        // so a plain move leaves the shape untouched.
        SetPose(rb, t.Position, t.Rotation);
        c.SeenStamp = RefreshedStamp(t);
    }

    /// <summary>Gives a static collider's primitive the transform's new scale in place.</summary>
    private static bool ResizeStatic(Collider c)
    {
        var shape = c.Shape!;
        var rb = c.StaticBody;
        if (rb is null || shape.RigidBody != rb || shape.OriginalShape is not RigidBodyShape primitive) return false;
        var t = c.Transform;
        var scale = t.LossyScale;
        // Off the body while it changes, so the broad phase takes its new bounds on the way back.
        rb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (!c.Resize(primitive, scale, out var center))
        {
            // The shape goes back on its body, and the false result makes SyncStatic build a new
            // one.
            rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            return false;
        }
        shape.Offset = center;
        // Offset and Translation are equal here, since a static body has no centre of mass to
        // shift by.
        shape.Translation = center;
        rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.BuiltScale = scale;
        SetPose(rb, t.Position, t.Rotation);
        c.SeenStamp = RefreshedStamp(t);
        return true;
    }

    private void BuildStatic(Collider c)
    {
        RemoveShape(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        c.ShapeDirty = false;
        c.BuiltScale = scale;
        c.BuiltOffset = Vector3.Zero;
        c.BuiltRotation = Quaternion.Identity;
        // Recorded before the primitive is tried, so they are up to date even when none can be
        // made.
        c.SeenStamp = RefreshedStamp(t);
        var primitive = c.CreatePrimitive(scale, out var center, out var primRot);
        if (primitive is null)
        {
            MarkUnbuildable(c);
            return;
        }
        var rb = c.StaticBody;
        if (rb is null)
        {
            rb = world.CreateRigidBody();
            rb.MotionType = MotionType.Static;
            rb.Friction = BodyFriction;
            rb.Tag = c;
            c.StaticBody = rb;
        }
        SetPose(rb, t.Position, t.Rotation);
        var shape = new ColliderShape(c, primitive, center, primRot);
        rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
    }

    private void MarkRebuild(PhysicsBody body)
    {
        // The flag on the body selects it and rebuildPending starts the loop in Sync, so several
        // changed colliders cost their body one rebuild per sync.
        body.ShapesDirty = true;
        rebuildPending = true;
    }

    private void MarkUnbuildable(Collider c)
    {
        // Makes SyncCollider treat the collider as off, so a failed build is not repeated at each
        // sync. Mesh colliders are also listed for CheckWaitingMeshes, which clears the mark when
        // a mesh turns up.
        c.Unbuildable = true;
        if (c is MeshCollider && !waitingForMesh.Contains(c)) waitingForMesh.Add(c);
    }

    /// <summary>The nearest body on the collider's object or an ancestor, if it is in the world.</summary>
    private PhysicsBody? FindHost(Collider c)
    {
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            var body = o.GetComponent<PhysicsBody>();
            // The nearest body settles the matter: if it is not ready, the collider counts as
            // having no host, and bodies further up are not tried.
            if (body is not null) return body.World == this && body.Jitter is not null && !body.Suspended ? body : null;
        }
        return null;
    }

    private static bool SameRelativePose(Collider c, PhysicsBody body)
    {
        var bt = body.Transform;
        var ct = c.Transform;
        var inverse = Quaternion.Inverse(bt.Rotation);
        var relPos = Vector3.Transform(ct.Position - bt.Position, inverse);
        var relRot = inverse * ct.Rotation;
        // The limits are 0.0001 units and about 0.16 degrees. The dot product is taken without its
        // sign because a quaternion and its negative are the same rotation.
        return Vector3.DistanceSquared(relPos, c.BuiltOffset) < 1e-8f
            && MathF.Abs(Quaternion.Dot(relRot, c.BuiltRotation)) > 1f - 1e-6f;
    }

    /// <summary>
    /// The tolerance grows with the size of b but not below that for 1: a scale of 20 may differ by
    /// 0.0002, one of 0.5 by 0.00001.
    /// </summary>
    private static bool Close(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= PoseTolerance * MathF.Max(1f, MathF.Abs(b.X))
        && MathF.Abs(a.Y - b.Y) <= PoseTolerance * MathF.Max(1f, MathF.Abs(b.Y))
        && MathF.Abs(a.Z - b.Z) <= PoseTolerance * MathF.Max(1f, MathF.Abs(b.Z));

    /// <summary>The transform's stamp once its world pose is computed, so that the next change
    /// anywhere above it raises the stamp again.</summary>
    private static long RefreshedStamp(Transform t)
    {
        _ = t.LocalToWorld;
        return t.ChangeStamp;
    }

    // ---- joints ------------------------------------------------------------------------------

    /// <summary>A body's origin moved inside it (new centre of mass): its joints are made anew.</summary>
    private void UnjoinAll(PhysicsBody b)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.Socket is not null && (j.JoinedBody1 == b || j.JoinedBody2 == b)) Unjoin(j);
        }
    }

    private void TryJoin(RagdollJoint j)
    {
        // Each early return leaves Socket null, so the joint is tried again at the next full sync.
        if (!j.SceneObject.ActiveInHierarchy) return;
        var b1 = j.GetComponentInParent<PhysicsBody>();
        // Dirty shapes mean the centre of mass may still move, and the constraints would then be
        // made for an origin about to change.
        if (b1 is null || b1.World != this || b1.Jitter is null || b1.ShapesDirty) return;
        var b2 = j.ConnectedBody;
        if (b2 == b1) return;
        if (b2 is not null && (b2.World != this || b2.Jitter is null || b2.ShapesDirty)) return;

        var rb1 = b1.Jitter;
        // With no connected body the joint holds b1 to a fixed point in the world.
        var rb2 = b2?.Jitter ?? world.NullBody;
        var t = j.Transform;
        var anchor = t.TransformPoint(j.Anchor);
        var axis = t.TransformDirection(j.Axis);
        // An axis of almost no length cannot be normalized, so straight up takes its place.
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        // Signs are dropped and the angle is kept off both ends: -30 becomes 30, 0 becomes 0.5 and
        // 200 becomes 179.5. Twist, below, may be exactly 0.
        float swing = Math.Clamp(MathF.Abs(j.SwingLimitDegrees), 0.5f, 179.5f);
        float twist = Math.Clamp(MathF.Abs(j.TwistLimitDegrees), 0f, 180f);

        var socket = world.CreateConstraint<BallSocket>(rb1, rb2);
        // Anchor and axis are given in world space with the bodies where they stand now, so the
        // pose at this moment is the one swing and twist are measured from.
        socket.Initialize(anchor);
        var cone = world.CreateConstraint<ConeLimit>(rb1, rb2);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, swing));
        var twistLimit = world.CreateConstraint<TwistAngle>(rb1, rb2);
        twistLimit.Initialize(axis, axis, AngularLimit.FromDegree(-twist, twist));

        j.Socket = socket;
        j.Swing = cone;
        j.Twist = twistLimit;
        j.JoinedBody1 = b1;
        j.JoinedBody2 = b2;
        // Peers are noted in both directions for Unjoin to take out again; a joint to the world
        // has none.
        if (b2 is not null)
        {
            (b1.JointPeers ??= new List<PhysicsBody>(4)).Add(b2);
            (b2.JointPeers ??= new List<PhysicsBody>(4)).Add(b1);
        }
    }
}
