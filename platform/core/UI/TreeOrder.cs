/*
 * Orders two scene objects by lifting the deeper one to the other's depth, then climbing both in
 * step until their parents match and sibling indexes decide.
 */
namespace Scopesmith.Platform;

/// <summary>Depth-first order of scene objects: a parent before its children, siblings in child order.</summary>
internal static class TreeOrder
{
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        // Landing on b means b is an ancestor of a, so a sorts after it.
        if (x == b) return 1;
        while (db > da) { y = y.Parent!; db--; }
        if (y == a) return -1;
        // At equal depth both chains run out together, so objects in separate trees stop at their
        // roots, where both parents are null.
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.Transform.GetSiblingIndex().CompareTo(y.Transform.GetSiblingIndex());
    }

    private static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
