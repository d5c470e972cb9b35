/*
 * Turns a frame's mesh renderers into as few instanced draw calls as their order allows. The calls
 * go Begin, then Add per renderer, then Draw: Add relies on the frustum, camera position and frame
 * number that Begin stores. Add culls and uploads, then puts each instance into its mesh's opaque
 * group or into the see-through list. Draw packs both into one staging array, uploads that once,
 * and draws opaque groups before see-through instances. Groups outlive the frame, so their uploads
 * and arrays are reused until eviction.
 */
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
/// </summary>
internal sealed class MeshPass : IDisposable
{
    /// <summary>
    /// The values Rlgl.SetCullFace takes: 0 culls front faces, 1 culls back faces.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly MeshShader shader = new();
    private readonly InstanceBuffer instances = new();
    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents still get an upload each.
    /// </summary>
    private readonly Dictionary<Mesh, MeshGroup> groups = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Groups with at least one opaque instance this frame; a mesh drawn only see-through stays out
    /// of it.
    /// </summary>
    private readonly List<MeshGroup> usedGroups = new();
    private readonly List<SeeThrough> seeThrough = new();
    private readonly List<Mesh> evictScratch = new();
    private long frame;
    private Frustum frustum;
    private Vector3 cameraPosition;

    /// <summary>
    /// A hundred opaque, unmirrored copies of one mesh make one call; a hundred see-through copies
    /// make a hundred.
    /// </summary>
    public int DrawCalls { get; private set; }
    public int DrawnRenderers { get; private set; }
    public int CulledRenderers { get; private set; }

    public void Begin(in FrameLighting lighting)
    {
        frame++;
        frustum = Frustum.From(lighting.ViewProjection);
        cameraPosition = lighting.CameraPosition;
        // Instances are added only to groups in this list, so clearing these empties them all; it
        // must happen before the list itself is cleared.
        foreach (var g in usedGroups) g.Clear();
        usedGroups.Clear();
        seeThrough.Clear();
        DrawCalls = 0;
        DrawnRenderers = 0;
        CulledRenderers = 0;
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
        // A culled renderer never gets here, so a mesh is first uploaded, or refreshed after a
        // version change, when it comes into view.
        if (!groups.TryGetValue(mesh, out var group))
        {
            group = new MeshGroup(new GpuMesh(mesh, instances.Id));
            groups.Add(mesh, group);
        }
        else if (group.Gpu.Version != mesh.Version)
        {
            group.Gpu.Upload(mesh, instances.Id);
        }
        // Stamped before the see-through branch, so that meshes drawn only that way also count as
        // used.
        group.Gpu.LastUsedFrame = frame;
        // An odd number of negative scale axes mirrors: (-1, 1, 1) has determinant -1, while (-1,
        // -1, 1) has 1 and keeps its winding.
        bool mirrored = world.GetDeterminant() < 0f;
        DrawnRenderers++;

        // The tint's alpha alone decides: 0.5 is blended, 0.999 and above is drawn as opaque.
        if (instance.Tint.W < 0.999f)
        {
            float d = Vector3.DistanceSquared(bounds.Center, cameraPosition);
            seeThrough.Add(new SeeThrough(group, instance, d, mirrored));
            return;
        }
        // Both counts are zero only before the group's first opaque instance, so it is listed
        // once; the check must precede the add.
        if (group.Count(false) == 0 && group.Count(true) == 0) usedGroups.Add(group);
        group.Add(instance, mirrored, Vector3.DistanceSquared(bounds.Center, cameraPosition));
    }

