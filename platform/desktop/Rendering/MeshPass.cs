using System.Numerics;
using Raylib_cs;
using Scopesmith.Platform;
using Material = Scopesmith.Platform.Material;
using Mesh = Scopesmith.Platform.Mesh;

namespace Scopesmith.Desktop;

/// <summary>
/// Draws the frame's mesh renderers: skips the ones outside the view, groups the rest by mesh
/// (and by mirrored or not, which flips the winding) so that each group is one instanced draw
/// call, nearest groups first, then draws see-through ones back to front. Meshes are uploaded once and again only
/// when their version changes; meshes unused for a while are released.
/// <para>With a world layer in use, the opaque renderers that have stayed unchanged
/// (<see cref="StillMeshes"/>) are kept apart: drawn into the layer only when it is stale
/// (<see cref="DrawKept"/>), while the rest is drawn live every frame (<see cref="DrawLive"/>).</para>
/// </summary>
internal sealed class MeshPass : IDisposable
{

    private readonly MeshShader shader = new();
    private readonly InstanceBuffer instances = new();
    private readonly Dictionary<Mesh, MeshGroup> groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<InstanceRun> liveRuns = new();
    private readonly List<InstanceRun> keptRuns = new();
    private readonly List<SeeThrough> seeThrough = new();
    private readonly List<Mesh> evictScratch = new();
    private readonly StillMeshes still = new();
    private long frame;
    private long groupsMade;
    private bool retaining;
    private Frustum frustum;
    private Matrix4x4 viewProjection;
    private ScreenArea liveArea;
    private Vector3 cameraPosition;

    /// <summary>
    /// A hundred opaque, unmirrored copies of one mesh make one call; a hundred see-through copies
    /// make a hundred.
    /// </summary>
    public int DrawCalls { get; private set; }
    public int DrawnRenderers { get; private set; }
    public int CulledRenderers { get; private set; }

    /// <summary>Renderers of this frame that the world layer holds (drawn into it now or before).</summary>
    public int KeptRenderers { get; private set; }

    /// <summary>Where the live and see-through renderers of the frame may show (so where the
    /// kept ones' depth is needed under them).</summary>
    public ScreenArea LiveArea => liveArea;

    /// <summary>The kept renderers differ from what the layer holds: it must be drawn again.</summary>
    public bool KeptStale => still.Stale;

    /// <summary>Starts a frame; <paramref name="retain"/>: a world layer is in use, so settled
    /// renderers are kept apart from the live ones.</summary>
    public void Begin(in FrameLighting lighting, bool retain)
    {
        frame++;
        retaining = retain;
        frustum = Frustum.From(lighting.ViewProjection);
        viewProjection = lighting.ViewProjection;
        liveArea.Clear();
        cameraPosition = lighting.CameraPosition;
        foreach (var r in liveRuns) r.Clear();
        foreach (var r in keptRuns) r.Clear();
        liveRuns.Clear();
        keptRuns.Clear();
        seeThrough.Clear();
        still.Begin(frame);
        DrawCalls = 0;
        DrawnRenderers = 0;
        CulledRenderers = 0;
        KeptRenderers = 0;
    }

    /// <summary>Takes a renderer that is enabled on an active object.</summary>
    public void Add(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (mesh is null || mesh.Indices.Length == 0) return;
        var world = renderer.Transform.LocalToWorld;
        var bounds = mesh.Bounds.Transformed(world);
        if (!frustum.Intersects(bounds)) { CulledRenderers++; return; }

        var instance = MakeInstance(world, renderer.Material);
        if (!groups.TryGetValue(mesh, out var group))
        {
            group = new MeshGroup(new GpuMesh(mesh, instances.Id), groupsMade++);
            groups.Add(mesh, group);
        }
        else if (group.Gpu.Version != mesh.Version)
        {
            group.Gpu.Upload(mesh, instances.Id);
        }
        group.Gpu.LastUsedFrame = frame;
        bool mirrored = world.GetDeterminant() < 0f;
        DrawnRenderers++;
        bool opaque = instance.Tint.W >= 0.999f;
        bool kept = still.Note(renderer, mesh, instance, mayJoin: opaque) && retaining;
        if (retaining && !kept) liveArea.Add(bounds, viewProjection);

        if (!opaque)
        {
            float d = Vector3.DistanceSquared(bounds.Center, cameraPosition);
            seeThrough.Add(new SeeThrough(group, instance, d, mirrored));
            return;
        }
        var run = kept ? group.Kept : group.Live;
        if (kept) KeptRenderers++;
        if (run.IsEmpty) (kept ? keptRuns : liveRuns).Add(run);
        run.Add(instance, mirrored, Vector3.DistanceSquared(bounds.Center, cameraPosition));
    }

