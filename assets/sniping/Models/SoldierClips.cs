/*
 * Turns hand-set body poses into the looping clips a soldier plays. Each builder starts from a
 * base pose and derives the others using `with`, so a limb that isn't named keeps the base's
 * angles. It then passes timed keys to `PoseClips.Build`, with the same pose first and last so
 * that the loop closes without a jump. The clips are built once, at static initialisation, and
 * `SoldierGraph` gives the same instances to each soldier's controller. Only the shooting clip
 * carries an event, which `SoldierFactory` binds to the enemy's `Shoot` method.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The soldier's behaviours as clips, shared by every soldier: standing guard, smoking, drilling
/// on the spot, walking, shooting (the "Shoot" event fires each shot) and giving orders.
/// </summary>
internal static class SoldierClips
{
    /// <summary>
    /// Written into the clip by `BuildShoot` and bound to the enemy by `SoldierFactory`. Both read
    /// this constant, so the two names can't drift apart.
    /// </summary>
    public const string ShootEvent = "Shoot";

    /// <summary>Seconds between a shooting soldier's shots.</summary>
    public const float ShotInterval = 1.2f;

    /// <summary>When, within each shooting cycle, the shot leaves.</summary>
    public const float ShotTime = 0.5f;

    /// <summary>Rifle held low across the body, muzzle down.</summary>
    public static readonly BodyPose LowReady = BodyPose.Standing with
    {
        UpperArmR = new(-18f, -18f, 6f),
        LowerArmR = new(-42f, 0f, 0f),
        UpperArmL = new(-34f, 28f, -4f),
        LowerArmL = new(-52f, 0f, 0f),
    };

    /// <summary>Rifle at the shoulder, barrel level.</summary>
    public static readonly BodyPose Aim = BodyPose.Standing.Bob(-0.03f) with
    {
        Spine = new(0f, 8f, 0f),
        Head = new(8f, -6f, 0f),
        UpperArmR = new(-72f, -8f, 0f),
        LowerArmR = new(-18f, 0f, 0f),
        UpperArmL = new(-78f, 32f, 0f),
        LowerArmL = new(-14f, 0f, 0f),
        UpperLegL = new(-14f, 0f, -3f),
        LowerLegL = new(12f, 0f, 0f),
        UpperLegR = new(10f, 0f, 4f),
        LowerLegR = new(6f, 0f, 0f),
    };

    /// <summary>
    /// Static fields initialise in textual order, and these builders read `LowReady` and `Aim`. The
    /// clips must therefore stay below both poses, or they would be built from unset ones.
    /// </summary>
    public static readonly AnimationClip Idle = BuildIdle();
    public static readonly AnimationClip Smoke = BuildSmoke();
    public static readonly AnimationClip Drill = BuildDrill();
    public static readonly AnimationClip Walk = BuildWalk();
    public static readonly AnimationClip Shoot = BuildShoot();
    public static readonly AnimationClip Order = BuildOrder();

    private static AnimationClip BuildIdle()
    {
        // Only the spine and the bob differ from `LowReady`. The keys alternate between the two
        // poses while the head turns separately, from 22 to 18 and then to -16, so breathing and
        // looking around overlap.
        var inhale = LowReady.Bob(0.008f) with { Spine = new(-2f, 0f, 0f) };
        return PoseClips.Build("Soldier.Idle", loop: true,
            (0f, LowReady),
            (0.9f, inhale with { Head = new(0f, 22f, 0f) }),
            (1.6f, LowReady with { Head = new(4f, 18f, 0f) }),
            (2.4f, inhale with { Head = new(0f, -16f, 0f) }),
            (3.2f, LowReady));
    }

    private static AnimationClip BuildSmoke()
    {
        var rest = BodyPose.Standing with
        {
            Hips = new(0f, 0f, 3f),
            Spine = new(0f, 0f, -3f),
            UpperArmR = new(4f, 0f, 9f),
            LowerArmR = new(-12f, 0f, 0f),
            UpperArmL = new(-18f, 14f, -4f),
            LowerArmL = new(-72f, 0f, 0f),
            UpperLegL = new(-4f, 0f, -5f),
            UpperLegR = new(2f, 0f, 3f),
        };
        // The left arm does the lifting because `SoldierModel` attaches the cigar to the left
        // forearm. The pose is keyed at both 0.9 and 1.5, which holds the hand at the mouth for
        // 0.6 seconds.
        var toMouth = rest with
        {
            UpperArmL = new(-48f, 38f, 0f),
            LowerArmL = new(-108f, 0f, 0f),
            Head = new(4f, 8f, 0f),
        };
        // Its single key puts the left arm back to `rest`, so by 2.1 seconds the hand is down
        // while the head and spine are still tilted back.
        var puff = toMouth with { Head = new(-14f, 4f, 0f), Spine = new(-4f, 0f, -3f) };
        return PoseClips.Build("Soldier.Smoke", loop: true,
            (0f, rest),
            (0.9f, toMouth),
            (1.5f, toMouth),
            (2.1f, puff with { UpperArmL = rest.UpperArmL, LowerArmL = rest.LowerArmL }),
            (2.9f, rest with { Head = new(0f, -12f, 0f) }),
            (4f, rest));
    }

    private static AnimationClip BuildDrill()
    {
        // Shoulder arms: the rifle stands upright by the right shoulder while the legs stamp.
        var baseline = BodyPose.Standing with
        {
            UpperArmR = new(-8f, 0f, 12f),
            LowerArmR = new(-142f, 0f, 0f),
            Head = new(-4f, 0f, 0f),
        };
        // The left arm swings against the legs: 26 with the left leg up, -32 with the right. The
        // right arm stays as in `baseline` because it carries the rifle.
        var leftUp = baseline.Bob(0.015f) with
        {
            UpperLegL = new(-58f, 0f, 0f),
            LowerLegL = new(72f, 0f, 0f),
            UpperArmL = new(26f, 0f, -6f),
        };
        var rightUp = baseline.Bob(0.015f) with
        {
            UpperLegR = new(-58f, 0f, 0f),
            LowerLegR = new(72f, 0f, 0f),
            UpperArmL = new(-32f, 0f, -6f),
        };
        var stamp = baseline.Bob(-0.02f) with { UpperArmL = new(0f, 0f, -6f) };
        return PoseClips.Build("Soldier.Drill", loop: true,
            (0f, leftUp),
            (0.3f, stamp),
            (0.6f, rightUp),
            (0.9f, stamp),
            (1.2f, leftUp));
    }

    private static AnimationClip BuildWalk()
    {
        var stepL = LowReady.Bob(-0.015f) with
        {
            UpperLegL = new(-18f, 0f, 0f),
            LowerLegL = new(6f, 0f, 0f),
            UpperLegR = new(17f, 0f, 0f),
            LowerLegR = new(24f, 0f, 0f),
            Spine = new(2f, -4f, 0f),
        };
        var passL = LowReady.Bob(0.02f) with
        {
            UpperLegL = new(4f, 0f, 0f),
            LowerLegL = new(4f, 0f, 0f),
            UpperLegR = new(-10f, 0f, 0f),
            LowerLegR = new(38f, 0f, 0f),
            Spine = new(2f, 0f, 0f),
        };
        // The second half of the stride swaps the legs' angles, so the left thigh goes from -18 to
        // 17. A plain swap mirrors the pose only while the legs' second and third angles are zero;
        // the spine's turn is negated by hand.
        var stepR = stepL with
        {
            UpperLegL = stepL.UpperLegR,
            LowerLegL = stepL.LowerLegR,
            UpperLegR = stepL.UpperLegL,
            LowerLegR = stepL.LowerLegL,
            Spine = new(2f, 4f, 0f),
        };
        var passR = passL with
        {
            UpperLegL = passL.UpperLegR,
            LowerLegL = passL.LowerLegR,
            UpperLegR = passL.UpperLegL,
            LowerLegR = passL.LowerLegL,
        };
        return PoseClips.Build("Soldier.Walk", loop: true,
            (0f, stepL),
            (0.25f, passL),
            (0.5f, stepR),
            (0.75f, passR),
            (1f, stepL));
    }

    private static AnimationClip BuildShoot()
    {
        var kick = Aim with
        {
            Spine = new(-5f, 8f, 0f),
            Head = new(2f, -6f, 0f),
            UpperArmR = new(-62f, -8f, 0f),
            UpperArmL = new(-70f, 32f, 0f),
        };
        // Keys must stay in rising order: 0, 0.5, 0.56, 0.9, 1.2. `ShotInterval` therefore has to
        // exceed `ShotTime` + 0.4. The second `Aim` key keeps the rifle still until the shot;
        // without it the arms would drift towards `kick` from the start.
        var clip = PoseClips.Build("Soldier.Shoot", loop: true,
            (0f, Aim),
            (ShotTime, Aim),
            (ShotTime + 0.06f, kick),
            (ShotTime + 0.4f, Aim),
            (ShotInterval, Aim));
        // One event per loop gives one shot each 1.2 seconds, fired just before the recoil begins.
        clip.AddEvent(ShotTime, ShootEvent);
        return clip;
    }

    private static AnimationClip BuildOrder()
    {
        var point = LowReady with
        {
            Spine = new(-3f, -10f, 0f),
            Head = new(-6f, -6f, 0f),
            UpperArmL = new(-98f, 8f, -4f),
            LowerArmL = new(-6f, 0f, 0f),
            UpperLegL = new(-8f, 0f, -4f),
            UpperLegR = new(6f, 0f, 5f),
        };
        var chop = point with
        {
            UpperArmL = new(-58f, 8f, -4f),
            LowerArmL = new(-36f, 0f, 0f),
            Head = new(4f, -6f, 0f),
        };
        // Starts from `point`, so the forearm stays nearly straight at -6 while spine, head and
        // upper arm turn together. Two equal keys hold it from 1.6 to 2.2 seconds.
        var sweep = point with
        {
            Spine = new(-3f, -22f, 0f),
            UpperArmL = new(-88f, -46f, -4f),
            Head = new(-4f, -24f, 0f),
        };
        return PoseClips.Build("Soldier.Order", loop: true,
            (0f, point),
            (0.35f, chop),
            (0.7f, point),
            (1.05f, chop),
            (1.6f, sweep),
            (2.2f, sweep),
            (2.8f, point));
    }
}
