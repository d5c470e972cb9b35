using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>Spins its object by <see cref="dir"/> × <see cref="speed"/> degrees per frame (per frame,
/// not per second: slow motion does not slow it).</summary>
public sealed class Rotator : Component
{
    public Vector3 dir;
    public float speed;

    protected override void OnTick()
    {
        var e = Transform.EulerAngles;
        Transform.EulerAngles = e + dir * speed;
    }
}
