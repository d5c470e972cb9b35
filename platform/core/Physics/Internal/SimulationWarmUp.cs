using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Scopesmith.Platform;

/// <summary>
/// Once per process, on a low-priority thread, runs what a big explosion runs: a private world
/// where jointed limbs and a pile of boxes, hulls, spheres and capsules are blown apart, swept
/// while fast, pushed by a kinematic body, come to rest and go to sleep; ray casts and overlaps;
/// and it compiles this service's own methods. Code is compiled when it first runs and is slow
/// until the runtime has optimized it; without this the first explosion of a game pays for both
/// on its frames (tens of milliseconds in its first frame, slow steps for a second or two).
/// The private world shares nothing with a scene's; it only draws ids from Jitter's global
/// counter, which keeps every other world's ids in the order they were asked for.
/// </summary>
internal static class SimulationWarmUp
{
    private const int Rounds = 4;
    private const int StepsPerRound = 150;
    private const int Chains = 6;
    private const int LimbsPerChain = 4;
    private const int Pieces = 24;

    /// <summary>Pause after each step: spreads the work over a few seconds of the game's start, so
    /// that the runtime (which optimizes hot code once compiling has quietened) sees it running.</summary>
    private const int PauseMilliseconds = 2;

    private static int started;

    /// <summary>Starts the warm-up unless it has been started before in this process, or no JIT
    /// runs (a natively compiled build has all its code compiled already).</summary>
    public static void Start()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        var thread = new Thread(Run)
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Physics warm-up",
        };
        thread.Start();
    }

    private static void Run()
    {
        try
        {
            CompileServiceMethods();
            using var world = PhysicsWorld.CreateSimulation();
            for (int round = 0; round < Rounds; round++) RunRound(world, round, PauseMilliseconds);
        }
        catch (Exception)
        {
            // A warm-up that fails only leaves code to be compiled later; the game is unaffected.
        }
    }

    /// <summary>Compiles the methods of this service's own types, which the main thread would
    /// otherwise compile in the frame that first needs them (a break, a ragdoll).</summary>
    private static void CompileServiceMethods()
    {
        CompileMethodsOf(typeof(PhysicsWorld));
        CompileMethodsOf(typeof(PhysicsBody));
        CompileMethodsOf(typeof(Collider));
        CompileMethodsOf(typeof(BoxCollider));
        CompileMethodsOf(typeof(SphereCollider));
        CompileMethodsOf(typeof(CapsuleCollider));
        CompileMethodsOf(typeof(MeshCollider));
        CompileMethodsOf(typeof(RagdollJoint));
        CompileMethodsOf(typeof(HullCache));
        CompileMethodsOf(typeof(ColliderShape));
        CompileMethodsOf(typeof(CollisionFilter));
    }

    private const DynamicallyAccessedMemberTypes AllMethods =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private static void CompileMethodsOf([DynamicallyAccessedMembers(AllMethods)] Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all)) Prepare(method);
        foreach (var constructor in type.GetConstructors(all)) Prepare(constructor);
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // Not compilable on its own (an intrinsic, say): compiled when it first runs.
        }
    }

    /// <summary>One scene from start to rest, taken out of the world again; returns how many of
    /// its dynamic bodies ended asleep.</summary>
    internal static int RunRound(World world, int round, int pauseMilliseconds)
    {
        world.Gravity = new JVector(0f, -9.81f, 0f);
        var floor = world.CreateRigidBody();
        floor.AddShape(Placed(new BoxShape(new JVector(60f, 1f, 60f))), MassInertiaUpdateMode.Preserve);
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;

        var bodies = new List<RigidBody>();
        var hull = new PointCloudShape([
            new JVector(-0.2f, -0.1f, -0.3f), new JVector(0.2f, -0.1f, -0.3f), new JVector(-0.2f, 0.1f, -0.3f),
            new JVector(0.2f, 0.1f, -0.3f), new JVector(-0.2f, -0.1f, 0.3f), new JVector(0.2f, -0.1f, 0.3f),
            new JVector(0f, 0.2f, 0.3f),
        ]);
        for (int i = 0; i < Pieces; i++)
        {
            RigidBodyShape primitive = (i % 4) switch
            {
                0 => new BoxShape(new JVector(0.4f, 0.1f, 0.6f)),
                1 => hull.Clone(),
                2 => new SphereShape(0.15f),
                _ => new CapsuleShape(0.1f, 0.3f),
            };
            var piece = Dynamic(world, primitive, new JVector((i % 3) * 0.3f, 0.2f + i * 0.22f, (i % 2) * 0.25f), 1f + i * 0.05f);
            piece.Orientation = JQuaternion.CreateRotationY(i * 0.7f);
            bodies.Add(piece);
        }
        for (int c = 0; c < Chains; c++)
        {
            RigidBody? previous = null;
            var root = new JVector(3f + c * 1.2f, 0.4f, -2f);
            for (int l = 0; l < LimbsPerChain; l++)
            {
                RigidBodyShape shape = l == 0 ? new BoxShape(new JVector(0.3f, 0.25f, 0.2f)) : new CapsuleShape(0.07f, 0.3f);
                var limb = Dynamic(world, shape, root + new JVector(0f, l * 0.5f, 0f), 2f);
                if (previous is not null)
                {
                    var anchor = root + new JVector(0f, l * 0.5f - 0.25f, 0f);
                    world.CreateConstraint<BallSocket>(previous, limb).Initialize(anchor);
                    world.CreateConstraint<ConeLimit>(previous, limb).Initialize(JVector.UnitY, AngularLimit.FromDegree(0f, 45f));
                    world.CreateConstraint<TwistAngle>(previous, limb).Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(-30f, 30f));
                }
                bodies.Add(limb);
                previous = limb;
            }
        }
        // A limb still driven by its animation, and a piece thrown at the ground fast enough to be swept.
        var pusher = world.CreateRigidBody();
        pusher.AddShape(Placed(new CapsuleShape(0.1f, 0.5f)), MassInertiaUpdateMode.Preserve);
        pusher.Position = new JVector(-1.5f, 0.4f, 0f);
        pusher.MotionType = MotionType.Kinematic;
        pusher.Velocity = new JVector(1f, 0f, 0f);
        var dart = Dynamic(world, new BoxShape(new JVector(0.3f, 0.05f, 0.3f)), new JVector(-4f, 3f, 4f), 1f);
        dart.Velocity = new JVector(0f, -40f, 0f);
        dart.EnableCcd = true;
        bodies.Add(dart);

        var candidates = new List<IDynamicTreeProxy>();
        var probe = SupportPrimitives.CreatePoint();
        var sphere = SupportPrimitives.CreateSphere(1f);
        var blast = new JVector(0.3f, -0.5f, 0.2f + round * 0.01f);
        for (int step = 0; step < StepsPerRound; step++)
        {
            if (step == 10)
            {
                // The blast: a push away from its centre that falls off with distance, swept while fast.
                foreach (var body in bodies)
                {
                    NarrowPhase.Distance(probe, body.Shapes[0], body.Orientation, body.Position - blast, out _, out _, out _, out float distance);
                    var away = body.Position - blast;
                    body.ApplyImpulse(JVector.Normalize(away) * (12f / (1f + distance)));
                    body.EnableCcd = body.Velocity.LengthSquared() > 100f;
                }
            }
            if (step == 30) pusher.Velocity = JVector.Zero;
            world.Step(PhysicsWorld.FixedStep, false);
            world.DynamicTree.RayCast(new JVector(-5f, 0.2f, 0.1f * (step % 7)), JVector.UnitX, 20f, null, null, out _, out _, out _);
            candidates.Clear();
            var sink = new ListSink(candidates);
            world.DynamicTree.Query(ref sink, new JBoundingBox(new JVector(-1f, -1f, -1f), new JVector(1f, 1f, 1f)));
            foreach (var proxy in candidates)
                if (proxy is RigidBodyShape { RigidBody: { } owner } shape)
                    NarrowPhase.Overlap(sphere, shape, owner.Orientation, owner.Position);
            if (pauseMilliseconds > 0) Thread.Sleep(pauseMilliseconds);
        }
        int asleep = 0;
        foreach (var body in bodies) if (!body.IsActive) asleep++;
        foreach (var body in bodies) world.Remove(body);
        world.Remove(pusher);
        world.Remove(floor);
        return asleep;
    }

    private static RigidBody Dynamic(World world, RigidBodyShape primitive, JVector position, float mass)
    {
        var body = world.CreateRigidBody();
        body.AddShape(Placed(primitive), MassInertiaUpdateMode.Preserve);
        body.Position = position;
        body.Damping = (0f, 0.001f);
        body.SetMassInertia(mass);
        return body;
    }

    /// <summary>A primitive inside a transformed shape, as the service places every collider.</summary>
    private static TransformedShape Placed(RigidBodyShape primitive) => new(primitive, new JVector(0f, 0.01f, 0f), JMatrix.Identity);

    private readonly struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
