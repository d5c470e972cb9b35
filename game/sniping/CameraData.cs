using System.Numerics;

namespace Scopesmith.Game;

/// <summary>A pose of the orbit camera: where its target is and how the rig stands around it.</summary>
public sealed class CameraData
{
    public Vector3 camTarPos;
    public float FollowDistance;
    public float ElevationAngle;
    public float OrbitalAngle;

    public CameraData() { }

    public CameraData(float FollowDistance, float ElevationAngle, float OrbitalAngle, Vector3 camTarPos)
    {
        this.FollowDistance = FollowDistance;
        this.ElevationAngle = ElevationAngle;
        this.OrbitalAngle = OrbitalAngle;
        this.camTarPos = camTarPos;
    }

    /// <summary>Captures the scene rig's distance, angles and target position.</summary>
    public void SetCurrentData()
    {
        var rig = CameraController.instance;
        FollowDistance = rig.FollowDistance;
        ElevationAngle = rig.ElevationAngle;
        OrbitalAngle = rig.OrbitalAngle;
        if (rig.CameraTarget is not null) camTarPos = rig.CameraTarget.Position;
    }

    /// <summary>The same capture as <see cref="SetCurrentData"/>.</summary>
    public void GetCurrentData() => SetCurrentData();
}