    public void Draw(in FrameLighting lighting)
    {
        int total = seeThrough.Count;
        foreach (var g in usedGroups) total += g.Count(false) + g.Count(true);
        if (total > 0)
        {
            // Growing replaces the staging array, so fetch it only afterwards.
            instances.EnsureStaging(total);
            var staging = instances.Staging;
            int at = 0;
            // Nearest groups first: the software rasteriser then skips shading hidden pixels.
            usedGroups.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
            foreach (var g in usedGroups) at = g.Pack(staging, at);
            // Farthest first, because blending mixes each surface with what is already drawn
            // behind it.
            seeThrough.Sort(static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
            for (int i = 0; i < seeThrough.Count; i++)
            {
                staging[at] = seeThrough[i].Instance;
                // The list holds values, so the copy with its slot has to be stored back.
                seeThrough[i] = seeThrough[i] with { Slot = at };
                at++;
            }
            // This may replace the buffer and change its Id, so the draws below read the Id
            // afresh.
            instances.Upload(at);

            // Flushes the shapes raylib has queued, before the state they rely on changes.
            Rlgl.DrawRenderBatchActive();
            shader.Use(lighting);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableColorBlend();
            // Fronts wind clockwise on screen in this left-handed world: cull the other side.
            Rlgl.SetCullFace(CullFront);
            foreach (var g in usedGroups)
            {
                // Sets a uniform of the enabled shader, so it has to follow shader.Use.
                shader.UseDerivedNormals(g.Gpu.DerivedNormals);
                if (g.Count(false) > 0) { g.Gpu.Draw(instances.Id, g.First(false), g.Count(false)); DrawCalls++; }
                if (g.Count(true) > 0)
                {
                    Rlgl.SetCullFace(CullBack);
                    g.Gpu.Draw(instances.Id, g.First(true), g.Count(true));
                    Rlgl.SetCullFace(CullFront);
                    DrawCalls++;
                }
            }
            if (seeThrough.Count > 0)
            {
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                // The depth test stays on, so opaque meshes still hide these, but without depth
                // writes they do not hide one another.
                Rlgl.DisableDepthMask();
                foreach (var s in seeThrough)
                {
                    Rlgl.SetCullFace(s.Mirrored ? CullBack : CullFront);
                    shader.UseDerivedNormals(s.Group.Gpu.DerivedNormals);
                    // One instance per call keeps the back-to-front order across different meshes.
                    s.Group.Gpu.Draw(instances.Id, s.Slot, 1);
                    DrawCalls++;
                }
                Rlgl.EnableDepthMask();
            }
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableShader();
            // Back to culling back faces and blending, which raylib's own drawing expects.
            Rlgl.SetCullFace(CullBack);
            Rlgl.EnableColorBlend();
        }
        // Runs even when nothing was drawn, so unused meshes also expire during empty frames.
        EvictUnused();
    }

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
        // Sweeps every 120th frame: a mesh last used in frame 1 is kept at 18000 (17999 unseen)
        // and released at 18120.
        if (frame % 120 != 0) return;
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

    /// <summary>The frame's instances of one mesh, plain and mirrored, and where they landed in
    /// the instance buffer.</summary>
    private sealed class MeshGroup(GpuMesh gpu)
    {
        private MeshInstance[] plain = new MeshInstance[8];
        private MeshInstance[] mirrored = new MeshInstance[4];
        private int plainCount, mirroredCount, plainFirst, mirroredFirst;

        public GpuMesh Gpu { get; } = gpu;

        /// <summary>Squared distance from the camera to the frame's nearest instance.</summary>
        public float Nearest { get; private set; } = float.MaxValue;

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

        /// <summary>
        /// Writes the plain run, then the mirrored one, and returns the next free slot: 3 plain and
        /// 1 mirrored from slot 10 start at 10 and 13, and return 14.
        /// </summary>
        public int Pack(MeshInstance[] into, int at)
        {
            plainFirst = at;
            Array.Copy(plain, 0, into, at, plainCount);
            at += plainCount;
            mirroredFirst = at;
            Array.Copy(mirrored, 0, into, at, mirroredCount);
            return at + mirroredCount;
        }

        /// <summary>
        /// Only the counts are reset; the arrays keep their grown size for the next frame.
        /// </summary>
        public void Clear()
        {
            Nearest = float.MaxValue;
            plainCount = 0;
            mirroredCount = 0;
        }
    }
}
