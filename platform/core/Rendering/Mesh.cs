/*
 * Checks that the arrays fit together, then keeps the caller's arrays themselves, not copies.
 * Bounds is worked out once, from the vertices as they are at construction; MarkChanged raises
 * only Version.
 */
using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>A triangle mesh held as CPU arrays (flat-shaded meshes repeat their vertices).</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        // Only the count is checked: 6 indices pass as two triangles, 7 throw. Keeping each index
        // within the vertex array is up to the caller.
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.", nameof(indices));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex is needed.", nameof(colors));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Bounds = ComputeBounds(vertices);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }
    public Bounds Bounds { get; }

    /// <summary>Bumped when the desktop backend must upload the arrays again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    private static Bounds ComputeBounds(Vector3[] v)
    {
        // An empty mesh has no first vertex to start from. Starting there instead of at zero keeps
        // the origin out of the box: x values 2 and 5 give 2 to 5, not 0 to 5.
        if (v.Length == 0) return default;
        var min = v[0];
        var max = v[0];
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return Bounds.FromMinMax(min, max);
    }
}
