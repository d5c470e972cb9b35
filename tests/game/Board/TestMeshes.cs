using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Board;

internal static class TestMeshes
{
    /// <summary>An eight-corner box of a size around a local centre (only its bounds matter here).</summary>
    public static Mesh Box(Vector3 size, Vector3 centre)
    {
        var h = size / 2f;
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = centre + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        var n = new Vector3[8];
        for (int i = 0; i < 8; i++) n[i] = Vector3.Normalize(v[i] - centre);
        int[] idx = [0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3];
        return new Mesh("Box", v, n, idx);
    }
}
