using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// A bullet in flight: from where it was created straight to <see cref="desPos"/> in
/// 1 / <see cref="speed"/> seconds of game time, whatever the distance; on arrival it delivers
/// its hit, if it carries one, and removes itself.
/// </summary>
public sealed class BulletMovement : Component
{
    private const float DefaultSpeed = 6f;
    private const float ArrivalDistance = 0.1f;

    public Vector3 desPos;
    public float speed;
    private Vector3 startPos;
    private float lerpVal;

    protected override void OnFirstTick()
    {
        startPos = Transform.Position;
        if (speed == 0f) speed = DefaultSpeed;
        var d = desPos - startPos;
        float len = d.Length();
        d = len > 0.00001f ? d / len : Vector3.Zero;
        // The model points along its local up axis: look along the flight, then tip it forward.
        Transform.Rotation = Rotations.LookRotation(d, Vector3.UnitY) * Rotations.FromEuler(90f, 0f, 0f);
    }

    protected override void OnTick()
    {
        lerpVal += speed * Time.DeltaTime;
        var pos = startPos + (desPos - startPos) * Math.Clamp(lerpVal, 0f, 1f);
        Transform.Position = pos;
        if (Vector3.Distance(pos, desPos) >= ArrivalDistance) return;
        SceneObject.Destroy();
    }
}
