using System.Numerics;
using Scopesmith.Platform;
using static Scopesmith.Game.EnemyController;

namespace Scopesmith.Game;

/// <summary>
/// A post a soldier can be given: who stands there (his name), where and facing which way, the
/// behaviours the post allows (the first is its usual one), the far end of his beat when he
/// walks one, whether he stands behind cover, and whether the post is an officer's.
/// </summary>
public sealed record SoldierPost(string name, Vector3 position, float yaw, EnemyState[] behaviours)
{
    public Vector3 beatEnd { get; init; }
    public bool covered { get; init; }
    public bool officer { get; init; }

    /// <summary>The soldier moves: he walks a beat of some length.</summary>
    public bool Walks(EnemyState state) => state == EnemyState.Walk && beatEnd != position;
}

/// <summary>What a prop post holds.</summary>
public enum PropPostKind { Barrel, Crate, Jeep }

/// <summary>A prop post: its kind, its ground point (a stacked crate stands on another) and turn.</summary>
public readonly record struct PropSpot(PropPostKind kind, Vector3 ground, float yaw = 0f);

/// <summary>
/// One place of a map worth a level of its own (a yard, a rooftop, a motor pool): its soldiers'
/// posts, its fuel (clusters of barrels, each within the next one's blast) and its other props.
/// </summary>
public sealed record LevelPlace(string name, SoldierPost[] posts, PropSpot[][] fuel, PropSpot[] props);

/// <summary>
/// On a level template's root: the family of layouts it holds. The places and their posts, the
/// pools of soldiers and props the furnisher puts on them (all inactive in the template), the
/// soldiers' health, the warhead that stays where it stands, and the point the scope looks from.
/// </summary>
public sealed class LevelFamily : Component
{
    /// <summary>The map's name as the player is told it ("Outpost", "Depot").</summary>
    public string site = "";
    public LevelPlace[] places = [];

    /// <summary>Soldiers to man posts with: riflemen, and officers for the officers' posts.</summary>
    public EnemyController[] riflemen = [];
    public EnemyController[] officers = [];
    public Destructible[] barrels = [];
    public Destructible[] crates = [];
    public Destructible[] jeeps = [];

    /// <summary>A prop that stays as the template has it (the depot's warhead), or none.</summary>
    public Destructible? fixedProp;

    /// <summary>Health of a rifleman, of one behind cover, and of an officer.</summary>
    public float riflemanHealth = 100f;
    public float coveredHealth = 100f;
    public float officerHealth = 100f;

    /// <summary>The blast radius of the barrels (the furnisher plans chains with it).</summary>
    public float barrelRadius = 6f;

    /// <summary>Where the scope looks from, in the level's space.</summary>
    public Vector3 viewPoint;

    public float HealthOf(SoldierPost post) => post.officer ? officerHealth : post.covered ? coveredHealth : riflemanHealth;
}
