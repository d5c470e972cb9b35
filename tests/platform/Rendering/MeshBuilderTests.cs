/*
 * Builds parts with MeshBuilder and checks the resulting meshes by recomputing geometry from their
 * indices, vertices and normals, with no stored reference meshes. Build turns a shape name into a
 * part at a given centre for the two theories, while the facts assemble their own builders to
 * cover merging, mirroring and uneven scaling. Each test goes through ToMesh and then reads the
 * mesh, three indices to a triangle. Exact vertex order is not pinned, only winding, normals,
 * colours and bounds.
 */
using System.Numerics;

namespace Scopesmith.Platform.Tests.Rendering;

public sealed class MeshBuilderTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "tapered", "sphere", "wedge", "turned-box", "prism3" };

    /// <summary>
    /// The sizes here are the source of the expected numbers in the bounds test: a box of (1, 2, 3)
    /// gives half extents of 0.5, 1 and 1.5. A name without an arm throws, so a new entry in Shapes
    /// needs one here too.
    /// </summary>
    private static MeshBuilder Build(string shape, Vector3 center) => shape switch
    {
        "box" => new MeshBuilder().Box(new Vector3(1f, 2f, 3f), Grey, center),
        "cylinder" => new MeshBuilder().Cylinder(0.5f, 2f, Grey, 7, Axis.Z, center),
        "cone" => new MeshBuilder().Cone(1f, 2f, Grey, 6, Axis.X, center),
        "tapered" => new MeshBuilder().Tapered(1f, 0.4f, 1f, Grey, 5, Axis.Y, center),
        "sphere" => new MeshBuilder().Sphere(1.5f, Grey, 9, 5, center),
        "wedge" => new MeshBuilder().Wedge(new Vector3(2f, 1f, 3f), Grey, center),
        "turned-box" => new MeshBuilder().Box(new Vector3(1f, 0.5f, 2f), Grey, center, new Vector3(30f, 45f, 10f)),
        "prism3" => new MeshBuilder().Prism(3, 1f, 1f, Grey, Axis.Y, center),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_a_convex_part_winds_and_faces_outward_with_unit_normals(string shape)
    {
        // With the centre away from the origin, the outward check below only passes if the part
        // was really moved there.
        var center = new Vector3(4f, -1f, 2f);
        var mesh = Build(shape, center).ToMesh(shape);
        Assert.True(mesh.Indices.Length > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var n = mesh.Normals[mesh.Indices[t]];
            Assert.Equal(1f, n.Length(), 4);
            // Flat shading: the three corners share the face normal.
            Assert.Equal(n, mesh.Normals[mesh.Indices[t + 1]]);
            Assert.Equal(n, mesh.Normals[mesh.Indices[t + 2]]);
            var winding = Vector3.Cross(b - a, c - a);
            // The cross product points along the normal when the corners run counter-clockwise
            // seen from outside: (1,0,0) × (0,1,0) gives (0,0,1). Its length is twice the
            // triangle's area, so a degenerate triangle gives 0 and fails as well.
            Assert.True(Vector3.Dot(winding, n) > 0f, $"{shape}: triangle {t / 3} winds against its normal");
            // The vector from the part's centre to the triangle's centroid leans the same way as
            // an outward normal only if the shape is convex and the centre lies inside it, so
            // concave shapes cannot join Shapes.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f - center) > 0f, $"{shape}: triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [InlineData("box", -0.5f, -1f, -1.5f, 0.5f, 1f, 1.5f)]
    [InlineData("cylinder", -0.5f, -0.5f, -1f, 0.5f, 0.5f, 1f)]
    [InlineData("sphere", -1.5f, -1.5f, -1.5f, 1.5f, 1.5f, 1.5f)]
    [InlineData("wedge", -1f, -0.5f, -1.5f, 1f, 0.5f, 1.5f)]
    public void Bounds_enclose_the_part_at_its_centre(string shape, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var center = new Vector3(1f, 2f, 3f);
        var b = Build(shape, center).ToMesh(shape).Bounds;
        // Prisms reach their radius at the corners only, so their box may be a little smaller.
        float slack = shape == "cylinder" || shape == "sphere" ? 0.12f : 1e-4f;
        // The distance covers all three axes together, and the doubled slack allows 0.24 for the
        // round shapes and 0.0002 for the flat-sided ones.
        Assert.True(Vector3.Distance(b.Min, center + new Vector3(x0, y0, z0)) <= slack * 2f, $"min {b.Min}");
        Assert.True(Vector3.Distance(b.Max, center + new Vector3(x1, y1, z1)) <= slack * 2f, $"max {b.Max}");
    }

    [Fact]
    public void A_four_sided_prism_along_z_is_a_square_box()
    {
        // Corners at radius √2 land on (±1, ±1) only when the flat sides line up with the axes;
        // with corners on the axes the bounds would reach ±1.414.
        var b = new MeshBuilder().Cylinder(MathF.Sqrt(2f), 4f, Grey, sides: 4, axis: Axis.Z).ToMesh("p").Bounds;
        Assert.Equal(new Vector3(-1f, -1f, -2f), b.Min, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(1f, 1f, 2f), b.Max, new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void Merged_parts_keep_their_colours_and_land_under_their_transforms()
    {
        var red = new Color(1f, 0f, 0f);
        var part = new MeshBuilder().Box(Vector3.One, red);
        var mesh = new MeshBuilder()
            .Box(Vector3.One, Grey)
            .Add(part, new Vector3(10f, 0f, 0f), new Vector3(0f, 90f, 0f), new Vector3(2f, 2f, 2f))
            .ToMesh("merged");
        // Flat shading gives each of a box's 6 faces its own 4 corners, so a box has 24 vertices
        // and two have 48.
        Assert.Equal(48, mesh.Vertices.Length);
        // The added cube is scaled to ±1 and moved to x = 9 to 11, so the smallest x comes from
        // the grey box and the smallest y and z from the added one. The offset of 10 must not be
        // scaled, or the largest x would be 21.
        Assert.Equal(new Vector3(-0.5f, -1f, -1f), mesh.Bounds.Min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(11f, 1f, 1f), mesh.Bounds.Max, new Vector3Comparer(1e-4f));
        // Vertices follow the order of the calls: the grey box fills 0 to 23 and the added part 24
        // to 47.
        for (int i = 0; i < 24; i++) Assert.Equal(Grey, mesh.Colors![i]);
        for (int i = 24; i < 48; i++) Assert.Equal(red, mesh.Colors![i]);
    }

    [Fact]
    public void A_mirroring_transform_keeps_faces_wound_outward()
    {
        var part = new MeshBuilder().Wedge(new Vector3(1f, 1f, 2f), Grey).ToMesh("w");
        // A negative scale on one axis turns the order of the corners around, so Add has to
        // reverse each triangle for its winding to agree with the normal again.
        var mirrored = new MeshBuilder().Add(part, Matrix4x4.CreateScale(-1f, 1f, 1f)).ToMesh("m");
        for (int t = 0; t < mirrored.Indices.Length; t += 3)
        {
            var a = mirrored.Vertices[mirrored.Indices[t]];
            var b = mirrored.Vertices[mirrored.Indices[t + 1]];
            var c = mirrored.Vertices[mirrored.Indices[t + 2]];
            var n = mirrored.Normals[mirrored.Indices[t]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f);
            Assert.Equal(1f, n.Length(), 4);
        }
    }

    [Fact]
    public void A_non_uniform_scale_keeps_normals_perpendicular_to_their_faces()
    {
        var wedge = new MeshBuilder().Wedge(new Vector3(1f, 1f, 1f), Grey).ToMesh("w");
        // Normals need the inverse scale. An edge (1, 1, 0) with normal (1, -1, 0) becomes (1, 3,
        // 0); scaling the normal alike gives (1, -3, 0) and a dot product of -8, while (1, -1/3,
        // 0) gives 0.
        var squashed = new MeshBuilder().Add(wedge, Matrix4x4.CreateScale(1f, 3f, 0.5f)).ToMesh("s");
        for (int t = 0; t < squashed.Indices.Length; t += 3)
        {
            var a = squashed.Vertices[squashed.Indices[t]];
            var b = squashed.Vertices[squashed.Indices[t + 1]];
            var c = squashed.Vertices[squashed.Indices[t + 2]];
            var n = squashed.Normals[squashed.Indices[t]];
            Assert.Equal(0f, Vector3.Dot(n, b - a), 4);
            Assert.Equal(0f, Vector3.Dot(n, c - a), 4);
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal but can differ in their bits, so a constant
        /// is the simple way to give equal values equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
