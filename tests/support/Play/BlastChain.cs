using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.TestSupport;

/// <summary>What a blast chain would do in a loaded level, asked with the game's own queries.</summary>
public static class BlastChain
{
    /// <summary>The soldiers of <paramref name="roster"/> a chain started at <paramref name="first"/>
    /// would catch, counting only blasts at most <paramref name="maxDepth"/> hops after the first.</summary>
    public static int Kills(Scene scene, ScopeController scope, IEnumerable<EnemyController> roster, Destructible first, int maxDepth = int.MaxValue)
    {
        var alive = roster.ToHashSet();
        var caught = new HashSet<EnemyController>();
        var seen = new HashSet<Destructible> { first };
        var frontier = new List<Destructible> { first };
        var found = new List<Collider>();
        for (int depth = 0; frontier.Count > 0 && depth <= maxDepth; depth++)
        {
            var next = new List<Destructible>();
            foreach (var prop in frontier)
            {
                if (!prop.isFlammable) continue;
                var at = prop.Transform.Position;
                found.Clear();
                scene.Physics.OverlapSphere(at, prop.explodeRad, scope.enemyLayer, found);
                foreach (var c in found)
                    if (scope.GetEnemy(c) is { } soldier && alive.Contains(soldier)) caught.Add(soldier);
                found.Clear();
                scene.Physics.OverlapSphere(at, prop.explodeRad, scope.desLayer, found);
                foreach (var c in found)
                    if (c.GetComponent<Destructible>() is { } n && !CampaignLevel.Private<bool>(n, "damaged") && seen.Add(n)) next.Add(n);
            }
            frontier = next;
        }
        return caught.Count;
    }
}