    /// <summary>Draws every renderer of the frame (no layer in use, or it failed).</summary>
    public void Draw(in FrameLighting lighting)
    {
        Upload(withKept: true);
        DrawRuns(lighting, keptRuns, withSeeThrough: false, upsideDown: false);
        DrawRuns(lighting, liveRuns, withSeeThrough: true, upsideDown: false);
        EvictUnused();
    }

    /// <summary>Uploads the frame's instances: the kept ones only when the layer is drawn again.</summary>
    public void Upload(bool withKept)
    {
        int total = seeThrough.Count;
        foreach (var r in liveRuns) total += r.Count(false) + r.Count(true);
        if (withKept) foreach (var r in keptRuns) total += r.Count(false) + r.Count(true);
        if (total == 0) return;
        instances.EnsureStaging(total);
        var staging = instances.Staging;
        int at = 0;
        // Nearest groups first: the software rasteriser then skips shading hidden pixels.
        if (withKept)
        {
            keptRuns.Sort(NearestFirst);
            foreach (var r in keptRuns) at = r.Pack(staging, at);
        }
        liveRuns.Sort(NearestFirst);
        foreach (var r in liveRuns) at = r.Pack(staging, at);
        seeThrough.Sort(static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
        for (int i = 0; i < seeThrough.Count; i++)
        {
            staging[at] = seeThrough[i].Instance;
            seeThrough[i] = seeThrough[i] with { Slot = at };
            at++;
        }
        instances.Upload(at);
    }

    /// <summary>Draws the kept renderers (after <see cref="Upload"/> with them): into the world
    /// layer upside down (<paramref name="upsideDown"/>, see <see cref="WorldLayer"/>), or into the window.</summary>
    public void DrawKept(in FrameLighting lighting, bool upsideDown)
    {
        var view = lighting;
        if (upsideDown) view.ViewProjection = lighting.ViewProjection * Matrix4x4.CreateScale(1f, -1f, 1f);
        DrawRuns(view, keptRuns, withSeeThrough: false, upsideDown);
        still.Redrawn();
    }

    /// <summary>Draws the live renderers and the see-through ones, over what the layer left.</summary>
    public void DrawLive(in FrameLighting lighting)
    {
        DrawRuns(lighting, liveRuns, withSeeThrough: true, upsideDown: false);
        EvictUnused();
    }

    /// <summary>Nearest first; meshes as near as each other in the order they were first seen, so
    /// that two coplanar faces overlap the same way whichever pass draws them.</summary>
    private static readonly Comparison<InstanceRun> NearestFirst = static (a, b) =>
    {
        int c = a.Nearest.CompareTo(b.Nearest);
        return c != 0 ? c : a.Group.Order.CompareTo(b.Group.Order);
    };

    private void DrawRuns(in FrameLighting lighting, List<InstanceRun> runs, bool withSeeThrough, bool upsideDown)
    {
        // Fronts wind clockwise on screen in this left-handed world: the other side is culled
        // (upside down, the windings swap).
        int cullFront = upsideDown ? 1 : 0, cullBack = upsideDown ? 0 : 1;
        bool anySeeThrough = withSeeThrough && seeThrough.Count > 0;
        if (runs.Count == 0 && !anySeeThrough) return;
        Rlgl.DrawRenderBatchActive();
        shader.Use(lighting);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.SetCullFace(cullFront);
        foreach (var r in runs)
        {
            var gpu = r.Group.Gpu;
            shader.UseDerivedNormals(gpu.DerivedNormals);
            if (r.Count(false) > 0) { gpu.Draw(instances.Id, r.First(false), r.Count(false)); DrawCalls++; }
            if (r.Count(true) > 0)
            {
                Rlgl.SetCullFace(cullBack);
                gpu.Draw(instances.Id, r.First(true), r.Count(true));
                Rlgl.SetCullFace(cullFront);
                DrawCalls++;
            }
        }
        if (anySeeThrough)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            foreach (var s in seeThrough)
            {
                Rlgl.SetCullFace(s.Mirrored ? cullBack : cullFront);
                shader.UseDerivedNormals(s.Group.Gpu.DerivedNormals);
                s.Group.Gpu.Draw(instances.Id, s.Slot, 1);
                DrawCalls++;
            }
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        // raylib's own state for what is drawn after (the interface, the shell): back faces
        // culled, whichever way up this pass drew.
        Rlgl.SetCullFace(CullBackFaces);
        Rlgl.EnableColorBlend();
    }

    private const int CullBackFaces = 1;

    /// <summary>
    /// Without a material the instance is plain white with alpha 1, so it takes the opaque path.
    /// </summary>
    private static MeshInstance MakeInstance(in Matrix4x4 world, Material? material)
    {
        if (material is null) return MeshInstance.From(world, Vector4.One, 0f, 0f);
        var c = material.Color;
        return MeshInstance.From(world, new Vector4(c.R, c.G, c.B, c.A),
            material.GetFloat(Material.EmissionProperty), material.GetFloat(Material.FlashProperty));
    }

    private void EvictUnused()
    {
        if (frame % 120 != 0) return;
        still.EvictUnseen(UploadEviction.UnseenFrames);
        evictScratch.Clear();
        foreach (var (mesh, g) in groups)
            if (frame - g.Gpu.LastUsedFrame > UploadEviction.UnseenFrames) evictScratch.Add(mesh);
        foreach (var mesh in evictScratch)
        {
            groups[mesh].Gpu.Dispose();
            groups.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var g in groups.Values) g.Gpu.Dispose();
        groups.Clear();
        instances.Dispose();
        shader.Dispose();
    }

    /// <summary>
    /// Slot is the instance's index in the shared buffer, set only once Draw has packed it.
    /// </summary>
    private readonly record struct SeeThrough(MeshGroup Group, MeshInstance Instance, float DistanceSquared, bool Mirrored, int Slot = 0);

    /// <summary>A mesh uploaded once, with its frame's live and kept instances.</summary>
    private sealed class MeshGroup
    {
        public MeshGroup(GpuMesh gpu, long order)
        {
            Gpu = gpu;
            Order = order;
            Live = new InstanceRun(this);
            Kept = new InstanceRun(this);
        }

        public GpuMesh Gpu { get; }

        /// <summary>When the mesh was first drawn (ties in the nearest-first order).</summary>
        public long Order { get; }

        public InstanceRun Live { get; }
        public InstanceRun Kept { get; }
    }

    /// <summary>The frame's instances of one mesh in one pass, plain and mirrored, and where they
    /// landed in the instance buffer.</summary>
    private sealed class InstanceRun(MeshGroup group)
    {
        private MeshInstance[] plain = new MeshInstance[8];
        private MeshInstance[] mirrored = new MeshInstance[4];
        private int plainCount, mirroredCount, plainFirst, mirroredFirst;

        public MeshGroup Group { get; } = group;

        /// <summary>Squared distance from the camera to the frame's nearest instance.</summary>
        public float Nearest { get; private set; } = float.MaxValue;

        public bool IsEmpty => plainCount == 0 && mirroredCount == 0;
        public int Count(bool isMirrored) => isMirrored ? mirroredCount : plainCount;
        public int First(bool isMirrored) => isMirrored ? mirroredFirst : plainFirst;

        public void Add(in MeshInstance instance, bool isMirrored, float distanceSquared)
        {
            if (distanceSquared < Nearest) Nearest = distanceSquared;
            if (isMirrored)
            {
                if (mirroredCount == mirrored.Length) Array.Resize(ref mirrored, mirrored.Length * 2);
                mirrored[mirroredCount++] = instance;
            }
            else
            {
                if (plainCount == plain.Length) Array.Resize(ref plain, plain.Length * 2);
                plain[plainCount++] = instance;
            }
        }

        public int Pack(MeshInstance[] into, int at)
        {
            plainFirst = at;
            Array.Copy(plain, 0, into, at, plainCount);
            at += plainCount;
            mirroredFirst = at;
            Array.Copy(mirrored, 0, into, at, mirroredCount);
            return at + mirroredCount;
        }

        public void Clear()
        {
            Nearest = float.MaxValue;
            plainCount = 0;
            mirroredCount = 0;
        }
    }
}
