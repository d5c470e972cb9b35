using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Mesh = Scopesmith.Platform.Mesh;

namespace Scopesmith.Desktop;

/// <summary>One vertex as the mesh shader reads it: position, normal, RGBA bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct MeshVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public uint Color;

    public const int Size = 28;
}

/// <summary>One drawn copy of a mesh: the world matrix's first three columns, tint and
/// (emission, flash, 0, 0).</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct MeshInstance
{
    public Vector4 Col0, Col1, Col2;
    public Vector4 Tint;
    public Vector4 Params;

    public const int Size = 80;

    public static MeshInstance From(in Matrix4x4 m, Vector4 tint, float emission, float flash) => new()
    {
        Col0 = new Vector4(m.M11, m.M21, m.M31, m.M41),
        Col1 = new Vector4(m.M12, m.M22, m.M32, m.M42),
        Col2 = new Vector4(m.M13, m.M23, m.M33, m.M43),
        Tint = tint,
        Params = new Vector4(emission, flash, 0f, 0f),
    };
}

/// <summary>A mesh uploaded to the graphics device: a vertex array with its vertex and index
/// buffers; its instance attributes read the shared instance buffer.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private uint vao, vbo, ebo;

    public GpuMesh(Mesh mesh, uint instanceBuffer)
    {
        Source = mesh;
        Upload(mesh, instanceBuffer);
    }

    public Mesh Source { get; }
    public int Version { get; private set; }
    public int IndexCount { get; private set; }
    public long LastUsedFrame { get; set; }

    /// <summary>The mesh is flat-shaded and was uploaded with shared corners: the shader takes
    /// each face's normal from the slope of its surface instead of from the vertices.</summary>
    public bool DerivedNormals { get; private set; }

    public void Upload(Mesh mesh, uint instanceBuffer)
    {
        Release();
        Version = mesh.Version;
        var (verts, indices, derived) = IsFlat(mesh) ? Weld(mesh) : (Plain(mesh), mesh.Indices, false);
        DerivedNormals = derived;
        IndexCount = indices.Length;

        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (MeshVertex* v = verts) vbo = Rlgl.LoadVertexBuffer(v, verts.Length * MeshVertex.Size, false);
        Rlgl.SetVertexAttribute(0, 3, (int)Gl.Float, false, MeshVertex.Size, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 3, (int)Gl.Float, false, MeshVertex.Size, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, (int)Gl.UnsignedByte, true, MeshVertex.Size, 24);
        Rlgl.EnableVertexAttribute(2);
        fixed (int* ix = indices) ebo = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(int), false);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        for (uint a = 3; a <= 7; a++)
        {
            Rlgl.EnableVertexAttribute(a);
            Rlgl.SetVertexAttributeDivisor(a, 1);
        }
        BindInstances(0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Points the instance attributes at the run that starts at <paramref name="firstInstance"/>
    /// of the bound instance buffer (the vertex array must be bound).</summary>
    public static void BindInstances(int firstInstance)
    {
        int baseOffset = firstInstance * MeshInstance.Size;
        for (uint a = 3; a <= 7; a++)
            Rlgl.SetVertexAttribute(a, 4, (int)Gl.Float, false, MeshInstance.Size, baseOffset + (int)(a - 3) * 16);
    }

    /// <summary>Draws <paramref name="count"/> instances starting at <paramref name="first"/>.</summary>
    public void Draw(uint instanceBuffer, int first, int count)
    {
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        BindInstances(first);
        Gl.DrawElementsInstanced(Gl.Triangles, IndexCount, Gl.UnsignedInt, 0, count);
    }

    private static MeshVertex[] Plain(Mesh mesh)
    {
        var verts = new MeshVertex[mesh.Vertices.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            verts[i].Position = mesh.Vertices[i];
            verts[i].Normal = mesh.Normals[i];
            verts[i].Color = mesh.Colors is null ? 0xFFFFFFFFu : Pack(mesh.Colors[i]);
        }
        return verts;
    }

    /// <summary>Every corner's normal is its triangle's own (as the mesh builder makes them).</summary>
    private static bool IsFlat(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var ix = mesh.Indices;
        for (int t = 0; t + 2 < ix.Length; t += 3)
        {
            var face = Vector3.Cross(v[ix[t + 1]] - v[ix[t]], v[ix[t + 2]] - v[ix[t]]);
            float len = face.Length();
            if (len < 1e-12f) continue;
            face /= len;
            for (int k = 0; k < 3; k++)
                if (Vector3.Dot(face, n[ix[t + k]]) < 0.999f) return false;
        }
        return true;
    }

    /// <summary>Corners with the same position and colour become one vertex: a box needs 8
    /// instead of 24, which is what a software renderer spends its time on.</summary>
    private static (MeshVertex[] Vertices, int[] Indices, bool Derived) Weld(Mesh mesh)
    {
        var map = new Dictionary<(Vector3, uint), int>();
        var verts = new List<MeshVertex>(mesh.Vertices.Length / 2);
        var remap = new int[mesh.Vertices.Length];
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            uint color = mesh.Colors is null ? 0xFFFFFFFFu : Pack(mesh.Colors[i]);
            var key = (mesh.Vertices[i], color);
            if (!map.TryGetValue(key, out int at))
            {
                at = verts.Count;
                map.Add(key, at);
                verts.Add(new MeshVertex { Position = mesh.Vertices[i], Normal = Vector3.Zero, Color = color });
            }
            remap[i] = at;
        }
        var indices = new int[mesh.Indices.Length];
        for (int i = 0; i < indices.Length; i++) indices[i] = remap[mesh.Indices[i]];
        return (verts.ToArray(), indices, true);
    }

    public static uint Pack(Scopesmith.Platform.Color c)
    {
        uint r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    private static uint ToByte(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private void Release()
    {
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        vao = vbo = ebo = 0;
    }

    public void Dispose() => Release();
}
