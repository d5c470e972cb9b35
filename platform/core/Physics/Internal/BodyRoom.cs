using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Scopesmith.Platform;

/// <summary>
/// Room in a Jitter body's own contact tables, made when the body is: a piece that lands among
/// others would otherwise grow its set of contacts and its list of touching bodies in the busiest
/// frames of a blast. Jitter keeps those tables to itself, so they are reached by name (a compiled
/// accessor, no reflection); should a later Jitter rename them, the bodies simply grow as before.
/// </summary>
internal static class BodyRoom
{
    /// <summary>Contacts a loose piece or a limb has at once, landing in a pile (ground, neighbours, joints).</summary>
    public const int Contacts = 8;

    private static bool unavailable;

    public static void Make(RigidBody body)
    {
        if (unavailable) return;
        try
        {
            InternalContacts(body).EnsureCapacity(Contacts);
            var connections = InternalConnections(body);
            if (connections.Capacity < Contacts) connections.Capacity = Contacts;
        }
        catch (MissingFieldException)
        {
            unavailable = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> InternalContacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> InternalConnections(RigidBody body);
}
