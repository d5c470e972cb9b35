using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Scopesmith.Platform;

/// <summary>
/// Jitter's search for swept contacts (bodies fast enough to be swept) sweeps a pair once from
/// each of its two shapes when both are swept, and again in each later pass of the step, though
/// neither body has changed in between: in a warhead's blast more than half of all sweeps repeat
/// one made earlier in the same step. Jitter asks the broad-phase filter just before each sweep;
/// the filter asks this memo, which makes the sweep itself the first time (the same call, with
/// the same inputs, as Jitter's own) and answers a repeat from memory. A pair that cannot meet
/// within the step is dropped there, as Jitter would drop it after sweeping it; a pair that meets
/// is passed on, and Jitter sweeps it and keeps its contact as ever. The bodies move exactly as
/// without the memo.
/// </summary>
internal sealed class SweepMemo
{
    /// <summary>Distinct pairs swept in one step that the memo holds without growing.</summary>
    private const int InitialPairs = 256;

    private readonly Dictionary<(ulong, ulong), int> index = new(InitialPairs, PairIds.Instance);
    private Entry[] entries = new Entry[InitialPairs];
    private int count;
    private float stepSeconds;
    private float velocityThreshold;
    private World? world;
    private bool unavailable;

    /// <summary>Whether the memo answers in the current step: only in steps on the frame's thread
    /// (Jitter sweeps on its workers only with many swept shapes, and the memo is not shared).</summary>
    public bool Active { get; private set; }

    /// <summary>Sweeps answered from memory since the world began (for the bench).</summary>
    public long Repeats { get; private set; }

    /// <summary>Sweeps made, and of them those that met, since the world began (for the bench).</summary>
    public long Made { get; private set; }

    public long Met { get; private set; }

    /// <summary>Sweeps whose bounding spheres stay apart, answered without the sweep (for the bench).</summary>
    public long Apart { get; private set; }

    /// <summary>Told of every sweep made, with its time in stopwatch ticks, and of every repeat
    /// passed on to Jitter (time −1) (the bench's profile).</summary>
    public Action<RigidBodyShape, RigidBodyShape, long, bool>? Observer { get; set; }

    /// <summary>Room for <paramref name="pairs"/> distinct pairs swept in one step.</summary>
    public void Reserve(int pairs)
    {
        index.EnsureCapacity(pairs);
        if (entries.Length < pairs) Array.Resize(ref entries, pairs);
    }

    /// <summary>Starts a step of <paramref name="simulation"/>; the memo answers only while
    /// <paramref name="active"/> (a step on the frame's thread).</summary>
    public void BeginStep(World simulation, float seconds, bool active)
    {
        if (count > 0)
        {
            index.Clear();
            count = 0;
        }
        world = simulation;
        stepSeconds = seconds;
        velocityThreshold = simulation.CcdVelocityThreshold;
        Active = active && !unavailable;
    }

    public void EndStep()
    {
        Active = false;
        if (count > Peak) Peak = count;
    }

    /// <summary>The most pairs swept in one step so far (for the bench).</summary>
    public int Peak { get; private set; }

