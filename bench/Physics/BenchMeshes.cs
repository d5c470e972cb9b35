/*
 * Builds the mesh that the loose pieces of a benchmark scene share, by expanding eight corners and
 * a triangle list into separate vertices for each triangle.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Physics;

/// <summary>Meshes of the physics benchmarks' loose pieces.</summary>
internal static class BenchMeshes
{
    /// <summary>An irregular flat-shaded chunk of 8 corners, as a broken prop's piece.</summary>
    public static Mesh Chunk()
    {
        var c = new[]
        {
            new Vector3(-0.2f, -0.15f, -0.2f), new Vector3(0.25f, -0.15f, -0.15f), new Vector3(0.2f, -0.1f, 0.2f), new Vector3(-0.15f, -0.15f, 0.25f),
            new Vector3(-0.15f, 0.2f, -0.15f), new Vector3(0.2f, 0.15f, -0.2f), new Vector3(0.15f, 0.2f, 0.15f), new Vector3(-0.2f, 0.15f, 0.2f),
        };
        int[] faces = { 0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6, 0, 4, 5, 0, 5, 1, 1, 5, 6, 1, 6, 2, 2, 6, 7, 2, 7, 3, 3, 7, 4, 3, 4, 0 };
        var vertices = new Vector3[faces.Length];
        var normals = new Vector3[faces.Length];
        var indices = new int[faces.Length];
        // Corners are copied out at each use, so the 36 face entries give 36 vertices and 12
        // triangles: vertex 3 reads faces[3] = 0 and repeats vertex 0. The indices then simply
        // count up.
        for (int i = 0; i < faces.Length; i++)
        {
            vertices[i] = c[faces[i]];
            normals[i] = Vector3.UnitY;
            indices[i] = i;
        }
        return new Mesh("Chunk", vertices, normals, indices);
    }
}
