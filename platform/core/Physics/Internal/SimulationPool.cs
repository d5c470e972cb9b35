using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Scopesmith.Platform;

/// <summary>
/// Jitter worlds kept from one scene to the next. A world keeps the room its tables grew to
/// (arbiters, islands, contact lists), so a scene that takes a used world pays for none of that
/// growth in its busiest frame. A world can also rehearse a pile falling into contact before a
/// scene puts anything in it (<see cref="Rehearse"/>), which grows the same tables at the load.
/// Shared by the scenes of every thread.
/// </summary>
internal static class SimulationPool
{
    /// <summary>Worlds kept beyond this many are disposed (two scenes meet at a switch).</summary>
    private const int MaxIdle = 4;
    private const int RehearsalSteps = 3;

    private static readonly Stack<(World World, int Rehearsed)> idle = new();
    private static readonly Lock gate = new();

    /// <summary>A world with this service's settings, and the bodies it has rehearsed for.</summary>
    public static (World World, int Rehearsed) Take(CollisionFilter filter)
    {
        (World World, int Rehearsed) entry = (null!, 0);
        lock (gate)
        {
            if (idle.Count > 0) entry = idle.Pop();
        }
        entry.World ??= new World();
        PhysicsWorld.Configure(entry.World, filter);
        return entry;
    }

    public static void Return(World world, int rehearsed)
    {
        world.Clear();
        lock (gate)
        {
            if (idle.Count < MaxIdle)
            {
                idle.Push((world, rehearsed));
                return;
            }
        }
        world.Dispose();
    }

    /// <summary>In an empty world: boxes on a floor, in piles and in pairs, stepped until they
    /// touch, put to sleep, then taken out again.</summary>
    internal static void Rehearse(World world, int bodyCount)
    {
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(new JVector(200f, 1f, 200f)), MassInertiaUpdateMode.Preserve);
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        var bodies = new List<RigidBody>(bodyCount);
        // Half in piles of six leaning on each other (big islands, many contacts), half in
        // pairs standing apart (many small islands).
        int piled = bodyCount / 2;
        for (int i = 0; i < bodyCount; i++)
        {
            JVector at;
            if (i < piled)
            {
                int column = i / 6, level = i % 6;
                at = new JVector((column % 12) * 0.45f, 0.15f + level * 0.29f, (column / 12) * 0.45f);
            }
            else
            {
                int pair = (i - piled) / 2, level = (i - piled) % 2;
                at = new JVector(20f + (pair % 16) * 1.5f, 0.15f + level * 0.29f, (pair / 16) * 1.5f);
            }
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(new JVector(0.5f, 0.3f, 0.5f)), MassInertiaUpdateMode.Preserve);
            body.Position = at;
            body.SetMassInertia(1f);
            bodies.Add(body);
        }
        for (int s = 0; s < RehearsalSteps; s++) world.Step(PhysicsWorld.FixedStep, false);
        // Then every island falls asleep in one step, as a settled pile does.
        foreach (var body in bodies)
        {
            body.DeactivationTime = TimeSpan.Zero;
            body.DeactivationThreshold = (1e6f, 1e6f);
        }
        for (int s = 0; s < 2; s++) world.Step(PhysicsWorld.FixedStep, false);
        foreach (var body in bodies) world.Remove(body);
        world.Remove(floor);
    }
}
