using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

// The frame tick: zoom, aim, press to zoom in, release to fire, or call the aim off.
public sealed partial class ScopeController
{
    private const float OverlayDistance = 2f;
    private const float MinYaw = -120f;
    private const float MaxYaw = -30f;

    /// <summary>The frame time a pointer drag is counted in, whatever the real one: a drag gives
    /// pixels moved in the frame, so the same hand movement turns the same angle at any frame rate.</summary>
    private const float DragFrameTime = 1f / 60f;

    protected override void OnTick()
    {
        // levelSetUp: the frame a merge-mode scene switches to a level it is still this scene
        // that ticks, with the mode already set to sniping and no level, camera or overlay set up.
        if (GameManager.gameState != GameState.Sniping || !levelSetUp || lockControls) return;
        FixScope();
        RotateScope();

        var input = InputHandler.instance;
        if (scoped && input.GetAimCancel())
        {
            CancelAim();
            return;
        }
        if (input.GetAimDown())
        {
            if (scoped || !camInView || shotAvailable < 1)
            {
                RefusePress();
                return;
            }
            if (scopeEnum is not null) StopSequence(scopeEnum);
            scoped = true;
            shootImg.SetActive(false);
            camInView = false;
            targetScopeDis = curWeaponData.range;
            playerAnim.SetBool(PlayerAnimation.Turn, true);
        }
        else if (input.GetAimUp() && shotAvailable >= 1)
        {
            StartSequence(CheckTotalEnemies());
            if (!scoped) return;
            Fire();
        }
    }

    /// <summary>The zoom step: slides the camera along the aim toward its target distance and
    /// shows the scope overlay once it is 2 units out of the player view. On the way back the
    /// overlay is already gone: the camera passes through the sniper's head on that slide.</summary>
    public void FixScope()
    {
        curScopeDis = Rotations.MoveTowards(curScopeDis, targetScopeDis, zoomInSpeed * Time.DeltaTime);
        bool playerView = MathF.Abs(curScopeDis - playerviewDis) < OverlayDistance || targetScopeDis == playerviewDis;
        snipeImg.SetActive(!playerView);
        crossHair.SetActive(playerView);
        scopeCam.LocalPosition = new Vector3(0f, 0f, curScopeDis);
    }

    /// <summary>The aim step: the last drag turns the pivot within its pitch (the scene's) and yaw limits, by the
    /// player's sensitivity (and upside down when the player inverts the vertical aim). A drag
    /// counts in the nominal frame time; the axes (a rate) in the frame's own, slowed by the zoom
    /// (see <see cref="AxisZoomFactor"/>) so that keys and the stick move the view as fast at
    /// every zoom.</summary>
    private void RotateScope()
    {
        var d = InputHandler.deltaPos;
        var tuning = Runtime.InputTuning;
        float dt = InputHandler.deltaIsDrag ? DragFrameTime : Time.DeltaTime;
        float k = rotSpeed * dt * tuning.AimSensitivity;
        if (!InputHandler.deltaIsDrag) k *= AxisZoomFactor(aimReferenceDistance, curScopeDis, playerviewDis);
        if (tuning.InvertVerticalAim) d.Y = -d.Y;
        rotAngle.X -= d.Y * k;
        rotAngle.Y += d.X * k;
        rotAngle.X = Math.Clamp(rotAngle.X, minPitch, maxPitch);
        rotAngle.Y = Math.Clamp(rotAngle.Y, MinYaw, MaxYaw);
        rotAngle.Z = Transform.LocalEulerAngles.Z;
        Transform.LocalEulerAngles = rotAngle;
    }

    /// <summary>
    /// How much of the keys' and the stick's turn rate the aim keeps at a zoom. The zoom slides the
    /// camera <paramref name="cameraDistance"/> ahead of the pivot it turns about, so a turn of the
    /// pivot moves what stands <paramref name="referenceDistance"/> away across the view by
    /// D / (D − camera distance) times the turn: the rate is divided by that magnification, taken
    /// relative to the shoulder view (<paramref name="playerViewDistance"/>), where it is 1. Never
    /// below a twentieth.
    /// </summary>
    public static float AxisZoomFactor(float referenceDistance, float cameraDistance, float playerViewDistance)
    {
        float d = referenceDistance;
        if (!(d > 0f) || cameraDistance <= playerViewDistance) return 1f;
        return Math.Clamp((d - cameraDistance) / (d - playerViewDistance), 0.05f, 1f);
    }

    /// <summary>Lets the next press zoom in; the scene calls it when a new aim may start.</summary>
    public void CamInView() => camInView = true;
}
