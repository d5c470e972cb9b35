using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The rifle round both sides fire: a brass case with a copper tip, pointing along
/// local +y, sized to read in the bullet camera's close-up.</summary>
internal static class BulletModel
{
    public static readonly Mesh Mesh = new MeshBuilder()
        .Cylinder(0.032f, 0.11f, Palette.Brass, sides: 8, center: new(0f, -0.02f, 0f))
        .Cylinder(0.035f, 0.015f, Palette.BrassDark, sides: 8, center: new(0f, -0.078f, 0f))
        .Tapered(0.03f, 0.022f, 0.03f, Palette.Brass, sides: 8, center: new(0f, 0.05f, 0f))
        .Tapered(0.022f, 0.004f, 0.07f, Palette.Copper, sides: 8, center: new(0f, 0.1f, 0f))
        .ToMesh("Bullet");

    /// <summary>Builds the round's look and its (switched off) tracer trail on the root.</summary>
    public static TrailRenderer Build(SceneObject root)
    {
        ModelKit.Draw(root, Mesh);
        var trail = root.AddComponent<TrailRenderer>();
        trail.Enabled = false;
        trail.Width = 0.06f;
        trail.EndWidth = 0f;
        trail.Lifetime = 0.12f;
        trail.MinVertexDistance = 0.2f;
        trail.Color = new Color(1f, 0.9f, 0.55f, 0.9f);
        trail.EndColor = new Color(1f, 0.7f, 0.3f, 0f);
        return trail;
    }
}
