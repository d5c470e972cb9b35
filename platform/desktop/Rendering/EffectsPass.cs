/*
 * Builds each frame's blended particle and trail geometry on the CPU and sends it to the GPU.
 * Begin comes first, because the camera it stores gives the depths and ribbon sides worked out
 * afterwards. A particle is then kept as a small record and expanded only in Draw, while a trail
 * becomes finished triangles at once in an array of its own; both enter a shared depth order under
 * a number. Draw sorts those numbers, merges the two sources into one vertex array in that order
 * and uploads it. One Draw belongs to each Begin, since the vertex count is reset only there.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Scopesmith.Platform;
using Color = Scopesmith.Platform.Color;

namespace Scopesmith.Desktop;

/// <summary>
/// Particles as camera-facing soft discs and trails as ribbons, all blended, fogged like the
/// meshes, and written into one dynamic buffer that is drawn with a single call per frame.
/// They blend without writing depth, so they are written far to near: each particle by its
/// centre, each trail by the mean of its points.
/// </summary>
internal sealed unsafe class EffectsPass : IDisposable
{
    /// <summary>
    /// The position stands left of the matrix to match the row-vector view-projection. Fog takes
    /// the straight-line distance to the camera, not the depth along the view, so it does not shift
    /// when the camera turns on the spot.
    /// </summary>
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        uniform mat4 uViewProj;
        uniform vec3 uCameraPos;
        out vec2 vUv;
        out vec4 vColor;
        out float vDistance;
        void main()
        {
            vUv = aUv;
            vColor = aColor;
            vDistance = length(aPosition - uCameraPos);
            gl_Position = vec4(aPosition, 1.0) * uViewProj;
        }
        """;

    // A disc that fades out toward its rim; trails use u = 0.5, so only their edges soften.
    private const string FragmentSource = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in float vDistance;
        uniform vec3 uFogColor;
        uniform float uFogDensity;
        out vec4 fragColor;
        void main()
        {
            float r = length(vUv * 2.0 - 1.0);
            float a = vColor.a * (1.0 - smoothstep(0.55, 1.0, r));
            if (a < 0.004) discard;
            float k = uFogDensity * vDistance;
            fragColor = vec4(mix(uFogColor, vColor.rgb, exp(-k * k)), a);
        }
        """;

    private readonly Shader shader;
    private readonly int viewProj, cameraPos, fogColor, fogDensity;
    private readonly uint vao;
    private uint vbo;
    /// <summary>
    /// Vertices the GPU buffer can hold, tracked apart from the CPU array's length: the array grows
    /// while it is filled, the buffer only in Draw, once the count no longer fits.
    /// </summary>
    private int capacity = 6 * 512;
    private EffectVertex[] vertices = new EffectVertex[6 * 512];
    private int count;
    private Particle[] particles = new Particle[512];
    private EffectVertex[] trailVertices = new EffectVertex[6 * 64];
    private int trailVertexCount;
    /// <summary>
    /// First vertex and vertex count of each ribbon within trailVertices, so that it can be copied
    /// as one run.
    /// </summary>
    private (int Start, int Count)[] trails = new (int, int)[16];
    private int trailCount;
    private readonly DepthOrder order = new();
    private FrameLighting frame;

    public EffectsPass()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // raylib can answer a failed compile with its default shader instead of zero, so both ids
        // count as failure.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The effects shader did not compile.");
        viewProj = Raylib.GetShaderLocation(shader, "uViewProj");
        cameraPos = Raylib.GetShaderLocation(shader, "uCameraPos");
        fogColor = Raylib.GetShaderLocation(shader, "uFogColor");
        fogDensity = Raylib.GetShaderLocation(shader, "uFogDensity");
        vao = Rlgl.LoadVertexArray();
        // Bound before the buffer is made and described, because the vertex array records both the
        // layout and the buffer it reads from.
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, capacity * EffectVertex.Size, true);
        SetAttributes();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public int ParticleCount { get; private set; }

    /// <summary>Particles or trails were added this frame.</summary>
    public bool HasContent => ParticleCount > 0 || trailCount > 0;
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Only counts are reset; the arrays keep the size they have grown to, so a steady load
    /// allocates nothing here.
    /// </summary>
    public void Begin(in FrameLighting lighting)
    {
        frame = lighting;
        count = 0;
        trailVertexCount = 0;
        trailCount = 0;
        order.Clear();
        ParticleCount = 0;
        DrawCalls = 0;
    }

    /// <summary>A camera-facing disc of diameter <paramref name="size"/>.</summary>
    public void AddParticle(Vector3 position, float size, Color color)
    {
        if (size <= 0f || color.A <= 0f) return;
        if (ParticleCount == particles.Length) Array.Resize(ref particles, ParticleCount * 2);
        particles[ParticleCount] = new Particle(position, size * 0.5f, GpuMesh.Pack(color));
        // The count doubles as the new particle's index, so it is raised only after the order has
        // taken it.
        order.Add(ParticleCount, Depth(position));
        ParticleCount++;
    }

    /// <summary>A ribbon through the trail's points and its object's current position, facing
    /// the camera, narrowing and fading with age.</summary>
    public void AddTrail(TrailRenderer trail)
    {
        var points = trail.Points;
        int n = points.Count;
        if (n == 0) return;
        var head = trail.Transform.Position;
        // The limit is on the squared distance: the head joins only when more than 0.0001 units
        // from the newest point, which avoids a segment with next to no length.
        bool withHead = trail.Emitting && Vector3.DistanceSquared(points[n - 1].Point, head) > 1e-8f;
        int total = n + (withHead ? 1 : 0);
        if (total < 2) return;
        int start = trailVertexCount;
        // Two triangles for each pair of neighbours: 3 points plus the head make 3 segments, so 18
        // vertices.
        ReserveTrail((total - 1) * 6);
        float depthSum = 0f;
        Vector3 prevL = default, prevR = default;
        uint prevC = 0;
        for (int i = 0; i < total; i++)
        {
            var p = i < n ? points[i].Point : head;
            float age = i < n ? trail.AgeFraction(points[i].Time) : 0f;
            var next = i + 1 < total ? (i + 1 < n ? points[i + 1].Point : head) : p;
            // An inner point takes its direction from neighbour to neighbour, which smooths the
            // bends; an end has only its one segment. Even for the head, i - 1 is the last stored
            // point, so the index stays in range.
            var prev = i > 0 ? points[i - 1].Point : p;
            var along = next - prev;
            var side = Vector3.Cross(along, p - frame.CameraPosition);
            float len = side.Length();
            // The cross product is perpendicular to both the trail and the line of sight, which
            // turns the ribbon's width to the camera. Where the trail runs straight at the camera
            // or its points coincide, the product vanishes, and the width becomes zero instead of
            // a division by zero.
            side = len > 1e-9f ? side / len * (trail.WidthAt(age) * 0.5f) : Vector3.Zero;
            depthSum += Depth(p);
            var l = p - side;
            var r = p + side;
            uint c = GpuMesh.Pack(trail.ColorAt(age));
            // The first point only supplies the edge that the next one joins to.
            if (i > 0)
            {
                var a0 = new EffectVertex(prevL, new Vector2(0.5f, 0f), prevC);
                var a1 = new EffectVertex(prevR, new Vector2(0.5f, 1f), prevC);
                var b0 = new EffectVertex(l, new Vector2(0.5f, 0f), c);
                var b1 = new EffectVertex(r, new Vector2(0.5f, 1f), c);
                var v = trailVertices;
                v[trailVertexCount++] = a0; v[trailVertexCount++] = a1; v[trailVertexCount++] = b1;
                v[trailVertexCount++] = a0; v[trailVertexCount++] = b1; v[trailVertexCount++] = b0;
            }
            prevL = l;
            prevR = r;
            prevC = c;
        }
        if (trailCount == trails.Length) Array.Resize(ref trails, trailCount * 2);
        trails[trailCount] = (start, trailVertexCount - start);
        // Trails are numbered ~index (negative), apart from the particles 0, 1, 2…
        order.Add(~trailCount, depthSum / total);
        trailCount++;
    }

    public void Draw()
    {
        WriteFarToNear();
        if (count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableVertexArray(vao);
        // A buffer that is too small is replaced at the array's full length, not the bare count,
        // so it shares the array's doubling. With 600 particles, 3600 vertices exceed 3072 and
        // both go to 6144. The attributes must be set again, as they still refer to the old
        // buffer.
        if (count > capacity)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            capacity = vertices.Length;
            vbo = Rlgl.LoadVertexBuffer(null, capacity * EffectVertex.Size, true);
            SetAttributes();
        }
        fixed (EffectVertex* v = vertices) Rlgl.UpdateVertexBuffer(vbo, v, count * EffectVertex.Size, 0);

        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProj, frame.ViewProjection);
        var cam = frame.CameraPosition;
        var fog = frame.FogColor;
        float density = frame.FogDensity;
        Rlgl.SetUniform(cameraPos, &cam, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(fogColor, &fog, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(fogDensity, &density, (int)ShaderUniformDataType.Float, 1);
        // The test stays on so that meshes already drawn hide the effects behind them.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Gl.DrawArrays(Gl.Triangles, 0, count);
        DrawCalls++;
        // OpenGL's depth clear obeys this mask too: left off, a later clear would keep the old
        // depths.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    /// <summary>The frame's particles and trails into the vertex buffer, the farthest first.</summary>
    private void WriteFarToNear()
    {
        order.SortFarToNear();
        // Room for the exact total, made before the array is taken into a local, because growing
        // replaces it. Ten particles and an 18-vertex trail need 78.
        Reserve(6 * ParticleCount + trailVertexCount);
        var right = frame.CameraRight;
        var up = frame.CameraUp;
        var v = vertices;
        for (int k = 0; k < order.Count; k++)
        {
            int item = order[k];
            if (item < 0)
            {
                // The complement undoes the numbering: -1 is trail 0, -3 is trail 2.
                var (start, n) = trails[~item];
                Array.Copy(trailVertices, start, v, count, n);
                count += n;
                continue;
            }
            ref readonly var p = ref particles[item];
            var r = right * p.HalfSize;
            var u = up * p.HalfSize;
            var bl = new EffectVertex(p.Position - r - u, new Vector2(0f, 0f), p.Color);
            var br = new EffectVertex(p.Position + r - u, new Vector2(1f, 0f), p.Color);
            var tr = new EffectVertex(p.Position + r + u, new Vector2(1f, 1f), p.Color);
            var tl = new EffectVertex(p.Position - r + u, new Vector2(0f, 1f), p.Color);
            v[count++] = bl; v[count++] = br; v[count++] = tr;
            v[count++] = bl; v[count++] = tr; v[count++] = tl;
        }
    }

    /// <summary>How far in front of the camera a point lies, along its view.</summary>
    private float Depth(Vector3 p) => Vector3.Dot(p - frame.CameraPosition, frame.CameraForward);

    private void Reserve(int total)
    {
        if (total <= vertices.Length) return;
        // At least doubles, so repeated small increases do not copy the array each time; a larger
        // need is met exactly.
        Array.Resize(ref vertices, Math.Max(total, vertices.Length * 2));
    }

    private void ReserveTrail(int more)
    {
        if (trailVertexCount + more <= trailVertices.Length) return;
        Array.Resize(ref trailVertices, Math.Max(trailVertexCount + more, trailVertices.Length * 2));
    }

    private static void SetAttributes()
    {
        Rlgl.SetVertexAttribute(0, 3, (int)Gl.Float, false, EffectVertex.Size, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, (int)Gl.Float, false, EffectVertex.Size, 12);
        Rlgl.EnableVertexAttribute(1);
        // Four bytes, normalised, so the packed colour reaches the shader as values from 0 to 1.
        Rlgl.SetVertexAttribute(2, 4, (int)Gl.UnsignedByte, true, EffectVertex.Size, 20);
        Rlgl.EnableVertexAttribute(2);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Raylib.UnloadShader(shader);
    }

    private readonly record struct Particle(Vector3 Position, float HalfSize, uint Color);

    /// <summary>
    /// Uploaded as raw memory, so the field order and packing must match SetAttributes: position at
    /// byte 0, uv at 12, colour at 20, 24 in all. A changed field means changing Size and the
    /// offsets too.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private readonly struct EffectVertex(Vector3 position, Vector2 uv, uint color)
    {
        public const int Size = 24;
        public readonly Vector3 Position = position;
        public readonly Vector2 Uv = uv;
        public readonly uint Color = color;
    }
}
