using System.Numerics;
using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>
/// The one lit, fogged shader for meshes: a directional light with its colour, ambient light,
/// exponential-squared fog, the "_Color" tint times the vertex colour, "_Emission" (adds the
/// colour times the emission) and "_Flash" (a blend toward white). World matrices come per
/// instance, so one draw call covers every copy of a mesh.
/// </summary>
internal sealed unsafe class MeshShader : IDisposable
{
    // Per-vertex: position, normal, colour. Per-instance: three columns of the row-vector world
    // matrix (world.x = dot(vec4(p, 1), c0), …), the tint and (emission, flash, 0, 0).
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec4 iCol0;
        layout(location = 4) in vec4 iCol1;
        layout(location = 5) in vec4 iCol2;
        layout(location = 6) in vec4 iTint;
        layout(location = 7) in vec4 iParams;
        uniform mat4 uViewProj;
        out vec3 vNormal;
        out vec4 vColor;
        out vec3 vWorld;
        out vec2 vParams;
        void main()
        {
            vec4 p = vec4(aPosition, 1.0);
            vec3 world = vec3(dot(p, iCol0), dot(p, iCol1), dot(p, iCol2));
            // The inverse transpose of the linear part keeps normals square to stretched faces.
            vNormal = inverse(mat3(iCol0.xyz, iCol1.xyz, iCol2.xyz)) * aNormal;
            vColor = aColor * iTint;
            vWorld = world;
            vParams = iParams.xy;
            gl_Position = vec4(world, 1.0) * uViewProj;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 vNormal;
        in vec4 vColor;
        in vec3 vWorld;
        in vec2 vParams;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uCameraPos;
        uniform vec3 uFogColor;
        uniform float uFogDensity;
        uniform int uDerivedNormals;
        out vec4 fragColor;
        void main()
        {
            // Flat meshes share their corners: the face's normal is the cross product of the
            // surface's slopes across the screen, turned toward the camera.
            vec3 n = normalize(vNormal);
            if (uDerivedNormals != 0)
            {
                // Which way the cross product points depends on which way the target's rows run
                // (the world layer is drawn upside down): it is turned toward the camera.
                n = normalize(cross(dFdx(vWorld), dFdy(vWorld)));
                if (dot(n, uCameraPos - vWorld) < 0.0) n = -n;
            }
            float lit = max(dot(n, -uLightDir), 0.0);
            vec3 albedo = vColor.rgb;
            vec3 c = albedo * (uAmbient + uLightColor * lit);
            c += albedo * vParams.x;
            c = mix(c, vec3(1.0), clamp(vParams.y, 0.0, 1.0));
            float k = uFogDensity * length(vWorld - uCameraPos);
            c = mix(uFogColor, c, exp(-k * k));
            fragColor = vec4(c, vColor.a);
        }
        """;

    private readonly Shader shader;
    private readonly int viewProj, lightDir, lightColor, ambient, cameraPos, fogColor, fogDensity, derivedNormals;

    public MeshShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The mesh shader did not compile.");
        viewProj = Raylib.GetShaderLocation(shader, "uViewProj");
        lightDir = Raylib.GetShaderLocation(shader, "uLightDir");
        lightColor = Raylib.GetShaderLocation(shader, "uLightColor");
        ambient = Raylib.GetShaderLocation(shader, "uAmbient");
        cameraPos = Raylib.GetShaderLocation(shader, "uCameraPos");
        fogColor = Raylib.GetShaderLocation(shader, "uFogColor");
        fogDensity = Raylib.GetShaderLocation(shader, "uFogDensity");
        derivedNormals = Raylib.GetShaderLocation(shader, "uDerivedNormals");
    }

    /// <summary>Whether the next draws take face normals from the surface (welded flat meshes).</summary>
    public void UseDerivedNormals(bool on)
    {
        int v = on ? 1 : 0;
        Rlgl.SetUniform(derivedNormals, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public uint Id => shader.Id;

    public void Use(in FrameLighting f)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProj, f.ViewProjection);
        SetVec3(lightDir, f.LightDirection);
        SetVec3(lightColor, f.LightColor);
        SetVec3(ambient, f.Ambient);
        SetVec3(cameraPos, f.CameraPosition);
        SetVec3(fogColor, f.FogColor);
        float density = f.FogDensity;
        Rlgl.SetUniform(fogDensity, &density, (int)ShaderUniformDataType.Float, 1);
    }

    private static void SetVec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose() => Raylib.UnloadShader(shader);
}

/// <summary>The per-frame values the 3D shaders share: camera, light, ambient and fog.</summary>
internal struct FrameLighting
{
    public Matrix4x4 ViewProjection;
    public Vector3 CameraPosition;
    public Vector3 CameraRight;
    public Vector3 CameraUp;
    public Vector3 CameraForward;
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 FogColor;

    /// <summary>0 when fog is off (e^0 leaves every colour as it is).</summary>
    public float FogDensity;

    /// <summary>Every value the same (the world drawn with either looks the same).</summary>
    public readonly bool SameAs(in FrameLighting o) =>
        ViewProjection == o.ViewProjection && CameraPosition == o.CameraPosition && CameraRight == o.CameraRight
        && CameraUp == o.CameraUp && CameraForward == o.CameraForward && LightDirection == o.LightDirection
        && LightColor == o.LightColor && Ambient == o.Ambient && FogColor == o.FogColor && FogDensity == o.FogDensity;
}
