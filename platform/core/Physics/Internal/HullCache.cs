using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Scopesmith.Platform;

/// <summary>
/// Convex hulls of meshes, one per mesh and scale, handed out as cheap clones (a shape can sit on
/// one body only). Flat-shaded meshes repeat their corners, so the vertices are de-duplicated
/// first; large point sets are cut down to points on the hull. A mesh whose points are the eight
/// corners of its bounds (a box, the usual broken-prop piece) becomes a box shape: the same solid,
/// with a cheaper support function, exact mass properties and an exact ray test. A mesh without
/// volume (a flat quad) becomes a thin box over its bounds.
/// </summary>
internal sealed class HullCache
{
    private const int MaxHullPoints = 64;
    private const float MinThickness = 0.01f;

    /// <summary>How far (relative to the diagonal) a point may lie from a corner of its bounds
    /// and still count as that corner: rounding in the mesh builder, nothing a player could see.</summary>
    private const float CornerTolerance = 1e-5f;

    private readonly Dictionary<(Mesh Mesh, Vector3 Scale), (RigidBodyShape Shape, Vector3 Center)> hulls = new();

    /// <summary>A new shape for the mesh's hull at the scale, and where its centre lies in the
    /// mesh's frame (non-zero only for the flat-mesh box).</summary>
    public RigidBodyShape? Get(Mesh mesh, Vector3 scale, out Vector3 center)
    {
        center = Vector3.Zero;
        if (mesh.Vertices.Length == 0) return null;
        if (!hulls.TryGetValue((mesh, scale), out var proto))
        {
            proto = Build(mesh, scale);
            hulls[(mesh, scale)] = proto;
        }
        center = proto.Center;
        return proto.Shape is PointCloudShape cloud ? cloud.Clone() : new BoxShape(((BoxShape)proto.Shape).Size);
    }

    private static (RigidBodyShape, Vector3) Build(Mesh mesh, Vector3 scale)
    {
        var unique = new HashSet<Vector3>();
        var points = new List<JVector>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            var p = v * scale;
            if (!unique.Add(p)) continue;
            points.Add(p);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var extent = max - min;
        if (MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z)) >= MinThickness)
        {
            if (IsBox(points, min, max)) return (new BoxShape(extent), (min + max) * 0.5f);
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points);
            if (points.Count > MaxHullPoints) points = ShapeHelper.SampleHull(span, 2);
            try
            {
                return (new PointCloudShape(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points)), Vector3.Zero);
            }
            catch (InvalidOperationException)
            {
                // Nearly flat: fall through to the box.
            }
        }
        return (new BoxShape(Vector3.Max(extent, new Vector3(MinThickness))), (min + max) * 0.5f);
    }

    /// <summary>Whether every point is a corner of the bounds and all eight corners are there.</summary>
    private static bool IsBox(List<JVector> points, Vector3 min, Vector3 max)
    {
        float tolerance = CornerTolerance * Vector3.Distance(min, max);
        int corners = 0;
        foreach (Vector3 p in points)
        {
            int corner = 0;
            for (int axis = 0; axis < 3; axis++)
            {
                if (MathF.Abs(p[axis] - max[axis]) <= tolerance) corner |= 1 << axis;
                else if (MathF.Abs(p[axis] - min[axis]) > tolerance) return false;
            }
            corners |= 1 << corner;
        }
        return corners == 0xFF;
    }
}
