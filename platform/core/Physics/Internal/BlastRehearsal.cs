using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Scopesmith.Platform;

/// <summary>
/// A blast played in a scene's own simulation before the scene's first step, far from the scene,
/// and taken out again: the simulation's tables (arbiters, islands, contact and constraint
/// lists, the sweep list, the sleep queue) grow to the scene's biggest moment at its load instead
/// of in the frames of its first blast. Every scene that reserves the same bodies rehearses the
/// same way, so a recorded level replays alike.
/// </summary>
internal static class BlastRehearsal
{
    private const int RehearsalSteps = 3;

    /// <summary>Spare contact pairs for each body rehearsed, beyond the blast's own.</summary>
    private const int SparePairsPerBody = 2;

    /// <summary>Around <paramref name="origin"/>, what a blast does: pieces held still are let go (some thrown
    /// fast enough to be swept) into piles and pairs, jointed limbs turn from kinematic to
    /// dynamic, contacts form, every island falls asleep; then all of it is taken out again.</summary>
    public static void Run(World world, int bodyCount, JVector origin)
    {
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(new JVector(200f, 1f, 200f)), MassInertiaUpdateMode.Preserve);
        floor.Position = origin + new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        var bodies = new List<RigidBody>(bodyCount);
        int piled = bodyCount / 3, paired = bodyCount / 3;
        for (int i = 0; i < bodyCount; i++)
        {
            JVector at;
            if (i < piled)
            {
                int column = i / 6, level = i % 6;
                at = new JVector((column % 12) * 0.45f, 0.15f + level * 0.29f, (column / 12) * 0.45f);
            }
            else if (i < piled + paired)
            {
                int pair = (i - piled) / 2, level = (i - piled) % 2;
                at = new JVector(20f + (pair % 16) * 1.5f, 0.15f + level * 0.29f, (pair / 16) * 1.5f);
            }
            else
            {
                int n = i - piled - paired, chain = n / 4, link = n % 4;
                at = new JVector(-20f - (chain % 10) * 1.5f, 0.3f + link * 0.45f, (chain / 10) * 1.5f);
            }
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(new JVector(0.5f, 0.3f, 0.5f)), MassInertiaUpdateMode.Preserve);
            at += origin;
            body.Position = at;
            body.SetMassInertia(1f);
            bool limb = i >= piled + paired;
            body.MotionType = limb ? MotionType.Kinematic : MotionType.Static;
            if (limb && (i - piled - paired) % 4 != 0)
            {
                var above = bodies[^1];
                var anchor = at - new JVector(0f, 0.225f, 0f);
                world.CreateConstraint<BallSocket>(above, body).Initialize(anchor);
                world.CreateConstraint<ConeLimit>(above, body).Initialize(JVector.UnitY, AngularLimit.FromDegree(0f, 45f));
                world.CreateConstraint<TwistAngle>(above, body).Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(-30f, 30f));
            }
            bodies.Add(body);
        }
        world.Step(PhysicsWorld.FixedStep, false);
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            body.MotionType = MotionType.Dynamic;
            body.SetMassInertia(1f);
            if (i % 7 == 0)
            {
                body.Velocity = new JVector(0f, 30f, 0f);
                body.EnableCcd = true;
            }
        }
        for (int s = 0; s < RehearsalSteps; s++) world.Step(PhysicsWorld.FixedStep, false);
        // Then every island falls asleep in one step, as a settled pile does.
        foreach (var body in bodies)
        {
            body.EnableCcd = false;
            body.DeactivationTime = TimeSpan.Zero;
            body.DeactivationThreshold = (1e6f, 1e6f);
        }
        for (int s = 0; s < 2; s++) world.Step(PhysicsWorld.FixedStep, false);
        SpreadArbiterRoom(world, floor, bodies[0], bodyCount);
        foreach (var body in bodies) world.Remove(body);
        world.Remove(floor);
    }

    /// <summary>Contact pairs under ids no body has, made and taken out again: the table of
    /// contact pairs spreads pairs over its parts by their bodies' ids, and the scene's bodies
    /// have other ids than the rehearsal's, so every part gets room by itself, and the pool of
    /// spare pairs fills.</summary>
    private static void SpreadArbiterRoom(World world, RigidBody a, RigidBody b, int bodyCount)
    {
        int pairs = SparePairsPerBody * bodyCount;
        var spare = new List<Arbiter>(pairs);
        for (int i = 0; i < pairs; i++)
        {
            ulong id = ulong.MaxValue - 2UL * (ulong)i;
            world.GetOrCreateArbiter(id - 1, id, a, b, out var arbiter);
            spare.Add(arbiter);
        }
        foreach (var arbiter in spare) world.Remove(arbiter);
    }
}
