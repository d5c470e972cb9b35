using Jitter2.Collision;

namespace Scopesmith.Platform;

/// <summary>
/// Drops contact pairs between bodies of one non-zero collision group (the limbs of a ragdoll),
/// between two bodies joined by a joint, with a held (disabled) body, and between colliders on a
/// pair of layers set not to collide. Runs on the solver's worker threads: read-only there.
/// Asked just before each sweep of a swept body's pair, it also answers repeated sweeps from
/// <see cref="Sweeps"/>.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    /// <summary>Per layer, the layers its colliders pass through (kept symmetric).</summary>
    private readonly uint[] ignoredLayers = new uint[32];

    public void SetIgnored(int layerA, int layerB, bool ignore)
    {
        if (ignore)
        {
            ignoredLayers[layerA] |= 1u << layerB;
            ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            ignoredLayers[layerA] &= ~(1u << layerB);
            ignoredLayers[layerB] &= ~(1u << layerA);
        }
    }

    public bool IsIgnored(int layerA, int layerB) => (ignoredLayers[layerA] & (1u << layerB)) != 0;

    /// <summary>The sweeps made in the current step (on the frame's thread only).</summary>
    public SweepMemo Sweeps { get; } = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => Allows(proxyA, proxyB) && Sweeps.MayTouch(proxyA, proxyB);

    private bool Allows(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.Body is { Dormant: true } || b.Body is { Dormant: true }) return false;
        if (a.Group != 0 && a.Group == b.Group) return false;
        if (IsIgnored(a.Owner.SceneObject.Layer, b.Owner.SceneObject.Layer)) return false;
        var peers = a.Body?.JointPeers;
        if (peers is null || b.Body is null) return true;
        for (int i = 0; i < peers.Count; i++)
            if (peers[i] == b.Body) return false;
        return true;
    }
}
