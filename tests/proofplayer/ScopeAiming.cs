using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Proof;

/// <summary>Turns the scope with the held pointer, frame by frame, until the view looks at a point.</summary>
public static class ScopeAiming
{
    /// <summary>Drags the held pointer until the camera looks at the target (true) or the frames run out.</summary>
    public static bool DragToward(HeadlessHost host, Func<Vector3> target, int maxFrames = 300)
    {
        var scope = ScopeController.instance;
        var pointer = host.Runtime.Input.PointerPosition;
        int settled = 0;
        for (int i = 0; i < maxFrames; i++)
        {
            var cam = host.Scene.Render.MainCamera!.Transform;
            var err = AimMath.Error(cam, target());
            settled = MathF.Abs(err.X) < 0.15f && MathF.Abs(err.Y) < 0.15f && cam.LocalEulerAngles == Vector3.Zero ? settled + 1 : 0;
            if (settled >= 3) return true;
            float k = scope.rotSpeed * host.Runtime.Clock.TimeScale * host.FrameTime;
            var deltaMax = InputHandler.instance.deltaMax;
            var move = new Vector2(err.Y / k * deltaMax.X, -err.X / k * deltaMax.Y) * 0.6f;
            pointer += Vector2.Clamp(move, new Vector2(-40f), new Vector2(40f));
            host.Input.MoveTo(pointer);
            host.Step();
        }
        return false;
    }
}
