using Scopesmith.Game;

namespace Scopesmith.Assets;

/// <summary>
/// The orbit rig's values for the bullet camera: close behind the round, a little above it,
/// circling it about the vertical (world axes, so the tumbling round does not tip the view),
/// and sprung so tightly that it keeps up with a bullet crossing a level in four seconds of
/// slow motion while still swooping smoothly from the scope to the round.
/// </summary>
internal static class BulletCamera
{
    public const float FollowDistance = 2.6f;
    public const float ElevationAngle = 10f;

    /// <summary>Smooth time in frames: 2 frames lag the round by about half a unit at full flight.</summary>
    public const float Smoothing = 2f;

    public static void Tune(CameraController rig)
    {
        rig.CameraMode = CameraController.CameraModes.Isometric;
        rig.FollowDistance = FollowDistance;
        rig.ElevationAngle = ElevationAngle;
        rig.MovementSmoothing = true;
        rig.MovementSmoothingValue = Smoothing;
        rig.RotationSmoothing = false;
        rig.height = 0f;
        rig.GameFollowDist = FollowDistance;
    }
}
