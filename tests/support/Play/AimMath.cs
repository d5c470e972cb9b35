using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.TestSupport;

/// <summary>Yaw and elevation of directions in the engine's convention (+x Euler pitches down,
/// +y Euler turns +z toward +x), and the pointer drag that turns the scope toward a point.</summary>
public static class AimMath
{
    public static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * Rotations.RadToDeg;

    public static float Elevation(Vector3 d)
    {
        float len = d.Length();
        return len > 0f ? MathF.Asin(Math.Clamp(d.Y / len, -1f, 1f)) * Rotations.RadToDeg : 0f;
    }

    public static float Wrap180(float degrees)
    {
        float r = Rotations.Wrap360(degrees);
        return r > 180f ? r - 360f : r;
    }

    /// <summary>The angles (Euler x, Euler y) by which the camera's view must turn to look at the
    /// point: x positive turns it down, y positive turns it right.</summary>
    public static Vector2 Error(Transform camera, Vector3 target)
    {
        var want = target - camera.Position;
        var have = camera.Forward;
        float ex = -(Elevation(want) - Elevation(have));
        float ey = Wrap180(Yaw(want) - Yaw(have));
        return new Vector2(ex, ey);
    }
}
