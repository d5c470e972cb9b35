using System.Numerics;
using Scopesmith.Game;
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

    /// <summary>The scope's aim read from its pivot: (pitch, yaw) in −180…180.</summary>
    public static Vector2 Aim(ScopeController scope)
    {
        var e = scope.Transform.LocalEulerAngles;
        return new Vector2(Wrap180(e.X), Wrap180(e.Y));
    }

    /// <summary>The aim (pitch, yaw) that puts a point on the scope pivot's forward axis.</summary>
    public static Vector2 AimToward(ScopeController scope, Vector3 point)
    {
        var d = Vector3.Normalize(point - scope.Transform.Position);
        return new Vector2(-MathF.Asin(d.Y) * Rotations.RadToDeg, MathF.Atan2(d.X, d.Z) * Rotations.RadToDeg);
    }

    /// <summary>Drags the held pointer, frame by frame, by the pixels that turn the aim halfway
    /// toward the point (the drag's turn per pixel is the scope's rate over the drag scale), until
    /// <paramref name="done"/> holds after a frame. False if it never does.</summary>
    public static bool DragAimUntil(HeadlessHost host, ScopeController scope, Func<Vector3> point, Func<bool> done, int maxFrames, float maxPixelsPerFrame)
    {
        var perPixel = new Vector2(scope.rotSpeed * host.FrameTime) / InputHandler.instance.deltaMax;
        var pointer = host.Runtime.Input.PointerPosition;
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            var error = AimToward(scope, point()) - Aim(scope);
            // +yaw comes from a drag to the right, +pitch (lower) from a drag downward.
            var move = new Vector2(error.Y / perPixel.X, -error.X / perPixel.Y) * 0.5f;
            if (move.Length() > maxPixelsPerFrame) move *= maxPixelsPerFrame / move.Length();
            pointer += move;
            host.Input.MoveTo(pointer);
            host.Step();
        }
        return done();
    }
}
