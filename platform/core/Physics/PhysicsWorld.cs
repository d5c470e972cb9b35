using System.Numerics;
using Jitter2;
using Jitter2.Collision;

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

    private readonly World world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private double accumulator;
    private bool disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            SolverIterations = (6, 2),
            Gravity = gravity,
            BroadPhaseFilter = new CollisionFilter(),
            NarrowPhaseFilter = null,
            EnableAuxiliaryContactPoints = false,
        };
        rayPre = RayPre;
        rayPost = RayPost;
    }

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

    /// <summary>Whether a step may use Jitter's worker threads (results are the same either way).
    /// Off by default: with threads the median step halves, but a busy machine stalls the workers
    /// and the slowest steps take several milliseconds; on one thread they stay near the median.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    internal World Jitter => world;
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
        world.Step(FixedStep, MultiThreaded);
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
