using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>Draws a mesh with a material at its object's world pose.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    private bool ownsMaterial;

    public Material? Material
    {
        get => material;
        set { material = value; ownsMaterial = false; }
    }

    private Material? material;

    /// <summary>This renderer's own copy of its material (made on first request), so a change to it
    /// shows on this object only.</summary>
    public Material OwnMaterial()
    {
        if (!ownsMaterial || material is null)
        {
            material = material?.Clone() ?? new Material("Default", Color.White);
            ownsMaterial = true;
        }
        return material;
    }

    /// <summary>The mesh's box in world space.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : Mesh.Bounds.Transformed(Transform.LocalToWorld);
}

/// <summary>A fading ribbon behind a moving object.</summary>
public sealed class TrailRenderer : Component
{
    private readonly List<(Vector3 Point, double Time)> points = new();

    public float Width { get; set; } = 0.05f;
    public float Lifetime { get; set; } = 0.3f;
    public Color Color { get; set; } = new(1f, 0.95f, 0.7f, 0.8f);
    public float MinVertexDistance { get; set; } = 0.1f;

    public IReadOnlyList<(Vector3 Point, double Time)> Points => points;

    protected override void OnLateTick()
    {
        double now = Time.UnscaledTime;
        while (points.Count > 0 && now - points[0].Time > Lifetime) points.RemoveAt(0);
        var p = Transform.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].Point, p) >= MinVertexDistance) points.Add((p, now));
    }

    protected override void OnEnabledChanged()
    {
        if (!Enabled) points.Clear();
    }
}

/// <summary>The scene's directional light; it shines along its object's +z axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    protected override void OnCreate() => Scene.Render.Sun ??= this;
}

/// <summary>Scene-wide drawing settings: the main camera, the sun, ambient light and fog.</summary>
public sealed class RenderSettings
{
    public Camera? MainCamera { get; set; }
    public Light? Sun { get; set; }
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);
    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.78f, 0.82f, 0.85f);

    /// <summary>Exponential-squared fog density.</summary>
    public float FogDensity { get; set; } = 0.01f;
}
