using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Scopesmith.Platform;

// Ray casts and sphere overlaps against the layers of a mask. Both sync first, so they see
// the scene as it is at the moment of the call.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private uint rayMask;

    /// <summary>The nearest collider on the mask's layers along the ray, within the distance.
    /// A ray that starts inside a collider does not hit that collider.</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        if (disposed || !(maxDistance > 0f) || mask.Bits == 0) return false;
        Sync(forStep: false);
        rayMask = mask.Bits;
        if (!world.DynamicTree.RayCast(ray.Origin, ray.Direction, maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        var n = (Vector3)normal;
        float len = n.Length();
        hit.Collider = ((ColliderShape)proxy!).Owner;
        hit.Distance = lambda;
        hit.Point = ray.Origin + ray.Direction * lambda;
        hit.Normal = len > 0f ? n / len : -ray.Direction;
        return true;
    }

    /// <summary>Every collider on the mask's layers whose shape overlaps the sphere, in the order
    /// the colliders joined the world. <paramref name="results"/> is cleared first; the count is returned.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (disposed || !(radius >= 0f) || mask.Bits == 0) return 0;
        Sync(forStep: false);

        var extent = new Vector3(radius);
        var box = new JBoundingBox(center - extent, center + extent);
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.DynamicTree.Query(ref sink, box);

        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape shape || shape.RigidBody is not { } rb || shape.Body is { Dormant: true }) continue;
            if ((mask.Bits & (1u << shape.Owner.SceneObject.Layer)) == 0) continue;
            ref var data = ref rb.Data;
            var relative = data.Position - (JVector)center;
            if (NarrowPhase.Overlap(sphere, shape, data.Orientation, relative)) results.Add(shape.Owner);
        }
        candidates.Clear();
        SortByOrder(results);
        return results.Count;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && (rayMask & (1u << shape.Owner.SceneObject.Layer)) != 0 && shape.Body is not { Dormant: true };

    // Jitter reports a ray that starts inside a shape as a hit at 0: that shape is skipped.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private static void SortByOrder(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Order > item.Order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
