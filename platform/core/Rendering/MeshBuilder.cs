using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>The long axis of a cylinder, cone or capsule-like part.</summary>
public enum Axis { X, Y, Z }

/// <summary>
/// Builds low-poly, flat-shaded meshes from parts: boxes, prisms and cylinders with any number
/// of sides, cones, tapered prisms, low-poly spheres, wedges, planes and raw faces, each with
/// its own colour and pose, and whole meshes or other builders merged in under a transform.
/// Every face gets its own vertices with the face's normal, so edges stay crisp.
/// <code>
/// var rifle = new MeshBuilder()
///     .Box(new(0.08f, 0.12f, 0.5f), steel)
///     .Cylinder(0.02f, 0.6f, steel, sides: 6, axis: Axis.Z, center: new(0f, 0.03f, 0.55f))
///     .ToMesh("Rifle");
/// </code>
/// Faces wind clockwise seen from the front (the side their normal points to), which is what
/// the renderer treats as front in this left-handed world.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    public MeshBuilder Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        return this;
    }

    /// <summary>The row-vector matrix of a pose: scale, then the Euler rotation (degrees), then
    /// the position.</summary>
    public static Matrix4x4 Pose(Vector3 position, Vector3 eulerDegrees, Vector3 scale)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(eulerDegrees));
        m.Translation = position;
        return m;
    }

    public static Matrix4x4 Pose(Vector3 position, Vector3 eulerDegrees) => Pose(position, eulerDegrees, Vector3.One);

    /// <summary>One triangle, wound clockwise seen from its front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = SafeNormal(Vector3.Cross(b - a, c - a));
        int i = positions.Count;
        AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
        return this;
    }

    /// <summary>One flat quad a-b-c-d, wound clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = SafeNormal(Vector3.Cross(c - a, d - b));
        int i = positions.Count;
        AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddVertex(d, n, color);
        AddTriangleIndices(i, i + 1, i + 2);
        AddTriangleIndices(i, i + 2, i + 3);
        return this;
    }

    /// <summary>A convex flat polygon, its corners wound clockwise seen from its front.</summary>
    public MeshBuilder Polygon(ReadOnlySpan<Vector3> corners, Color color)
    {
        if (corners.Length < 3) return this;
        var sum = Vector3.Zero;
        for (int k = 1; k + 1 < corners.Length; k++) sum += Vector3.Cross(corners[k] - corners[0], corners[k + 1] - corners[0]);
        var n = SafeNormal(sum);
        int i = positions.Count;
        foreach (var p in corners) AddVertex(p, n, color);
        for (int k = 1; k + 1 < corners.Length; k++) AddTriangleIndices(i, i + k, i + k + 1);
        return this;
    }

    /// <summary>Merges a mesh in under a transform (row vectors), optionally tinting its colours.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normalMatrix = NormalMatrix(transform);
        bool mirrored = transform.GetDeterminant() < 0f;
        int baseIndex = positions.Count;
        for (int v = 0; v < mesh.Vertices.Length; v++)
        {
            var c = mesh.Colors is null ? Color.White : mesh.Colors[v];
            if (tint is { } t) c *= t;
            AddVertex(Vector3.Transform(mesh.Vertices[v], transform), SafeNormal(Vector3.TransformNormal(mesh.Normals[v], normalMatrix)), c);
        }
        AppendIndices(mesh.Indices, baseIndex, mirrored);
        return this;
    }

    public MeshBuilder Add(Mesh mesh, Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null, Color? tint = null) =>
        Add(mesh, Pose(position, eulerDegrees, scale ?? Vector3.One), tint);

    /// <summary>Merges another builder's parts in under a transform (row vectors).</summary>
    public MeshBuilder Add(MeshBuilder part, Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (ReferenceEquals(part, this)) throw new ArgumentException("A builder cannot be merged into itself.", nameof(part));
        var normalMatrix = NormalMatrix(transform);
        bool mirrored = transform.GetDeterminant() < 0f;
        int baseIndex = positions.Count;
        for (int v = 0; v < part.positions.Count; v++)
            AddVertex(Vector3.Transform(part.positions[v], transform), SafeNormal(Vector3.TransformNormal(part.normals[v], normalMatrix)), part.colors[v]);
        AppendIndices(part.indices, baseIndex, mirrored);
        return this;
    }

    public MeshBuilder Add(MeshBuilder part, Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null) =>
        Add(part, Pose(position, eulerDegrees, scale ?? Vector3.One));

    /// <summary>The mesh of everything built so far (the builder can go on and build more).</summary>
    public Mesh ToMesh(string name) => new(name, positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray());

    // ---- internals -------------------------------------------------------------------------

    private void AddVertex(Vector3 p, Vector3 n, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        colors.Add(c);
    }

    private void AddTriangleIndices(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    private void AppendIndices(IReadOnlyList<int> source, int baseIndex, bool mirrored)
    {
        for (int k = 0; k + 2 < source.Count; k += 3)
        {
            // A mirroring transform turns the winding around; swap two corners to keep fronts out.
            if (mirrored) AddTriangleIndices(baseIndex + source[k], baseIndex + source[k + 2], baseIndex + source[k + 1]);
            else AddTriangleIndices(baseIndex + source[k], baseIndex + source[k + 1], baseIndex + source[k + 2]);
        }
    }

    /// <summary>Quad whose winding is turned, if need be, so that its front faces away from
    /// <paramref name="inside"/> (a point inside the convex part being built).</summary>
    private void OutwardQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(c - a, d - b);
        if (Vector3.Dot(n, (a + b + c + d) * 0.25f - inside) < 0f) Quad(d, c, b, a, color);
        else Quad(a, b, c, d, color);
    }

    private void OutwardTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) Triangle(a, c, b, color);
        else Triangle(a, b, c, color);
    }

    private void OutwardPolygon(Span<Vector3> ring, Vector3 inside, Color color)
    {
        var sum = Vector3.Zero;
        var centre = Vector3.Zero;
        for (int k = 0; k < ring.Length; k++) centre += ring[k];
        centre /= ring.Length;
        for (int k = 1; k + 1 < ring.Length; k++) sum += Vector3.Cross(ring[k] - ring[0], ring[k + 1] - ring[0]);
        if (Vector3.Dot(sum, centre - inside) < 0f) ring.Reverse();
        Polygon(ring, color);
    }

    private static Vector3 SafeNormal(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.Translation = Vector3.Zero;
        if (!Matrix4x4.Invert(m, out var inv)) return m;
        return Matrix4x4.Transpose(inv);
    }
}
