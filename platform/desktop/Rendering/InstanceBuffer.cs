using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>The one dynamic buffer that holds every mesh instance of a frame; uploaded once per
/// frame, then each draw call reads its own run of it.</summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private MeshInstance[] staging = new MeshInstance[256];
    private int capacity;

    public InstanceBuffer()
    {
        capacity = staging.Length;
        Id = Allocate(capacity);
    }

    public uint Id { get; private set; }

    /// <summary>The frame's instances, filled by the mesh pass before <see cref="Upload"/>.</summary>
    public MeshInstance[] Staging => staging;

    public void EnsureStaging(int count)
    {
        if (count <= staging.Length) return;
        Array.Resize(ref staging, Math.Max(count, staging.Length * 2));
    }

    public void Upload(int count)
    {
        if (count == 0) return;
        if (count > capacity)
        {
            // A new, bigger buffer: every draw re-points its vertex array at the current one.
            Rlgl.UnloadVertexBuffer(Id);
            capacity = Math.Max(count, capacity * 2);
            Id = Allocate(capacity);
        }
        fixed (MeshInstance* p = staging) Rlgl.UpdateVertexBuffer(Id, p, count * MeshInstance.Size, 0);
    }

    private static uint Allocate(int instances)
    {
        uint id = Rlgl.LoadVertexBuffer(null, instances * MeshInstance.Size, true);
        Rlgl.DisableVertexBuffer();
        return id;
    }

    public void Dispose() => Rlgl.UnloadVertexBuffer(Id);
}
