using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The sniper's clips: a short "ready" as the level opens, kneeling at the ready (turned a little
/// off the aim), turning into the aim with the rifle at the shoulder, a cheer and a slump. The
/// kneeling clip calls "CamInView" each time it starts: when the level opens and each time the
/// sniper comes back from a shot, a new aim may begin.
/// </summary>
internal static class PlayerClips
{
    public const string CamInViewEvent = "CamInView";

    /// <summary>Kneeling on the right knee, left foot forward, the rifle at his right side, muzzle up a little.</summary>
    public static readonly BodyPose Kneel = new()
    {
        HipsPosition = new(0f, 0.5f, 0f),
        Hips = new(0f, 28f, 0f),
        Spine = new(4f, -10f, 0f),
        Head = new(4f, -16f, 0f),
        UpperLegL = new(-86f, -24f, -4f),
        LowerLegL = new(84f, 0f, 0f),
        UpperLegR = new(-2f, -24f, 6f),
        LowerLegR = new(88f, 0f, 0f),
        UpperArmR = new(-24f, -4f, 16f),
        LowerArmR = new(-78f, 0f, 0f),
        UpperArmL = new(-62f, 40f, 0f),
        LowerArmL = new(-48f, 0f, 0f),
    };

    /// <summary>Turned square to the aim, cheek on the stock, rifle level at the shoulder.</summary>
    public static readonly BodyPose Aim = Kneel with
    {
        Hips = Vector3.Zero,
        Spine = new(10f, 0f, 0f),
        Head = new(16f, -6f, 0f),
        UpperLegL = new(-86f, 0f, -4f),
        UpperLegR = new(-2f, 0f, 6f),
        UpperArmR = new(-74f, -16f, 0f),
        LowerArmR = new(-16f, 0f, 0f),
        UpperArmL = new(-82f, 30f, 0f),
        LowerArmL = new(-10f, 0f, 0f),
    };

    private static readonly BodyPose HeadDown = Kneel with
    {
        Spine = new(18f, -6f, 0f),
        Head = new(26f, -10f, 0f),
        UpperArmR = new(-14f, -16f, 6f),
        LowerArmR = new(-34f, 0f, 0f),
        UpperArmL = new(-26f, 26f, -2f),
        LowerArmL = new(-30f, 0f, 0f),
    };

    public static readonly AnimationClip Ready = PoseClips.Build("Sniper.Ready", loop: false,
        (0f, HeadDown),
        (0.6f, Kneel));

    public static readonly AnimationClip Idle = BuildIdle();

    public static readonly AnimationClip Turn = PoseClips.Build("Sniper.Turn", loop: false,
        (0f, Kneel),
        (0.3f, Aim));

    public static readonly AnimationClip Win = BuildWin();

    public static readonly AnimationClip Fail = PoseClips.Build("Sniper.Fail", loop: false,
        (0f, Kneel),
        (0.8f, HeadDown with
        {
            Spine = new(26f, -4f, 0f),
            Head = new(34f, 0f, 0f),
            UpperArmR = new(-6f, -8f, 6f),
            LowerArmR = new(-18f, 0f, 0f),
            UpperArmL = new(-2f, 8f, -6f),
            LowerArmL = new(-10f, 0f, 0f),
        }));

    private static AnimationClip BuildIdle()
    {
        var breathe = Kneel with { Spine = new(2f, -10f, 0f), Head = new(0f, -20f, 0f) };
        var clip = PoseClips.Build("Sniper.Idle", loop: true,
            (0f, Kneel),
            (1.4f, breathe),
            (2.8f, Kneel));
        clip.AddEvent(0f, CamInViewEvent);
        return clip;
    }

    private static AnimationClip BuildWin()
    {
        var standing = BodyPose.Standing with
        {
            Spine = new(-6f, 0f, 0f),
            Head = new(-12f, 0f, 0f),
            UpperLegL = new(-6f, 0f, -6f),
            UpperLegR = new(4f, 0f, 6f),
            UpperArmL = new(-10f, 0f, -48f),
            LowerArmL = new(-70f, 0f, 0f),
        };
        var up = standing with { UpperArmR = new(-170f, 0f, 8f), LowerArmR = new(-6f, 0f, 0f) };
        var pump = standing.Bob(-0.04f) with { UpperArmR = new(-150f, 0f, 8f), LowerArmR = new(-40f, 0f, 0f) };
        return PoseClips.Build("Sniper.Win", loop: true,
            (0f, up),
            (0.3f, pump),
            (0.6f, up));
    }
}
