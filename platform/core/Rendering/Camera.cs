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
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Screen.Width, Screen.Height);

    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Rotations.DegToRad);
        float aspect = height > 0 ? (float)width / height : 1f;
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float ndcX = local.X / (z * tanHalf * aspect);
        float ndcY = local.Y / (z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, local.Z);
    }

    /// <summary>World to camera space (row vectors, v * M): +x right, +y up, +z along the view.
    /// The camera's scale plays no part.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera space to clip space (row vectors) for a left-handed view looking down +z,
    /// with OpenGL's depth range: the near plane maps to −1 and the far plane to +1.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(FieldOfView, aspect, NearClip, FarClip);

    /// <summary>A left-handed perspective projection (row vectors, OpenGL depth range −1…1).</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * 0.5f * Rotations.DegToRad);
        if (!(aspect > 0f)) aspect = 1f;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }
}
