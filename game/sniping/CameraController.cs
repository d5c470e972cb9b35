using System.Collections;
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// A third-person rig on the main camera: in its late tick it keeps the camera at a distance,
/// an elevation and an orbital angle around a target and looks at it. Off by default; the bullet
/// camera switches it on for a filmed shot.
/// </summary>
public sealed class CameraController : Component
{
    public enum CameraModes
    {
        Follow = 0,
        Isometric = 1,
        Free = 2,
    }

    public const string event_SmoothingValue = "Slider - Smoothing Value";
    public const string event_FollowDistance = "Slider - Camera Zoom";

    private Transform cameraTransform = null!;
    private Transform? dummyTarget;
    public Transform? CameraTarget;
    public float height;
    public static CameraController instance = null!;
    public float FollowDistance = 30f;
    public float MaxFollowDistance = 100f;
    public float MinFollowDistance = 2f;
    public float ElevationAngle = 30f;
    public float MaxElevationAngle = 85f;
    public float MinElevationAngle;
    public float OrbitalAngle;
    public CameraModes CameraMode = CameraModes.Follow;
    public bool MovementSmoothing = true;
    public bool RotationSmoothing;
    private bool previousSmoothing;
    public float moveTowardSpeed = 10f;
    public float MovementSmoothingValue = 25f;
    public float RotationSmoothingValue = 5f;
    public float mainMenuFollowDist = 2f;
    public float GameFollowDist = 0.8f;
    public float MoveSensitivity = 2f;

    /// <summary>The lens while the rig holds the camera, in degrees of vertical field of view
    /// (0 leaves the camera's own); the camera's own comes back when the rig is switched off.</summary>
    public float FieldOfView;
    private float? ownFieldOfView;
    private Vector3 currentVelocity;
    private Vector3 desiredPosition;
    private float initialElevationAngle;

    protected override void OnCreate()
    {
        instance = this;
        initialElevationAngle = ElevationAngle;
        Runtime.Screen.TargetFrameRate = Runtime.Screen.VSyncCount > 0 ? 60 : -1;
        cameraTransform = Transform;
        previousSmoothing = MovementSmoothing;
    }

    protected override void OnEnabledChanged()
    {
        var lens = SceneObject?.GetComponent<Camera>();
        if (lens is null) return;
        if (Enabled && FieldOfView > 0f)
        {
            ownFieldOfView ??= lens.FieldOfView;
            lens.FieldOfView = FieldOfView;
        }
        else if (!Enabled && ownFieldOfView is { } own)
        {
            lens.FieldOfView = own;
            ownFieldOfView = null;
        }
    }

    protected override void OnFirstTick()
    {
        if (CameraTarget is not null) return;
        dummyTarget = Scene.CreateObject("Camera Target").Transform;
        CameraTarget = dummyTarget;
    }

    protected override void OnLateTick()
    {
        if (CameraTarget is null) return;
        float dt = Time.DeltaTime;
        var targetPos = CameraTarget.Position;

        var offset = Vector3.Transform(new Vector3(0f, 0f, -FollowDistance), Rotations.FromEuler(ElevationAngle, OrbitalAngle, 0f));
        switch (CameraMode)
        {
            case CameraModes.Follow:
                desiredPosition = targetPos + CameraTarget.TransformDirection(offset);
                break;
            case CameraModes.Isometric:
                desiredPosition = targetPos + offset;
                break;
        }

        Vector3 position;
        if (MovementSmoothing)
        {
            MovementSmoothingValue = Rotations.MoveTowards(MovementSmoothingValue, 0f, dt);
            position = SpringSmoothing.SmoothDamp(cameraTransform.Position, desiredPosition, ref currentVelocity,
                MovementSmoothingValue * dt, float.PositiveInfinity, dt);
        }
        else
        {
            position = Rotations.MoveTowards(cameraTransform.Position, desiredPosition, moveTowardSpeed * dt);
        }
        cameraTransform.Position = position;

        if (RotationSmoothing)
        {
            var goal = Rotations.LookRotation(targetPos + new Vector3(0f, height, 0f) - position, Vector3.UnitY);
            float blend = Math.Clamp(RotationSmoothingValue * dt, 0f, 1f);
            cameraTransform.Rotation = Quaternion.Lerp(cameraTransform.Rotation, goal, blend);
        }
        else
        {
            cameraTransform.LookAt(targetPos, Vector3.UnitY);
        }
    }

    /// <summary>Closes in on the target, 0.05 units and 2 degrees per frame, then snaps to the
    /// close view (0.8 units, 15 degrees).</summary>
    public IEnumerator FocusBullet()
    {
        while (true)
        {
            FollowDistance = Rotations.MoveTowards(FollowDistance, 0.8f, 0.05f);
            ElevationAngle = Rotations.MoveTowards(ElevationAngle, 15f, 2f);
            yield return Wait.EndOfFrame;
            if (MathF.Abs(FollowDistance - 0.8f) <= 0.07f)
            {
                FollowDistance = 0.8f;
                ElevationAngle = 15f;
                yield break;
            }
        }
    }

    /// <summary>The same steps back to the game view: <see cref="GameFollowDist"/> and the
    /// elevation the rig had on creation.</summary>
    public IEnumerator DeFocusBullet()
    {
        while (true)
        {
            FollowDistance = Rotations.MoveTowards(FollowDistance, GameFollowDist, 0.05f);
            ElevationAngle = Rotations.MoveTowards(ElevationAngle, initialElevationAngle, 2f);
            yield return Wait.EndOfFrame;
            if (MathF.Abs(FollowDistance - GameFollowDist) <= 0.07f)
            {
                FollowDistance = GameFollowDist;
                ElevationAngle = initialElevationAngle;
                yield break;
            }
        }
    }

    /// <summary>Blends the rig from one pose to another along a curve, <paramref name="speed"/>
    /// of the way per second; without a start pose it starts from the current one.</summary>
    public IEnumerator MoveCamera(CameraData? startCamData, CameraData endCamData, float speed, EasingCurve camCurve, bool changeTarPos)
    {
        if (startCamData is null)
        {
            startCamData = new CameraData();
            startCamData.SetCurrentData();
        }
        float t = 0f;
        do
        {
            t = Math.Clamp(t + speed * Time.DeltaTime, 0f, 1f);
            float a = Math.Clamp(camCurve.Evaluate(t), 0f, 1f);
            FollowDistance = Lerp(startCamData.FollowDistance, endCamData.FollowDistance, a);
            OrbitalAngle = Lerp(startCamData.OrbitalAngle, endCamData.OrbitalAngle, a);
            ElevationAngle = Lerp(startCamData.ElevationAngle, endCamData.ElevationAngle, a);
            if (changeTarPos && CameraTarget is not null)
                CameraTarget.Position = startCamData.camTarPos + (endCamData.camTarPos - startCamData.camTarPos) * a;
            yield return Wait.EndOfFrame;
        }
        while (t < 1f);
    }

    /// <summary>Jumps to a pose: distance, angles and the target's position.</summary>
    public void SetCam(CameraData camData)
    {
        FollowDistance = camData.FollowDistance;
        OrbitalAngle = camData.OrbitalAngle;
        ElevationAngle = camData.ElevationAngle;
        if (CameraTarget is not null) CameraTarget.Position = camData.camTarPos;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
