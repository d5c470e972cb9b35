using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Scopesmith.Platform;

// Around each step: kinematic bodies are driven toward their transforms by velocity, pending
// forces become velocity changes, and afterwards dynamic bodies write their poses back.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> written = new();

    /// <summary>Blasts waiting for the next step, in the order they were given.</summary>
    private readonly List<(PhysicsBody Body, ExplosionRequest Request)> explosions = new();

    /// <summary>Room in the per-step lists for every body the scene holds, taken as bodies join
    /// (at the level's load), so the biggest blast grows none of them.</summary>
    private void ReserveForBodies(int count)
    {
        if (written.Capacity < count) written.Capacity = Math.Max(count, written.Capacity * 2);
        if (explosions.Capacity < 2 * count) explosions.Capacity = Math.Max(2 * count, explosions.Capacity * 2);
    }

    internal void QueueExplosion(PhysicsBody body, in ExplosionRequest request)
    {
        if (disposed) return;
        explosions.Add((body, request));
        dirty = true;
    }

    private void DropExplosionsOf(PhysicsBody body)
    {
        int kept = 0;
        for (int i = 0; i < explosions.Count; i++)
            if (explosions[i].Body != body) explosions[kept++] = explosions[i];
        explosions.RemoveRange(kept, explosions.Count - kept);
    }

    private void PrepareStep(float secondsToTarget)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var rb = b.Jitter;
            if (rb is null || b.Suspended) continue;
            if (b.Dormant)
            {
                b.PendingImpulse = Vector3.Zero;
                b.VelocityPending = false;
                continue;
            }
            if (b.IsKinematic)
            {
                DriveKinematic(b, secondsToTarget);
                // Forces do not move kinematic bodies.
                b.PendingImpulse = Vector3.Zero;
                b.VelocityPending = false;
                continue;
            }
            if (b.VelocityPending)
            {
                rb.Velocity = b.StoredVelocity;
                rb.AngularVelocity = b.StoredAngularVelocity;
                b.VelocityPending = false;
            }
            // Applied straight to the velocity, so the push acts in this step (a Jitter force
            // would only take effect in the step after).
            var impulse = b.PendingImpulse;
            b.PendingImpulse = Vector3.Zero;
            if (impulse != Vector3.Zero) rb.ApplyImpulse(impulse);
        }
        ApplyExplosions();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Jitter is { } rb && !b.Suspended && !b.Dormant && !b.IsKinematic) SweepIfFast(rb);
        }
    }

    /// <summary>Each blast pushes where it meets its body, so an off-centre push also spins it. A
    /// body held still (kinematic or disabled) takes none; one not in the simulation (its object
    /// inactive) keeps its blasts until it is.</summary>
    private void ApplyExplosions()
    {
        int kept = 0;
        for (int i = 0; i < explosions.Count; i++)
        {
            var (b, request) = explosions[i];
            if (b.Jitter is not { } rb || b.Suspended)
            {
                explosions[kept++] = explosions[i];
                continue;
            }
            if (b.Dormant || b.IsKinematic) continue;
            var push = ExplosionImpulse(b, request, out var at);
            if (push != Vector3.Zero) rb.ApplyImpulse(push, at);
        }
        explosions.RemoveRange(kept, explosions.Count - kept);
    }

    /// <summary>Continuous collision for a body only while it is fast enough to pass through the
    /// ground in one step (sweeps cost several times a step's usual collision work).</summary>
    private static void SweepIfFast(Jitter2.Dynamics.RigidBody rb)
    {
        bool fast = rb.IsActive && ((Vector3)rb.Velocity).LengthSquared() > SweptSpeed * SweptSpeed;
        if (rb.EnableCcd != fast) rb.EnableCcd = fast;
    }

    /// <summary>Sets a kinematic body's velocities so that it reaches its transform's pose by the
    /// end of this frame's steps, starting from where the last step left it.</summary>
    private static void DriveKinematic(PhysicsBody b, float seconds)
    {
        var rb = b.Jitter!;
        if (b.MovedForQuery)
        {
            SetPose(rb, b.SimPosition, b.SimRotation);
            b.MovedForQuery = false;
        }
        var targetRot = b.TargetRotation;
        var targetPos = b.TargetPosition + Vector3.Transform(b.CenterOfMass, targetRot);
        var v = (targetPos - b.SimPosition) / seconds;
        var w = AngularVelocityBetween(b.SimRotation, targetRot, seconds);
        if ((Vector3)rb.Velocity != v) rb.Velocity = v;
        if ((Vector3)rb.AngularVelocity != w) rb.AngularVelocity = w;
    }

    /// <summary>The world-space angular velocity that turns <paramref name="from"/> into
    /// <paramref name="to"/> in <paramref name="seconds"/> (the short way round).</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float seconds)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / seconds);
    }

    private void AfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Jitter is null || b.Suspended || b.Dormant || !b.IsKinematic) continue;
            b.SimPosition = b.Jitter.Position;
            b.SimRotation = b.Jitter.Orientation;
        }
        WriteBack();
    }

    /// <summary>Dynamic bodies move their transforms, parents before children, and their stamps
    /// are taken afresh so the next sync does not mistake the write for a move by the game.</summary>
    private void WriteBack()
    {
        if (writeOrderDirty) SortWriteOrder();
        written.Clear();
        for (int i = 0; i < writeOrder.Count; i++)
        {
            var b = writeOrder[i];
            var rb = b.Jitter;
            if (rb is null || b.Suspended || b.Dormant || b.IsKinematic) continue;
            // A sleeping body is written only when a body above it has just dragged its transform.
            if (!rb.IsActive && b.CachedTransform.ChangeStamp == b.SeenStamp) continue;
            Quaternion rot = rb.Orientation;
            var pos = (Vector3)rb.Position - Vector3.Transform(b.CenterOfMass, rot);
            b.Transform.SetPositionAndRotation(pos, rot);
            written.Add(b);
        }
        for (int i = 0; i < written.Count; i++)
        {
            var b = written[i];
            b.SeenStamp = RefreshedStamp(b.Transform);
            var list = b.Colliders;
            for (int c = 0; c < list.Count; c++) list[c].SeenStamp = RefreshedStamp(list[c].Transform);
        }
        written.Clear();
    }

    /// <summary>Stable insertion sort by hierarchy depth (no allocation).</summary>
    private void SortWriteOrder()
    {
        for (int i = 1; i < writeOrder.Count; i++)
        {
            var item = writeOrder[i];
            int j = i - 1;
            while (j >= 0 && writeOrder[j].Depth > item.Depth)
            {
                writeOrder[j + 1] = writeOrder[j];
                j--;
            }
            writeOrder[j + 1] = item;
        }
        writeOrderDirty = false;
    }

    /// <summary>The push of one blast on a body and the world point it acts at: the body's point
    /// nearest the blast centre (the centre itself when it lies inside the body).</summary>
    private Vector3 ExplosionImpulse(PhysicsBody b, in ExplosionRequest e, out Vector3 at)
    {
        ref var data = ref b.Jitter!.Data;
        Vector3 centerOfMass = data.Position;
        float distance = NearestPoint(b, e.Center, out at);
        float falloff = 1f;
        if (e.Radius > 0f)
        {
            if (distance > e.Radius) return Vector3.Zero;
            falloff = 1f - distance / e.Radius;
        }
        var from = e.Center - new Vector3(0f, e.UpwardsModifier, 0f);
        var direction = centerOfMass - from;
        float length = direction.Length();
        direction = length > 1e-6f ? direction / length : Vector3.UnitY;
        float magnitude = e.Force * falloff;
        return direction * (e.Mode == ForceMode.Force ? magnitude * FixedStep : magnitude);
    }

    /// <summary>Distance from a point to the nearest of the body's shapes (0 inside one), and the
    /// nearest point itself; the centre of mass when the body has no shapes.</summary>
    private static float NearestPoint(PhysicsBody b, Vector3 point, out Vector3 nearest)
    {
        ref var data = ref b.Jitter!.Data;
        var relative = data.Position - (JVector)point;
        var probe = SupportPrimitives.CreatePoint();
        float best = float.PositiveInfinity;
        nearest = data.Position;
        var list = b.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var shape = list[i].Shape;
            if (shape is null) continue;
            if (!NarrowPhase.Distance(probe, shape, data.Orientation, relative, out _, out var onShape, out _, out float d))
            {
                nearest = point;
                return 0f;
            }
            if (d < best)
            {
                best = d;
                nearest = point + (Vector3)onShape;
            }
        }
        return float.IsPositiveInfinity(best) ? ((Vector3)relative).Length() : best;
    }
}
