using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>Where the merge mode's things stand: the 3 × 4 board, the display stand behind it,
/// the camera that frames both in the portrait window, and the reveal pose in front of it.</summary>
internal static class MergeLayout
{
    public const int Columns = 3;
    public const int Rows = 4;
    public const int CellCount = Columns * Rows;
    public const float CellPitch = 2.5f;

    /// <summary>Height of the cells' objects (the tops of their sockets); a cell holds its rifle's
    /// centre 0.3 above this.</summary>
    public const float CellHeight = 0.08f;

    public static readonly Vector3 BoardCentre = new(0f, 0f, 0f);
    public static readonly Vector2 BoardSize = new(Columns * CellPitch + 0.5f, Rows * CellPitch + 0.5f);

    public static readonly Vector3 StandCentre = new(0f, 0f, BoardCentre.Z + Rows * CellPitch * 0.5f + 2.7f);
    public const float StandTop = 1.2f;
    public static readonly Vector3 TopWeaponPos = StandCentre + new Vector3(0f, StandTop + 0.75f, 0f);
    public static readonly Vector3 TopWeaponRot = new(0f, 90f, 40f);
    public static readonly Vector3 TopWeaponScale = new(6.2f);

    /// <summary>A narrow view from far off: little perspective, so the far row reads as well as the near.</summary>
    public const float CameraFieldOfView = 40f;
    public const float CameraPitch = 55f;
    public const float CameraDistance = 29f;
    public static readonly Vector3 CameraTarget = new(0f, 0.6f, 1.0f);
    public static readonly Vector3 CameraRot = new(CameraPitch, 0f, 0f);
    public static readonly Vector3 CameraPos = CameraTarget - CameraForward * CameraDistance;

    public static Vector3 CameraForward => Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(CameraRot));
    public static Vector3 CameraUp => Vector3.Transform(Vector3.UnitY, Rotations.FromEuler(CameraRot));

    /// <summary>The reveal: 12 in front of the camera, a little above the view's centre, the
    /// rifle's side square to the view; the rifle spans most of the window's width.</summary>
    public const float RevealDistance = 12f;
    public static readonly Vector3 RevealPos = CameraPos + CameraForward * RevealDistance + CameraUp * 0.25f;
    public static readonly Vector3 RevealRot = new(0f, 90f, CameraPitch);
    public static readonly Vector3 RevealScale = new(7f);

    /// <summary>The drag holds a rifle this far back from the ground along the pointer ray.</summary>
    public const float WeaponLiftDis = 1.3f;

    /// <summary>Cell i in reading order from the far left: row 0 is the far row.</summary>
    public static Vector3 CellCentre(int index)
    {
        int row = index / Columns, col = index % Columns;
        return BoardCentre + new Vector3((col - (Columns - 1) * 0.5f) * CellPitch, CellHeight, ((Rows - 1) * 0.5f - row) * CellPitch);
    }
}
