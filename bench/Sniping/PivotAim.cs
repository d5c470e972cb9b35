using System.Numerics;
using Scopesmith.Bench.Harness;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Bench.Sniping;

/// <summary>
/// Drags the held pointer until the scope pivot looks at a point. The aim is the pivot's turn
/// (the zoomed camera rides its forward axis), so the error is taken from the pivot, not from
/// the camera; each frame moves the pointer by half the pixels the error asks for.
/// </summary>
internal static class PivotAim
{
    public static IEnumerable<bool> Toward(IFrameDriver d, Func<Vector3> target, bool measured, int maxFrames = 400)
    {
        var scope = ScopeController.instance;
        var pointer = d.Runtime.Input.PointerPosition;
        for (int i = 0; i < maxFrames; i++)
        {
            var error = AimAt(scope.Transform.Position, target()) - Aim(scope.Transform);
            if (MathF.Abs(error.X) < 0.05f && MathF.Abs(error.Y) < 0.05f) yield break;
            float dt = d.Runtime.Clock.DeltaTime > 0f ? d.Runtime.Clock.DeltaTime : 1f / 60f;
            var perPixel = new Vector2(scope.rotSpeed * dt) / InputHandler.instance.deltaMax;
            var move = new Vector2(error.Y / perPixel.X, -error.X / perPixel.Y) * 0.5f;
            pointer += Vector2.Clamp(move, new Vector2(-40f), new Vector2(40f));
            d.Input.MoveTo(pointer);
            yield return measured;
        }
    }

    /// <summary>The middle of a soldier's largest box (his chest).</summary>
    public static Vector3 Chest(EnemyController soldier) => Middle(soldier.SceneObject);

    public static Vector3 Middle(SceneObject obj)
    {
        var boxes = new List<BoxCollider>();
        obj.GetComponentsInChildren(boxes);
        var box = boxes.OrderByDescending(b => b.Size.X * b.Size.Y * b.Size.Z).First();
        return box.Transform.TransformPoint(box.Center);
    }

    /// <summary>The aim (pitch down, yaw right) that puts <paramref name="to"/> on the forward axis.</summary>
    private static Vector2 AimAt(Vector3 from, Vector3 to)
    {
        var d = Vector3.Normalize(to - from);
        return new Vector2(-MathF.Asin(d.Y), MathF.Atan2(d.X, d.Z)) * Rotations.RadToDeg;
    }

    private static Vector2 Aim(Transform pivot)
    {
        var e = pivot.LocalEulerAngles;
        return new Vector2(Wrap180(e.X), Wrap180(e.Y));
    }

    private static float Wrap180(float degrees)
    {
        float r = Rotations.Wrap360(degrees);
        return r > 180f ? r - 360f : r;
    }
}
