using Scopesmith.Game;

namespace Scopesmith.Assets;

/// <summary>
/// The orbit rig's values for the bullet camera. The rig follows the round in its own axes, and
/// the round points along its local up: tipped 76° back from the round's side, the camera rides
/// 2 units behind it along the flight and half a unit off the line, so orbiting spirals it
/// around the line of flight while the target ahead stays near the middle of the view, growing
/// as the round closes in. A wider lens than the scope's while filming shows the ground rushing
/// by. The spring is tight enough to keep up with a round that crosses a level in four seconds
/// of slow motion and still swoop smoothly from the scope to the round.
/// </summary>
internal static class BulletCamera
{
    public const float FollowDistance = 2f;

    /// <summary>Negative: behind the round, along its flight.</summary>
    public const float ElevationAngle = -76f;

    /// <summary>Vertical field of view while filming, in degrees.</summary>
    public const float FieldOfView = 50f;

    /// <summary>Smooth time in frames: 2 frames lag the round by about half a unit at full flight.</summary>
    public const float Smoothing = 2f;

    public static void Tune(CameraController rig)
    {
        rig.CameraMode = CameraController.CameraModes.Follow;
        rig.FollowDistance = FollowDistance;
        rig.ElevationAngle = ElevationAngle;
        rig.FieldOfView = FieldOfView;
        rig.MovementSmoothing = true;
        rig.MovementSmoothingValue = Smoothing;
        rig.RotationSmoothing = false;
        rig.height = 0f;
        rig.GameFollowDist = FollowDistance;
    }
}
