namespace Scopesmith.Assets;

/// <summary>
/// What a rifle of each level is: its three stat levels and the parts its model grows. Range
/// stays at 3 or below up to level 5 and is 4 or more from level 6 (the sniping mode picks its
/// level layout by it), and never passes 5: the scope zooms by sliding the camera `range` units
/// down the aim, and 60 units is as far as it goes before the camera nears the ground from
/// the sniper's tower. Every merge raises at least one stat and never lowers one.
/// </summary>
internal readonly record struct RiflePlan(int Level, int RangeLvl, int FireRateLvl, int MagCapacityLvl)
{
    public const int MaxLevel = 10;

    private static readonly RiflePlan[] plans =
    [
        new(1, 1, 0, 0),
        new(2, 2, 1, 0),
        new(3, 2, 2, 1),
        new(4, 3, 2, 2),
        new(5, 3, 3, 3),
        new(6, 4, 4, 3),
        new(7, 4, 5, 4),
        new(8, 5, 5, 5),
        new(9, 5, 6, 5),
        new(10, 5, 7, 6),
    ];

    public static RiflePlan For(int level) => plans[level - 1];

    /// <summary>0 at level 1, 1 at level 10: how far the model has grown.</summary>
    public float Growth => (Level - 1) / (float)(MaxLevel - 1);

    public bool HasMuzzleBrake => Level >= 3;
    public bool HasBipod => Level >= 4;
    public bool HasCheekRest => Level >= 5;
    public bool HasStripes => Level >= 6;
    public bool HasSkeletonStock => Level >= 7;
    public bool HasShroudRings => Level >= 8;
    public bool HasBigTurrets => Level >= 9;
}
