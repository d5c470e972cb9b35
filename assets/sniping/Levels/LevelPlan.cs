using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using static Scopesmith.Game.EnemyController;

namespace Scopesmith.Assets;

/// <summary>One destructible prop of a level, standing on the ground at <see cref="Position"/>.</summary>
internal sealed record PropPlacement(PropKind Kind, Vector3 Position, float Yaw = 0f);

/// <summary>
/// A sniping map as data: its scenery (built once and shared by every instance), its places with
/// the posts of their soldiers and props, the pools of soldiers and props a layout is furnished
/// from, and the props that always stand (the depot's warhead); all in level space (the level is
/// placed at the world origin, the scope looking at it from +x). The template builds a root with
/// "Environment", "Props" and "Enemies" and the <see cref="LevelFamily"/> the furnisher reads;
/// every pooled soldier and prop is inactive until a layout puts it down.
/// </summary>
internal sealed class LevelPlan
{
    private readonly Lazy<(Mesh Mesh, IReadOnlyList<SolidBox> Solids)> scenery;

    public LevelPlan(string name, Func<EnvironmentBuilder> buildScenery)
    {
        Name = name;
        scenery = new Lazy<(Mesh, IReadOnlyList<SolidBox>)>(() =>
        {
            var env = buildScenery();
            return (env.Mesh.ToMesh(name + ".Environment"), env.Solids);
        });
    }

    public string Name { get; }

    /// <summary>The map's name as the player is told it.</summary>
    public required string Site { get; init; }

    /// <summary>The level's desert floor; the scenery builds it.</summary>
    public required TerrainPlan Ground { get; init; }
    public required IReadOnlyList<LevelPlace> Places { get; init; }

    /// <summary>Props that always stand as placed.</summary>
    public IReadOnlyList<PropPlacement> FixedProps { get; init; } = [];

    /// <summary>The pools: the most of each a layout of this map puts down.</summary>
    public required int Riflemen { get; init; }
    public required int Officers { get; init; }
    public required int Barrels { get; init; }
    public required int Crates { get; init; }
    public required int Jeeps { get; init; }

    public required float RiflemanHealth { get; init; }
    public required float CoveredHealth { get; init; }
    public required float OfficerHealth { get; init; }

    /// <summary>The blast radius of the level's warhead (0 when it has none).</summary>
    public float WarheadRadius { get; init; }

    public Mesh SceneryMesh => scenery.Value.Mesh;
    public IReadOnlyList<SolidBox> Solids => scenery.Value.Solids;

    /// <summary>The blast camera stands this far from the warhead toward the scope, this high:
    /// far enough for the sniping lens to take the whole cloud in.</summary>
    private const float BlastViewDistance = 95f;
    private const float BlastViewHeight = 9f;

    public Template CreateTemplate() => new(Name, root =>
    {
        EnvironmentBuilder.Instantiate(root, "Environment", SceneryMesh, Solids);
        var family = root.AddComponent<LevelFamily>();
        family.site = Site;
        family.places = [.. Places];
        family.riflemanHealth = RiflemanHealth;
        family.coveredHealth = CoveredHealth;
        family.officerHealth = OfficerHealth;
        family.barrelRadius = PropFactory.BarrelBlastRadius;
        family.viewPoint = SnipingLayout.PivotPosition;

        var props = root.CreateChild("Props");
        foreach (var p in FixedProps)
        {
            var view = p.Kind == PropKind.Warhead ? PropFactory.BlastView(p.Position, SnipingLayout.PivotPosition, BlastViewDistance, BlastViewHeight) : null;
            var fixedProp = PropFactory.Build(props, p.Kind, p.Position, p.Yaw, WarheadRadius, view);
            family.fixedProp ??= fixedProp;
        }
        family.barrels = Pool(props, PropKind.Barrel, Barrels);
        family.crates = Pool(props, PropKind.Crate, Crates);
        family.jeeps = Pool(props, PropKind.Jeep, Jeeps);

        var enemies = root.CreateChild("Enemies");
        family.officers = Soldiers(enemies, "Officer", Officers, officer: true);
        family.riflemen = Soldiers(enemies, "Rifleman", Riflemen, officer: false);
    });

    private static Destructible[] Pool(SceneObject parent, PropKind kind, int count)
    {
        var pool = new Destructible[count];
        for (int i = 0; i < count; i++)
        {
            pool[i] = PropFactory.Build(parent, kind, Vector3.Zero, 0f);
            pool[i].SceneObject.SetActive(false);
        }
        return pool;
    }

    private static EnemyController[] Soldiers(SceneObject parent, string name, int count, bool officer)
    {
        var pool = new EnemyController[count];
        for (int i = 0; i < count; i++)
        {
            var soldier = SoldierFactory.Build(parent, new SoldierPlacement($"{name} {i + 1}", Vector3.Zero, 0f, EnemyState.Idle, officer));
            soldier.SceneObject.SetActive(false);
            pool[i] = soldier;
        }
        return pool;
    }
}

/// <summary>Short ways to write a map's posts.</summary>
internal static class Posts
{
    public static readonly EnemyState[] Idle = [EnemyState.Idle, EnemyState.Smoke];
    public static readonly EnemyState[] Smoker = [EnemyState.Smoke, EnemyState.Idle];
    public static readonly EnemyState[] Guard = [EnemyState.Idle, EnemyState.Smoke, EnemyState.Shooting];
    public static readonly EnemyState[] Gunner = [EnemyState.Shooting, EnemyState.Idle];
    public static readonly EnemyState[] Drill = [EnemyState.Marching, EnemyState.Idle];
    public static readonly EnemyState[] Beat = [EnemyState.Walk, EnemyState.Idle];
    public static readonly EnemyState[] Orders = [EnemyState.Ordering, EnemyState.Idle, EnemyState.Smoke];

    public static SoldierPost Man(string name, float x, float y, float z, float yaw, EnemyState[] does) => new(name, new Vector3(x, y, z), yaw, does);
    public static SoldierPost Walker(string name, float x, float z, float toX, float toZ) =>
        new(name, new Vector3(x, 0f, z), 0f, Beat) { beatEnd = new Vector3(toX, 0f, toZ) };
    public static SoldierPost Covered(string name, float x, float y, float z, float yaw, EnemyState[] does) => new(name, new Vector3(x, y, z), yaw, does) { covered = true };
    public static SoldierPost Officer(string name, float x, float z, float yaw) => new(name, new Vector3(x, 0f, z), yaw, Orders) { officer = true };

    public static PropSpot Barrel(float x, float y, float z) => new(PropPostKind.Barrel, new Vector3(x, y, z));
    public static PropSpot Crate(float x, float y, float z, float yaw) => new(PropPostKind.Crate, new Vector3(x, y, z), yaw);
    public static PropSpot Jeep(float x, float z, float yaw) => new(PropPostKind.Jeep, new Vector3(x, 0f, z), yaw);
}
