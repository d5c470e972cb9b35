using System.Diagnostics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// A diagnostic wrapped around a world's broad-phase filter: notes when, in a step, Jitter first
/// asks it on behalf of its swept-contact search, which splits the step's narrow phase into the
/// contacts of touching pairs (before) and the swept search (after).
/// </summary>
internal sealed class CcdBoundary : IBroadPhaseFilter
{
    private readonly World world;
    private readonly IBroadPhaseFilter inner;

    public CcdBoundary(World world)
    {
        this.world = world;
        inner = world.BroadPhaseFilter!;
        world.BroadPhaseFilter = this;
    }

    /// <summary>Stopwatch time of the first swept-search call in the current step (0: none yet).</summary>
    public long FirstSweptCall;

    /// <summary>Stopwatch ticks spent in the filter (the memo included) during the swept search of the current step.</summary>
    public long FilterTicks;

    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!IsDiscoveringCcdContacts(world)) return inner.Filter(a, b);
        long t0 = Stopwatch.GetTimestamp();
        if (FirstSweptCall == 0) FirstSweptCall = t0;
        bool keep = inner.Filter(a, b);
        FilterTicks += Stopwatch.GetTimestamp() - t0;
        return keep;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
    private static extern bool IsDiscoveringCcdContacts(World world);
}
