using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// A whole-body key pose of a figure: the hips' position and turn and every joint's local Euler
/// angles in degrees. Clips are made of such poses, so every clip keys every joint and a
/// cross-fade never leaves a limb where an earlier clip put it.
/// </summary>
internal readonly record struct BodyPose
{
    public Vector3 HipsPosition { get; init; }
    public Vector3 Hips { get; init; }
    public Vector3 Spine { get; init; }
    public Vector3 Head { get; init; }
    public Vector3 UpperArmL { get; init; }
    public Vector3 LowerArmL { get; init; }
    public Vector3 UpperArmR { get; init; }
    public Vector3 LowerArmR { get; init; }
    public Vector3 UpperLegL { get; init; }
    public Vector3 LowerLegL { get; init; }
    public Vector3 UpperLegR { get; init; }
    public Vector3 LowerLegR { get; init; }

    /// <summary>Standing straight, arms hanging.</summary>
    public static BodyPose Standing => new() { HipsPosition = new(0f, BodyJoints.StandingHipHeight, 0f) };

    /// <summary>The same pose with the hips raised or lowered.</summary>
    public BodyPose Bob(float dy) => this with { HipsPosition = HipsPosition + new Vector3(0f, dy, 0f) };

    /// <summary>Puts a figure's joints in this pose (so it looks right before a clip plays).</summary>
    public void ApplyTo(Figure f)
    {
        f.Hips.Transform.LocalPosition = HipsPosition;
        f.Hips.Transform.LocalEulerAngles = Hips;
        f.Spine.Transform.LocalEulerAngles = Spine;
        f.Head.Transform.LocalEulerAngles = Head;
        f.UpperArmL.Transform.LocalEulerAngles = UpperArmL;
        f.LowerArmL.Transform.LocalEulerAngles = LowerArmL;
        f.UpperArmR.Transform.LocalEulerAngles = UpperArmR;
        f.LowerArmR.Transform.LocalEulerAngles = LowerArmR;
        f.UpperLegL.Transform.LocalEulerAngles = UpperLegL;
        f.LowerLegL.Transform.LocalEulerAngles = LowerLegL;
        f.UpperLegR.Transform.LocalEulerAngles = UpperLegR;
        f.LowerLegR.Transform.LocalEulerAngles = LowerLegR;
    }
}

/// <summary>Makes animation clips from timed whole-body poses.</summary>
internal static class PoseClips
{
    /// <summary>A clip through the poses in time order, each segment eased in and out.</summary>
    public static AnimationClip Build(string name, bool loop, params (float Time, BodyPose Pose)[] keys)
    {
        float length = keys[^1].Time;
        var clip = new AnimationClip(name, loop, length);
        clip.AddPosition(BodyJoints.HipsPath, Keys(keys, p => p.HipsPosition)).Smooth();
        clip.AddEuler(BodyJoints.HipsPath, Keys(keys, p => p.Hips)).Smooth();
        clip.AddEuler(BodyJoints.SpinePath, Keys(keys, p => p.Spine)).Smooth();
        clip.AddEuler(BodyJoints.HeadPath, Keys(keys, p => p.Head)).Smooth();
        clip.AddEuler(BodyJoints.UpperArmLPath, Keys(keys, p => p.UpperArmL)).Smooth();
        clip.AddEuler(BodyJoints.LowerArmLPath, Keys(keys, p => p.LowerArmL)).Smooth();
        clip.AddEuler(BodyJoints.UpperArmRPath, Keys(keys, p => p.UpperArmR)).Smooth();
        clip.AddEuler(BodyJoints.LowerArmRPath, Keys(keys, p => p.LowerArmR)).Smooth();
        clip.AddEuler(BodyJoints.UpperLegLPath, Keys(keys, p => p.UpperLegL)).Smooth();
        clip.AddEuler(BodyJoints.LowerLegLPath, Keys(keys, p => p.LowerLegL)).Smooth();
        clip.AddEuler(BodyJoints.UpperLegRPath, Keys(keys, p => p.UpperLegR)).Smooth();
        clip.AddEuler(BodyJoints.LowerLegRPath, Keys(keys, p => p.LowerLegR)).Smooth();
        return clip;
    }

    private static (float, Vector3)[] Keys((float Time, BodyPose Pose)[] keys, Func<BodyPose, Vector3> pick)
    {
        var result = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++) result[i] = (keys[i].Time, pick(keys[i].Pose));
        return result;
    }
}