    /// <summary>False when Jitter is searching swept contacts and the pair's sweep finds no
    /// contact in this step (Jitter would sweep it and find none); true otherwise.</summary>
    public bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!Active || !Searching()) return true;
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (a.RigidBody is not { } bodyA || b.RigidBody is not { } bodyB) return true;
        // Jitter sweeps the pair with the lower shape id first.
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
            (bodyA, bodyB) = (bodyB, bodyA);
        }
        var key = (a.ShapeId, b.ShapeId);
        var poseA = new BodyPose(ref bodyA.Data);
        var poseB = new BodyPose(ref bodyB.Data);
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(index, key, out bool seen);
        if (seen)
        {
            ref var entry = ref entries[slot];
            if (entry.A.SameAs(poseA) && entry.B.SameAs(poseB))
            {
                Repeats++;
                if (entry.Touches) Observer?.Invoke(a, b, -1, true);
                return entry.Touches;
            }
            entry = new Entry(poseA, poseB, Sweep(a, b));
            return entry.Touches;
        }
        if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        slot = count;
        entries[count++] = new Entry(poseA, poseB, Sweep(a, b));
        return entries[slot].Touches;
    }

    /// <summary>What Jitter does with a pair it has found for a swept shape: whether it gets a
    /// swept contact. The same tests and the same sweep, in the same order.</summary>
    private bool Sweep(RigidBodyShape a, RigidBodyShape b)
    {
        Made++;
        long started = Observer is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        bool met = Meets(a, b);
        Observer?.Invoke(a, b, System.Diagnostics.Stopwatch.GetTimestamp() - started, met);
        return met;
    }

    private bool Meets(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody!.Data;
        ref var db = ref b.RigidBody!.Data;
        if (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic) return false;
        float extentA = AngularExtent(a);
        float extentB = AngularExtent(b);
        if ((db.Velocity - da.Velocity).Length() + extentA * da.AngularVelocity.Length() + extentB * db.AngularVelocity.Length() < velocityThreshold) return false;
        if (SpheresNeverMeet(da.Position, db.Position, da.Velocity, db.Velocity, extentA, extentB))
        {
            Apart++;
            return false;
        }
        var status = NarrowPhase.Sweep(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position,
            in da.Velocity, in db.Velocity, in da.AngularVelocity, in db.AngularVelocity, in extentA, in extentB,
            stepSeconds, out _, out _, out _, out float lambda);
        bool met = status == NarrowPhase.SweepStatus.Hit && lambda != 0f;
        if (met) Met++;
        return met;
    }

    /// <summary>
    /// The sweep's own first test, made here before the distance test that Jitter makes ahead of
    /// it (the same sums in the same order): the spheres about the two centres that hold the
    /// shapes however they turn, carried along by the bodies' velocities, stay apart all step.
    /// Jitter's sweep then ends as a miss, or as shapes already touching at its start, a contact
    /// of time 0 that it does not keep either.
    /// </summary>
    private bool SpheresNeverMeet(in JVector positionA, in JVector positionB, in JVector velocityA, in JVector velocityB, float extentA, float extentB)
    {
        JVector relative = positionB - positionA;
        JVector motion = velocityB - velocityA;
        float reach = extentA + extentB + 0.0001f;
        float speed = motion.Length();
        if (speed > 0f)
        {
            JVector along = motion * (1f / speed);
            float ahead = JVector.Dot(in relative, in along);
            float room = reach * reach - (relative - ahead * along).LengthSquared();
            if (room < 0f) return true;
            float half = MathF.Sqrt(room);
            float enter = MathF.Max(0f, (0f - ahead - half) / speed);
            float leave = MathF.Min(stepSeconds, (0f - ahead + half) / speed);
            return enter > leave;
        }
        return relative.LengthSquared() > reach * reach;
    }

    /// <summary>The radius about the body's centre that holds the shape however it turns, as Jitter takes it.</summary>
    private static float AngularExtent(RigidBodyShape shape)
    {
        ref var data = ref shape.RigidBody!.Data;
        shape.CalculateBoundingBox(in data.Orientation, in data.Position, out var box);
        return JVector.Max(JVector.Abs(box.Min - data.Position), JVector.Abs(box.Max - data.Position)).Length();
    }

    private bool Searching()
    {
        try
        {
            return IsDiscoveringCcdContacts(world!);
        }
        catch (MissingMethodException)
        {
            // A later Jitter without the flag: no memo, every pair is swept by Jitter as ever.
            unavailable = true;
            Active = false;
            return false;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
    private static extern bool IsDiscoveringCcdContacts(World world);

    /// <summary>Everything of a body a sweep reads, compared bit for bit.</summary>
    private readonly struct BodyPose
    {
        private readonly JVector position;
        private readonly JQuaternion orientation;
        private readonly JVector velocity;
        private readonly JVector angularVelocity;

        public BodyPose(ref RigidBodyData data)
        {
            position = data.Position;
            orientation = data.Orientation;
            velocity = data.Velocity;
            angularVelocity = data.AngularVelocity;
        }

        public bool SameAs(in BodyPose other) =>
            MemoryMarshal.AsBytes(new ReadOnlySpan<BodyPose>(in this)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<BodyPose>(in other)));
    }

    private readonly record struct Entry(BodyPose A, BodyPose B, bool Touches);

    /// <summary>A cheap hash of a pair of shape ids (the tuple's own mixes more than it needs to).</summary>
    private sealed class PairIds : IEqualityComparer<(ulong, ulong)>
    {
        public static readonly PairIds Instance = new();

        public bool Equals((ulong, ulong) x, (ulong, ulong) y) => x.Item1 == y.Item1 && x.Item2 == y.Item2;

        public int GetHashCode((ulong, ulong) pair)
        {
            ulong mixed = (pair.Item1 * 0x9E3779B97F4A7C15UL) ^ pair.Item2;
            return (int)(mixed ^ (mixed >> 32));
        }
    }
}
