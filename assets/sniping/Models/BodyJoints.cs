using System.Numerics;

namespace Scopesmith.Assets;

/// <summary>
/// The blocky figure shared by the soldiers and the sniper: joint names, where each joint sits
/// on its parent, and the paths the animation clips address them by. Every limb hangs from its
/// joint along local −y (the spine and head rise along +y), so a limb's Euler angles read as
/// they look: x swings it forward (negative) or back, z swings it sideways.
/// </summary>
internal static class BodyJoints
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm.L";
    public const string LowerArmL = "LowerArm.L";
    public const string UpperArmR = "UpperArm.R";
    public const string LowerArmR = "LowerArm.R";
    public const string HandR = "Hand.R";
    public const string UpperLegL = "UpperLeg.L";
    public const string LowerLegL = "LowerLeg.L";
    public const string UpperLegR = "UpperLeg.R";
    public const string LowerLegR = "LowerLeg.R";

    // Paths from the figure's root, for clips.
    public const string HipsPath = Hips;
    public const string SpinePath = Hips + "/" + Spine;
    public const string HeadPath = SpinePath + "/" + Head;
    public const string UpperArmLPath = SpinePath + "/" + UpperArmL;
    public const string LowerArmLPath = UpperArmLPath + "/" + LowerArmL;
    public const string UpperArmRPath = SpinePath + "/" + UpperArmR;
    public const string LowerArmRPath = UpperArmRPath + "/" + LowerArmR;
    public const string HandRPath = LowerArmRPath + "/" + HandR;
    public const string UpperLegLPath = Hips + "/" + UpperLegL;
    public const string LowerLegLPath = UpperLegLPath + "/" + LowerLegL;
    public const string UpperLegRPath = Hips + "/" + UpperLegR;
    public const string LowerLegRPath = UpperLegRPath + "/" + LowerLegR;

    /// <summary>Height of the hips above the feet when standing.</summary>
    public const float StandingHipHeight = 0.95f;

    // Joint offsets on their parents.
    public static readonly Vector3 SpineOnHips = new(0f, 0.1f, 0f);
    public static readonly Vector3 HeadOnSpine = new(0f, 0.55f, 0f);
    public static readonly Vector3 ShoulderL = new(-0.28f, 0.48f, 0f);
    public static readonly Vector3 ShoulderR = new(0.28f, 0.48f, 0f);
    public static readonly Vector3 Elbow = new(0f, -0.29f, 0f);
    public static readonly Vector3 Wrist = new(0f, -0.29f, 0f);
    public static readonly Vector3 HipL = new(-0.1f, -0.08f, 0f);
    public static readonly Vector3 HipR = new(0.1f, -0.08f, 0f);
    public static readonly Vector3 Knee = new(0f, -0.42f, 0f);
}
