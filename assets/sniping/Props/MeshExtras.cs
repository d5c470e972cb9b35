using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>Mesh shapes the builder does not make itself: flat polygons facing a chosen way,
/// pie sectors and rings of stripes.</summary>
internal static class MeshExtras
{
    /// <summary>A flat convex polygon whose front faces along <paramref name="normal"/>.</summary>
    public static MeshBuilder FacingPolygon(this MeshBuilder b, Vector3[] corners, Vector3 normal, Color color)
    {
        var sum = Vector3.Zero;
        for (int k = 1; k + 1 < corners.Length; k++) sum += Vector3.Cross(corners[k] - corners[0], corners[k + 1] - corners[0]);
        if (Vector3.Dot(sum, normal) < 0f) Array.Reverse(corners);
        return b.Polygon(corners, color);
    }

    /// <summary>A flat pie slice in the plane through <paramref name="center"/> spanned by
    /// <paramref name="u"/> and <paramref name="v"/>, from angle <paramref name="from"/> to
    /// <paramref name="to"/> (degrees, from u toward v), between two radii.</summary>
    public static MeshBuilder Sector(this MeshBuilder b, Vector3 center, Vector3 u, Vector3 v, float innerRadius, float outerRadius,
        float from, float to, int segments, Color color)
    {
        var normal = Vector3.Normalize(Vector3.Cross(u, v));
        for (int i = 0; i < segments; i++)
        {
            float a0 = (from + (to - from) * i / segments) * Rotations.DegToRad;
            float a1 = (from + (to - from) * (i + 1) / segments) * Rotations.DegToRad;
            var d0 = u * MathF.Cos(a0) + v * MathF.Sin(a0);
            var d1 = u * MathF.Cos(a1) + v * MathF.Sin(a1);
            var corners = innerRadius > 0f
                ? new[] { center + d0 * innerRadius, center + d0 * outerRadius, center + d1 * outerRadius, center + d1 * innerRadius }
                : new[] { center, center + d0 * outerRadius, center + d1 * outerRadius };
            b.FacingPolygon(corners, normal, color);
        }
        return b;
    }

    /// <summary>The radiation sign: three blades and a hub on a disc, facing along the normal
    /// of the plane spanned by <paramref name="u"/> and <paramref name="v"/>.</summary>
    public static MeshBuilder Trefoil(this MeshBuilder b, Vector3 center, Vector3 u, Vector3 v, float radius, Color sign)
    {
        for (int k = 0; k < 3; k++)
        {
            float start = 90f - 30f + k * 120f;
            b.Sector(center, u, v, radius * 0.3f, radius, start, start + 60f, 4, sign);
        }
        return b.Sector(center, u, v, 0f, radius * 0.18f, 0f, 360f, 10, sign);
    }
}
