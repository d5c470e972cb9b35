namespace Scopesmith.Game;

/// <summary>The parameters of the sniper's animation graph that the scope and the level result
/// drive; the assets build the graph on these names.</summary>
public static class PlayerAnimation
{
    /// <summary>Bool: turned to the scope while zoomed.</summary>
    public const string Turn = "Turn";

    /// <summary>Bool: the won level's cheer.</summary>
    public const string Win = "Win";

    /// <summary>Bool: the lost level's slump.</summary>
    public const string Fail = "Fail";
}
