/*
 * Builds the tree of joint objects that poses and clips move. Build goes from parent to child
 * because ModelKit.Part needs the parent object to attach to. Clips address joints by the paths in
 * BodyJoints, so the names and nesting made here must match those paths, while BodyPose.ApplyTo
 * reaches the same joints through the properties.
 */
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The joint objects of one built figure, root first, parents before children.</summary>
internal sealed class Figure
{
    /// <summary>
    /// The caller's own object: Build hangs the hips on it but neither moves it nor sets its layer.
    /// </summary>
    public required SceneObject Root { get; init; }
    public required SceneObject Hips { get; init; }
    public required SceneObject Spine { get; init; }
    public required SceneObject Head { get; init; }
    public required SceneObject UpperArmL { get; init; }
    public required SceneObject LowerArmL { get; init; }
    public required SceneObject UpperArmR { get; init; }
    public required SceneObject LowerArmR { get; init; }
    public required SceneObject UpperLegL { get; init; }
    public required SceneObject LowerLegL { get; init; }
    public required SceneObject UpperLegR { get; init; }
    public required SceneObject LowerLegR { get; init; }

    /// <summary>Every limb in hierarchy order: hips, spine, head, arms, legs.</summary>
    public SceneObject[] Limbs => [Hips, Spine, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR];

    /// <summary>Builds the figure's joints and part meshes under <paramref name="root"/>, standing,
    /// its parts on <paramref name="layer"/>.</summary>
    public static Figure Build(SceneObject root, BodyLook look, int layer)
    {
        var m = look.Meshes;
        // The standing height goes on the hips, so the root stays at foot level; poses and clips
        // later overwrite this position to kneel or bob.
        var hips = ModelKit.Part(root, BodyJoints.Hips, new(0f, BodyJoints.StandingHipHeight, 0f), m.Pelvis, layer: layer);
        var spine = ModelKit.Part(hips, BodyJoints.Spine, BodyJoints.SpineOnHips, m.Torso, layer: layer);
        var head = ModelKit.Part(spine, BodyJoints.Head, BodyJoints.HeadOnSpine, m.Head, layer: layer);
        // Arms hang from the spine, so leaning the torso carries them and the head along.
        var upperArmL = ModelKit.Part(spine, BodyJoints.UpperArmL, BodyJoints.ShoulderL, m.UpperArm, layer: layer);
        var lowerArmL = ModelKit.Part(upperArmL, BodyJoints.LowerArmL, BodyJoints.Elbow, m.LowerArm, layer: layer);
        var upperArmR = ModelKit.Part(spine, BodyJoints.UpperArmR, BodyJoints.ShoulderR, m.UpperArm, layer: layer);
        var lowerArmR = ModelKit.Part(upperArmR, BodyJoints.LowerArmR, BodyJoints.Elbow, m.LowerArm, layer: layer);
        // Legs hang from the hips, so turning the spine leaves them in place, but turning the hips
        // swings them too.
        var upperLegL = ModelKit.Part(hips, BodyJoints.UpperLegL, BodyJoints.HipL, m.UpperLeg, layer: layer);
        var lowerLegL = ModelKit.Part(upperLegL, BodyJoints.LowerLegL, BodyJoints.Knee, m.LowerLeg, layer: layer);
        var upperLegR = ModelKit.Part(hips, BodyJoints.UpperLegR, BodyJoints.HipR, m.UpperLeg, layer: layer);
        // Standing, the knee is at 0.95 − 0.08 − 0.42 = 0.45, and the boot reaches 0.46 below it,
        // so the sole ends 0.01 under the root. Changing a leg length means adjusting
        // StandingHipHeight too.
        var lowerLegR = ModelKit.Part(upperLegR, BodyJoints.LowerLegR, BodyJoints.Knee, m.LowerLeg, layer: layer);
        return new Figure
        {
            Root = root,
            Hips = hips,
            Spine = spine,
            Head = head,
            UpperArmL = upperArmL,
            LowerArmL = lowerArmL,
            UpperArmR = upperArmR,
            LowerArmR = lowerArmR,
            UpperLegL = upperLegL,
            LowerLegL = lowerLegL,
            UpperLegR = upperLegR,
            LowerLegR = lowerLegR,
        };
    }
}
