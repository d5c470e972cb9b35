using System.Numerics;

namespace Scopesmith.Platform;

// The primitive parts. Each is built around its centre in its own space, then placed at
// `center` and turned by `eulerDegrees` (z, then x, then y, as everywhere in the engine).
public sealed partial class MeshBuilder
{
    private const int MaxSides = 256;

    /// <summary>An axis-aligned box of the given size.</summary>
    public MeshBuilder Box(Vector3 size, Color color, Vector3 center = default, Vector3 eulerDegrees = default)
    {
        var m = Pose(center, eulerDegrees);
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), m);
        // Corner i has x from bit 0, y from bit 1, z from bit 2.
        OutwardQuad(c[0], c[2], c[6], c[4], center, color); // −x
        OutwardQuad(c[1], c[5], c[7], c[3], center, color); // +x
        OutwardQuad(c[0], c[4], c[5], c[1], center, color); // −y
        OutwardQuad(c[2], c[3], c[7], c[6], center, color); // +y
        OutwardQuad(c[0], c[1], c[3], c[2], center, color); // −z
        OutwardQuad(c[4], c[6], c[7], c[5], center, color); // +z
        return this;
    }

    /// <summary>A flat rectangle facing up (+y), <paramref name="size"/> along x and z.</summary>
    public MeshBuilder Plane(Vector2 size, Color color, Vector3 center = default, Vector3 eulerDegrees = default)
    {
        var m = Pose(center, eulerDegrees);
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        return Quad(
            Vector3.Transform(new Vector3(-hx, 0f, -hz), m),
            Vector3.Transform(new Vector3(-hx, 0f, hz), m),
            Vector3.Transform(new Vector3(hx, 0f, hz), m),
            Vector3.Transform(new Vector3(hx, 0f, -hz), m),
            color);
    }

    /// <summary>A prism with <paramref name="sides"/> flat sides (a low-poly cylinder) of the given
    /// radius (to the corners) and length along <paramref name="axis"/>, with both ends capped.</summary>
    public MeshBuilder Cylinder(float radius, float length, Color color, int sides = 8, Axis axis = Axis.Y, Vector3 center = default, Vector3 eulerDegrees = default) =>
        Tapered(radius, radius, length, color, sides, axis, center, eulerDegrees);

    /// <summary>The same as <see cref="Cylinder"/>: a prism with N sides.</summary>
    public MeshBuilder Prism(int sides, float radius, float length, Color color, Axis axis = Axis.Y, Vector3 center = default, Vector3 eulerDegrees = default) =>
        Tapered(radius, radius, length, color, sides, axis, center, eulerDegrees);

    /// <summary>A cone with its base at the negative end of <paramref name="axis"/> and its tip at
    /// the positive end.</summary>
    public MeshBuilder Cone(float radius, float length, Color color, int sides = 8, Axis axis = Axis.Y, Vector3 center = default, Vector3 eulerDegrees = default) =>
        Tapered(radius, 0f, length, color, sides, axis, center, eulerDegrees);

    /// <summary>A tapered prism: radius <paramref name="startRadius"/> at the negative end of the
    /// axis, <paramref name="endRadius"/> at the positive end (0 gives a point).</summary>
    public MeshBuilder Tapered(float startRadius, float endRadius, float length, Color color, int sides = 8, Axis axis = Axis.Y, Vector3 center = default, Vector3 eulerDegrees = default)
    {
        if (sides < 3 || sides > MaxSides) throw new ArgumentOutOfRangeException(nameof(sides), sides, "A prism has 3…256 sides.");
        var m = AxisTurn(axis) * Pose(center, eulerDegrees);
        float h = length * 0.5f;
        Span<Vector3> bottom = stackalloc Vector3[sides];
        Span<Vector3> top = stackalloc Vector3[sides];
        // Half a step of offset: a four-sided prism comes out square to the axes.
        float step = MathF.Tau / sides;
        for (int i = 0; i < sides; i++)
        {
            float a = (i + 0.5f) * step;
            float cs = MathF.Cos(a), sn = MathF.Sin(a);
            bottom[i] = Vector3.Transform(new Vector3(cs * startRadius, -h, sn * startRadius), m);
            top[i] = Vector3.Transform(new Vector3(cs * endRadius, h, sn * endRadius), m);
        }
        var inside = center;
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            if (endRadius <= 0f) OutwardTriangle(bottom[i], bottom[j], top[i], inside, color);
            else if (startRadius <= 0f) OutwardTriangle(top[i], top[j], bottom[i], inside, color);
            else OutwardQuad(bottom[i], bottom[j], top[j], top[i], inside, color);
        }
        if (startRadius > 0f) OutwardPolygon(bottom, inside, color);
        if (endRadius > 0f) OutwardPolygon(top, inside, color);
        return this;
    }

    /// <summary>A low-poly sphere: <paramref name="segments"/> around, <paramref name="rings"/>
    /// from pole to pole.</summary>
    public MeshBuilder Sphere(float radius, Color color, int segments = 8, int rings = 6, Vector3 center = default, Vector3 eulerDegrees = default)
    {
        if (segments < 3 || segments > MaxSides) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A sphere has 3…256 segments.");
        if (rings < 2 || rings > MaxSides) throw new ArgumentOutOfRangeException(nameof(rings), rings, "A sphere has 2…256 rings.");
        var m = Pose(center, eulerDegrees);
        Vector3 P(int ring, int seg)
        {
            float theta = MathF.PI * ring / rings;
            float phi = MathF.Tau * seg / segments;
            var local = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * radius;
            return Vector3.Transform(local, m);
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                var a = P(r, s);
                var b = P(r, s + 1);
                var c = P(r + 1, s + 1);
                var d = P(r + 1, s);
                if (r == 0) OutwardTriangle(a, c, d, center, color);
                else if (r == rings - 1) OutwardTriangle(a, b, d, center, color);
                else OutwardQuad(a, b, c, d, center, color);
            }
        }
        return this;
    }

    /// <summary>A wedge (a ramp): a box of the given size whose top slopes from full height at
    /// the back (−z) down to nothing at the front (+z).</summary>
    public MeshBuilder Wedge(Vector3 size, Color color, Vector3 center = default, Vector3 eulerDegrees = default)
    {
        var m = Pose(center, eulerDegrees);
        var h = size * 0.5f;
        var bl = new Vector3(-h.X, -h.Y, -h.Z);
        var br = new Vector3(h.X, -h.Y, -h.Z);
        var fl = new Vector3(-h.X, -h.Y, h.Z);
        var fr = new Vector3(h.X, -h.Y, h.Z);
        var tl = new Vector3(-h.X, h.Y, -h.Z);
        var tr = new Vector3(h.X, h.Y, -h.Z);
        Vector3 T(Vector3 v) => Vector3.Transform(v, m);
        // Faces are oriented against the wedge's centroid, which lies inside it.
        var inside = T(new Vector3(0f, -h.Y / 3f, -h.Z / 3f));
        OutwardQuad(T(bl), T(br), T(fr), T(fl), inside, color);   // bottom
        OutwardQuad(T(bl), T(tl), T(tr), T(br), inside, color);   // back
        OutwardQuad(T(tl), T(fl), T(fr), T(tr), inside, color);   // slope
        OutwardTriangle(T(bl), T(fl), T(tl), inside, color);      // left
        OutwardTriangle(T(br), T(tr), T(fr), inside, color);      // right
        return this;
    }

    /// <summary>The turn that lays a part built along +y onto the given axis.</summary>
    private static Matrix4x4 AxisTurn(Axis axis) => axis switch
    {
        Axis.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
        Axis.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
        _ => Matrix4x4.Identity,
    };
}
