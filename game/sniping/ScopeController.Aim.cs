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
            playerAnim.SetBool("Turn", true);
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
    /// counts in the nominal frame time; the axes (a rate) in the frame's own.</summary>
    private void RotateScope()
    {
        var d = InputHandler.deltaPos;
        var tuning = Runtime.InputTuning;
        float dt = InputHandler.deltaIsDrag ? DragFrameTime : Time.DeltaTime;
        float k = rotSpeed * dt * tuning.AimSensitivity;
        if (tuning.InvertVerticalAim) d.Y = -d.Y;
        rotAngle.X -= d.Y * k;
        rotAngle.Y += d.X * k;
        rotAngle.X = Math.Clamp(rotAngle.X, minPitch, maxPitch);
        rotAngle.Y = Math.Clamp(rotAngle.Y, MinYaw, MaxYaw);
        rotAngle.Z = Transform.LocalEulerAngles.Z;
        Transform.LocalEulerAngles = rotAngle;
    }

    /// <summary>Lets the next press zoom in; the scene calls it when a new aim may start.</summary>
    public void CamInView() => camInView = true;
}
