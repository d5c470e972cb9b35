using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Scopesmith.Platform;

/// <summary>
/// One physics world per scene (a Jitter2 world), stepped in fixed steps of 1/50 s of scaled
/// time, at most <see cref="MaxStepsPerFrame"/> per frame. Before every query and every step the
/// scene's transforms are pushed into the simulation (only those whose change stamp moved);
/// after every step the dynamic bodies' poses are written back to their transforms.
/// </summary>
/// <remarks>
/// The solver runs in Jitter's deterministic mode, so the same scene gives the same poses in
/// every run and with any number of threads.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    public const float FixedStep = 0.02f;

    /// <summary>Steps taken at most in one frame; game time beyond them is dropped, so a stall
    /// does not spiral into ever longer frames.</summary>
    public const int MaxStepsPerFrame = 5;

    /// <summary>Per-step factor of angular damping (no linear damping).</summary>
    private const float AngularDamping = 0.001f;
    private const float BodyFriction = 0.5f;

    /// <summary>Speed (units per second) above which a dynamic body's motion is swept. Slower, a
    /// body moves at most 0.3 units in a step and cannot sink past the middle of a unit-thick
    /// ground; faster (a piece thrown by a warhead) it could come out underneath.</summary>
    private const float SweptSpeed = 15f;

    private readonly World world;
    private readonly CollisionFilter collisionFilter = new();
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private double accumulator;
    /// <summary>Bodies every scene's rehearsal covers even when nothing reserves any: the first
    /// islands to fall asleep in a scene would otherwise grow the sleep queue.</summary>
    private const int BaselineRehearsal = 96;

    private int reservedBodies = BaselineRehearsal;
    private int rehearsedBodies;
    private bool disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = CreateSimulation(collisionFilter);
        world.Gravity = gravity;
        rayPre = RayPre;
        rayPost = RayPost;
        SimulationWarmUp.Start();
    }

    /// <summary>A Jitter world with this service's settings.</summary>
    internal static World CreateSimulation(CollisionFilter? filter = null) => new()
    {
        SolveMode = SolveMode.Deterministic,
        SubstepCount = 2,
        SolverIterations = (6, 2),
        BroadPhaseFilter = filter ?? new CollisionFilter(),
        NarrowPhaseFilter = null,
        EnableAuxiliaryContactPoints = false,
    };

    public Scene Scene { get; }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (!disposed) world.Gravity = value;
        }
    }

    /// <summary>Awake bodies from which a step uses Jitter's worker threads, unless
    /// <see cref="MultiThreaded"/> is off. Below it a step runs on the frame's thread: on an idle
    /// machine the workers win at the 99th percentile from about 300 bodies, but on a busy one a
    /// stalled worker makes the slow steps slower, and below this the frame's thread alone is as
    /// good or better there (see the bench's physics-threads and docs/physics-budget.md).</summary>
    public const int DefaultThreadedFromAwakeBodies = 2000;

    /// <summary>Whether a step may use Jitter's worker threads (results are the same either way);
    /// they are used only while at least <see cref="ThreadedFromAwakeBodies"/> bodies are awake.</summary>
    public bool MultiThreaded { get; set; } = true;

    /// <summary>Awake bodies (dynamic and kinematic) from which a step uses the worker threads.</summary>
    public int ThreadedFromAwakeBodies { get; set; } = DefaultThreadedFromAwakeBodies;

    /// <summary>Bodies awake in the simulation (dynamic and kinematic): what a step costs by.</summary>
    public int AwakeBodies
    {
        get
        {
            if (disposed) return 0;
            int awake = 0;
            foreach (var rb in world.RigidBodies.Active)
                if (rb.MotionType != Jitter2.Dynamics.MotionType.Static) awake++;
            return awake;
        }
    }

    /// <summary>Whether repeated sweeps of swept bodies are answered from memory
    /// (<see cref="SweepMemo"/>); the bodies move the same either way. Off only to compare.</summary>
    internal bool MemoizeSweeps { get; set; } = true;

    /// <summary>Whether the last step used the worker threads.</summary>
    public bool LastStepThreaded { get; private set; }

    /// <summary>Makes colliders on the two layers pass through each other (or collide again), in
    /// either order; a layer given twice concerns colliders of that layer among themselves.
    /// Queries are not affected. Pairs already touching keep their contact until they part.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        collisionFilter.SetIgnored(layerA, layerB, ignore);
    }

    /// <summary>Whether colliders on the two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return collisionFilter.IsIgnored(layerA, layerB);
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0…31.");
    }

    /// <summary>Where the rehearsal of a scene's biggest moment runs: far below anything a scene holds.</summary>
    private static readonly JVector RehearsalOrigin = new(0f, -5000f, 0f);

    /// <summary>Asks for room for <paramref name="bodies"/> more bodies awake and touching at once
    /// (a prop's pieces, a soldier's limbs), so that the scene's biggest moment grows no table of
    /// the simulation. Asked while a scene is built, the room is made at its first step, by a
    /// rehearsal of a blast far below the scene; asked once bodies move, it is not.</summary>
    public void Reserve(int bodies)
    {
        if (bodies > 0) reservedBodies += bodies;
    }

    /// <summary>Runs the rehearsal the reservations ask for while nothing of the scene moves (its
    /// bodies are static, kinematic at rest or held still, so stepping the simulation leaves them be).</summary>
    private void RehearseIfAsked()
    {
        if (reservedBodies <= rehearsedBodies) return;
        int asked = reservedBodies;
        rehearsedBodies = asked;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i].Jitter;
            if (rb is null || rb.MotionType == Jitter2.Dynamics.MotionType.Static) continue;
            if (rb.MotionType == Jitter2.Dynamics.MotionType.Dynamic && rb.IsActive) return;
            if (((Vector3)rb.Velocity).LengthSquared() > 0f || ((Vector3)rb.AngularVelocity).LengthSquared() > 0f) return;
        }
        BlastRehearsal.Run(world, asked, RehearsalOrigin);
        BodyRoom.MakeForScene(world, asked);
        // Pairs swept in one step: 406 at the campaign's heaviest chain, a level that reserves
        // 316 bodies.
        collisionFilter.Sweeps.Reserve(2 * asked);
        candidates.EnsureCapacity(colliders.Count + asked);
    }

    /// <summary>Bodies the scene has asked room for (<see cref="Reserve"/>), for the bench.</summary>
    internal int ReservedBodies => reservedBodies;

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    internal World Jitter => world;
    internal SweepMemo Sweeps => collisionFilter.Sweeps;
    internal HullCache Hulls { get; } = new();

    internal void Advance(float scaledDeltaTime)
    {
        if (disposed || !(scaledDeltaTime > 0f)) return;
        accumulator += scaledDeltaTime;
        int steps = (int)Math.Floor(accumulator / FixedStep + 1e-4);
        if (steps <= 0) return;
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            accumulator = 0;
        }
        else
        {
            accumulator = Math.Max(0, accumulator - steps * (double)FixedStep);
        }
        for (int i = 0; i < steps; i++) StepOnce(steps - i);
    }

    private void StepOnce(int stepsLeftInFrame)
    {
        Sync(forStep: true);
        PrepareStep(stepsLeftInFrame * FixedStep);
        LastStepThreaded = MultiThreaded && AwakeBodies >= ThreadedFromAwakeBodies;
        collisionFilter.Sweeps.BeginStep(world, FixedStep, active: MemoizeSweeps && !LastStepThreaded);
        try
        {
            world.Step(FixedStep, LastStepThreaded);
        }
        finally
        {
            collisionFilter.Sweeps.EndStep();
        }
        AfterStep();
        StepCount++;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
        colliders.Clear();
        bodies.Clear();
        writeOrder.Clear();
        joints.Clear();
    }
}
