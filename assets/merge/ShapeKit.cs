using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>Shapes the mesh builder has no part for: rounded slabs (tiles, boards, plinths),
/// flat rings, and faces turned to a wanted side.</summary>
internal static class ShapeKit
{
    /// <summary>A slab whose outline is a rectangle with rounded corners, lying flat: its top face
    /// at <paramref name="topCenter"/>, <paramref name="size"/> along x and z, its sides going
    /// down by <paramref name="height"/>. The bottom is left open (slabs sit on something).</summary>
    public static MeshBuilder RoundedSlab(this MeshBuilder b, Vector2 size, float radius, float height, Color top, Color side, Vector3 topCenter, int cornerSteps = 4)
    {
        Span<Vector3> ring = stackalloc Vector3[4 * (cornerSteps + 1)];
        RoundedOutline(ring, size, radius, cornerSteps, topCenter);
        FacePolygon(b, ring, Vector3.UnitY, top);
        var down = new Vector3(0f, -height, 0f);
        for (int i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            var c = ring[(i + 1) % ring.Length];
            var outward = (a + c) * 0.5f - topCenter;
            outward.Y = 0f;
            FaceQuad(b, a, c, c + down, a + down, outward, side);
        }
        return b;
    }

    /// <summary>A flat ring lying on the xz plane at <paramref name="center"/>, facing up.</summary>
    public static MeshBuilder FlatRing(this MeshBuilder b, float innerRadius, float outerRadius, Color color, Vector3 center, int sides = 24)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            FaceQuad(b, center + d0 * innerRadius, center + d0 * outerRadius, center + d1 * outerRadius, center + d1 * innerRadius, Vector3.UnitY, color);
        }
        return b;
    }

    /// <summary>A quad whose front (its lit side) faces along <paramref name="facing"/>.</summary>
    public static void FaceQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing, Color color)
    {
        var n = Vector3.Cross(p2 - p0, p3 - p1);
        if (Vector3.Dot(n, facing) < 0f) b.Quad(p3, p2, p1, p0, color);
        else b.Quad(p0, p1, p2, p3, color);
    }

    /// <summary>A convex polygon whose front faces along <paramref name="facing"/>.</summary>
    public static void FacePolygon(MeshBuilder b, Span<Vector3> corners, Vector3 facing, Color color)
    {
        var sum = Vector3.Zero;
        for (int k = 1; k + 1 < corners.Length; k++) sum += Vector3.Cross(corners[k] - corners[0], corners[k + 1] - corners[0]);
        if (Vector3.Dot(sum, facing) < 0f) corners.Reverse();
        b.Polygon(corners, color);
    }

    /// <summary>The outline of a rounded rectangle on the xz plane, corner by corner.</summary>
    public static void RoundedOutline(Span<Vector3> ring, Vector2 size, float radius, int cornerSteps, Vector3 center)
    {
        float hx = size.X * 0.5f - radius, hz = size.Y * 0.5f - radius;
        Span<Vector2> corners = [new(hx, hz), new(-hx, hz), new(-hx, -hz), new(hx, -hz)];
        int k = 0;
        for (int c = 0; c < 4; c++)
        {
            for (int s = 0; s <= cornerSteps; s++)
            {
                float a = (c + (float)s / cornerSteps) * MathF.PI / 2f;
                ring[k++] = center + new Vector3(corners[c].X + MathF.Cos(a) * radius, 0f, corners[c].Y + MathF.Sin(a) * radius);
            }
        }
    }

    /// <summary>The mesh of a builder moved so that its box is centred on the origin, and that
    /// centre (where the box was centred before the move).</summary>
    public static Mesh Centred(MeshBuilder built, string name, out Vector3 formerCentre)
    {
        var raw = built.ToMesh(name);
        formerCentre = raw.Bounds.Center;
        return new MeshBuilder().Add(raw, -formerCentre).ToMesh(name);
    }
}
