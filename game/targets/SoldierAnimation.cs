namespace Scopesmith.Game;

/// <summary>The parameters of a soldier's animation graph that <see cref="EnemyController"/>
/// drives; the assets build the graph on these names.</summary>
public static class SoldierAnimation
{
    /// <summary>Trigger: lights a cigarette (the smoking behaviour).</summary>
    public const string Smoke = "Smoke";

    /// <summary>Trigger: marches on the spot (the drilling behaviour).</summary>
    public const string Drill = "Drill";

    /// <summary>Float: the patrol's pace; above 0.1 the soldier walks, below it he stands.</summary>
    public const string WalkSpeed = "WalkSpeed";

    /// <summary>Bool: shoots at the scope, from any behaviour.</summary>
    public const string IsShoot = "IsShoot";

    /// <summary>Bool: gives orders (the ordering behaviour).</summary>
    public const string Order = "Order";
}
