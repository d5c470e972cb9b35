using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// A perspective camera on a scene object; it looks along its object's +z axis. Screen points
/// are in pixels with the origin at the bottom left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public Color Background { get; set; } = new(0.78f, 0.84f, 0.88f);

    /// <summary>The camera the scene draws with (the last one marked main).</summary>
    public bool IsMain
    {
        get => SceneObject is not null && Scene.Render.MainCamera == this;
        set { if (value) Scene.Render.MainCamera = this; else if (IsMain) Scene.Render.MainCamera = null; }
    }

    private Screen Screen => Runtime.Screen;

    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(screenPoint, Screen.Width, Screen.Height);

    public Ray ScreenPointToRay(Vector3 screenPoint, int width, int height)
    {
        float ndcX = width > 0 ? screenPoint.X / width * 2f - 1f : 0f;
        float ndcY = height > 0 ? screenPoint.Y / height * 2f - 1f : 0f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Rotations.DegToRad);
        float aspect = height > 0 ? (float)width / height : 1f;
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        var rot = Transform.Rotation;
        var dir = Vector3.Transform(local, rot);
        return new Ray(Transform.Position, dir);
    }

    /// <summary>A world point as (x, y) screen pixels from the bottom left and z the depth along
    /// the view axis (negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Rotations.DegToRad);
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float ndcX = local.X / (z * tanHalf * Aspect);
        float ndcY = local.Y / (z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (ndcY + 1f) * 0.5f * Screen.Height, local.Z);
    }
}
