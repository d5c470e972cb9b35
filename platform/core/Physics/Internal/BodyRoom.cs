using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Scopesmith.Platform;

/// <summary>
/// Room in Jitter's own per-body and per-island tables, made before play: a piece that lands
/// among others would otherwise grow its set of contacts and its list of touching bodies, the
/// ground its set of everything resting on it, and an island its set of bodies as piles merge,
/// all in the busiest frames of a blast. Jitter keeps those tables to itself, so they are reached
/// by name (compiled accessors, no reflection); should a later Jitter rename them, the tables
/// simply grow as before.
/// </summary>
internal static class BodyRoom
{
    /// <summary>Contacts a loose piece or a limb has at once, landing in a pile (ground, neighbours).</summary>
    public const int Contacts = 8;

    /// <summary>Bodies a moving body touches or is jointed to at once: a ragdoll's chest has its
    /// limbs and the pieces and ground it lands among (15 at the levels' biggest moments).</summary>
    public const int Connections = 16;

    /// <summary>Bodies in one island at once: a pile of pieces and limbs (24 at the levels'
    /// biggest moments, every prop and soldier set off together).</summary>
    public const int IslandBodies = 32;

    /// <summary>Ground a piece takes up resting on a static body: a static body has room for as
    /// many contacts as pieces fit on its top, up to every body the scene can set moving.</summary>
    public const float PieceFootprint = 0.25f;

    private static bool unavailable;

    /// <summary>Room in a moving body's contact set and connection list.</summary>
    public static void Make(RigidBody body)
    {
        if (unavailable) return;
        try
        {
            InternalContacts(body).EnsureCapacity(Contacts);
            var connections = InternalConnections(body);
            if (connections.Capacity < Connections) connections.Capacity = Connections;
        }
        catch (MissingFieldException)
        {
            unavailable = true;
        }
    }

    /// <summary>Room, once the scene's biggest moment is known (<paramref name="movingBodies"/>
    /// bodies set moving at once), in every island's body set, in the pool of spare islands and
    /// in every static body's contact set by the size of its top.</summary>
    public static void MakeForScene(World world, int movingBodies)
    {
        if (unavailable) return;
        try
        {
            var pool = IslandPool(world);
            int islands = pool.Count;
            foreach (var island in world.Islands)
            {
                InternalBodies(island).EnsureCapacity(IslandBodies);
                islands++;
            }
            foreach (var island in pool) InternalBodies(island).EnsureCapacity(IslandBodies);
            // Every island can end in the pool (merged away, or its body gone), and each body
            // set moving may bring one of its own.
            pool.EnsureCapacity(islands + movingBodies);
            foreach (var body in world.RigidBodies)
                if (body.MotionType == MotionType.Static)
                    InternalContacts(body).EnsureCapacity(StaticContacts(body, movingBodies));
        }
        catch (MissingFieldException)
        {
            unavailable = true;
        }
    }

    private static int StaticContacts(RigidBody body, int movingBodies)
    {
        if (body.Shapes.Count == 0) return Contacts;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var shape in body.Shapes)
        {
            var box = shape.WorldBoundingBox;
            minX = MathF.Min(minX, box.Min.X);
            minZ = MathF.Min(minZ, box.Min.Z);
            maxX = MathF.Max(maxX, box.Max.X);
            maxZ = MathF.Max(maxZ, box.Max.Z);
        }
        float top = (maxX - minX) * (maxZ - minZ);
        float fit = MathF.Min(top / PieceFootprint, movingBodies);
        return Math.Max(Contacts, (int)fit);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> InternalContacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> InternalConnections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> InternalBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);
}
