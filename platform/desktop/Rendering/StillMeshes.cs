using System.Runtime.InteropServices;
using Scopesmith.Platform;
using Mesh = Scopesmith.Platform.Mesh;

namespace Scopesmith.Desktop;

/// <summary>
/// Which mesh renderers have handed the mesh pass the same thing (the same mesh at the same
/// version, world matrix, tint, emission and flash) for <see cref="FramesToSettle"/> frames in a
/// row, and whether the world layer still holds exactly the settled ones it was drawn with. A
/// member that changes, goes missing or is joined by a newly settled renderer makes the layer
/// stale until it is drawn again. Nothing is taken as still on trust: only what was seen.
/// </summary>
internal sealed class StillMeshes
{
    /// <summary>Frames a renderer stays unchanged before it is drawn into the layer.</summary>
    public const int FramesToSettle = 20;

    // Entries are kept by value: a renderer seen for the first time (the view swinging over a
    // level) costs no allocation, only now and then the table's growth.
    private readonly Dictionary<MeshRenderer, Entry> entries = new(1024, ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> settled = new(1024);
    private readonly List<MeshRenderer> evictScratch = new();
    private long frame;
    private int generation = 1;
    private int members;
    private int membersSeen;
    private bool stale = true;

    /// <summary>The layer no longer shows exactly its members as they are now.</summary>
    public bool Stale => stale || membersSeen != members;

    /// <summary>Renderers drawn from the layer this frame.</summary>
    public int Members => members;

    public void Begin(long frameNumber)
    {
        frame = frameNumber;
        settled.Clear();
        membersSeen = 0;
    }

    /// <summary>Notes what <paramref name="renderer"/> hands the pass this frame; true when it is
    /// settled and belongs in the layer (<paramref name="mayJoin"/> false: it is drawn live
    /// whatever it does, as see-through ones are).</summary>
    public bool Note(MeshRenderer renderer, Mesh mesh, in MeshInstance instance, bool mayJoin)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, renderer, out bool known);
        if (!known) e.SeenFrame = long.MinValue;
        bool same = e.SeenFrame == frame - 1 && ReferenceEquals(e.Mesh, mesh) && e.Version == mesh.Version && Same(e.Instance, instance);
        e.StillFrames = same ? Math.Min(e.StillFrames + 1, FramesToSettle) : 0;
        e.SeenFrame = frame;
        e.Mesh = mesh;
        e.Version = mesh.Version;
        e.Instance = instance;

        bool member = e.Generation == generation;
        bool joins = mayJoin && e.StillFrames >= FramesToSettle;
        if (member && !joins)
        {
            // It moved (or turned see-through): the layer shows it where it was.
            e.Generation = 0;
            members--;
            stale = true;
        }
        if (!joins) return false;
        settled.Add(renderer);
        if (member) membersSeen++;
        else stale = true;
        return true;
    }

    /// <summary>The layer was drawn with this frame's settled renderers.</summary>
    public void Redrawn()
    {
        generation++;
        foreach (var renderer in settled) CollectionsMarshal.GetValueRefOrNullRef(entries, renderer).Generation = generation;
        members = settled.Count;
        membersSeen = members;
        stale = false;
    }

    /// <summary>Forgets renderers not seen for a while (destroyed, or long switched off).</summary>
    public void EvictUnseen(long unseenFrames)
    {
        evictScratch.Clear();
        foreach (var (renderer, e) in entries)
            if (frame - e.SeenFrame > unseenFrames) evictScratch.Add(renderer);
        foreach (var renderer in evictScratch) entries.Remove(renderer);
    }

    private static bool Same(in MeshInstance a, in MeshInstance b) =>
        a.Col0 == b.Col0 && a.Col1 == b.Col1 && a.Col2 == b.Col2 && a.Tint == b.Tint && a.Params == b.Params;

    private struct Entry
    {
        public MeshInstance Instance;
        public Mesh? Mesh;
        public int Version;
        public long SeenFrame;
        public int StillFrames;
        public int Generation;
    }
}
