using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>The scene's directional light; it shines along its object's +z axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels in world space (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnCreate() => Scene.Render.Sun ??= this;
}
