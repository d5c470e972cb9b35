using Jitter2.Collision;

namespace Scopesmith.Platform;

/// <summary>
/// Drops contact pairs between bodies of one non-zero collision group (the limbs of a ragdoll)
/// and between two bodies joined by a joint. Runs on the solver's worker threads: read-only.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.Group != 0 && a.Group == b.Group) return false;
        var peers = a.Body?.JointPeers;
        if (peers is null || b.Body is null) return true;
        for (int i = 0; i < peers.Count; i++)
            if (peers[i] == b.Body) return false;
        return true;
    }
}
