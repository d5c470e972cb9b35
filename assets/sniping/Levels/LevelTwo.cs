using System.Numerics;
using Scopesmith.Platform;
using static Scopesmith.Game.EnemyController;

namespace Scopesmith.Assets;

/// <summary>
/// "Concrete Depot", for rifles that zoom 50 units and more: a supply depot 105 to 155 units out.
/// Gunners on a rooftop and behind sandbags fire from the start; a lookout on the tower, a
/// smoker among the fuel barrels, an officer drilling two men beside two barrels, a patrol
/// along the containers, a guard at the hangar and a jeep crew with a barrel behind them. In
/// the middle stands a warhead whose blast takes most of the depot, but not the lookout, the
/// patrol or the jeep crew: they still need a round each (or the jeep's barrel).
/// </summary>
internal static class LevelTwo
{
    public static readonly Vector3 WarheadPosition = new(-11f, 0f, 4f);

    /// <summary>Reaches the yard, the rooftop and the hangar; the lookout's tower (27.6 units
    /// off), the containers and the jeep lie beyond it.</summary>
    public const float WarheadRadius = 26f;

    /// <summary>A level-6 rifle (180 damage) drops a rifleman with one hit; the two gunners
    /// behind cover take two from it and one from level 8 up (200).</summary>
    public const float RiflemanHealth = 170f;
    public const float GunnerHealth = 190f;

    private static readonly Vector2 DepotMin = new(-55f, -40f);
    private static readonly Vector2 DepotMax = new(25f, 60f);

    /// <summary>Flat from behind the depot to the foot of the sniper's tower, dunes beyond.</summary>
    private static readonly TerrainPlan Ground = new(new(-235f, -220f), new(160f, 280f), 8f, new(15f, 12f), new(115f, 100f), Seed: 23);

    public static readonly LevelPlan Plan = new("Level 2 - Concrete Depot", BuildScenery)
    {
        Ground = Ground,
        WarheadRadius = WarheadRadius,
        Soldiers =
        [
            new("Roof Gunner", new(3f, 9f, -14f), 80f, EnemyState.Shooting) { Health = GunnerHealth },
            new("Sandbag Rifleman", new(13f, 0f, 6f), 95f, EnemyState.Shooting) { Health = GunnerHealth },
            new("Tower Lookout", new(-17f, 7f, 30f), 106f, EnemyState.Idle) { Health = RiflemanHealth },
            new("Smoker", new(-5f, 0f, 12f), 250f, EnemyState.Smoke) { Health = RiflemanHealth },
            new("Drill Officer", new(-19.5f, 0f, -1.5f), -90f, EnemyState.Ordering, Officer: true) { Health = RiflemanHealth },
            new("Drill A", new(-23.5f, 0f, -3f), 90f, EnemyState.Marching) { Health = RiflemanHealth },
            new("Drill B", new(-23.5f, 0f, 0f), 90f, EnemyState.Marching) { Health = RiflemanHealth },
            new("Container Patrol", new(11f, 0f, 34f), 0f, EnemyState.Walk) { StartPos = new(11f, 0f, 34f), EndPos = new(11f, 0f, 52f), Health = RiflemanHealth },
            new("Hangar Guard", new(-31.5f, 0f, 18f), 90f, EnemyState.Idle) { Health = RiflemanHealth },
            new("Jeep Crew", new(-4.5f, 0f, -28f), 60f, EnemyState.Idle) { Health = RiflemanHealth },
        ],
        Props =
        [
            new(PropKind.Warhead, WarheadPosition, 20f),
            // Fuel among the tanks, beside the smoker.
            new(PropKind.Barrel, new(-6.5f, 0f, 14f)),
            new(PropKind.Barrel, new(-7.8f, 0f, 12.6f)),
            new(PropKind.Barrel, new(-3.8f, 0f, 14.8f)),
            // Two barrels by the drill.
            new(PropKind.Barrel, new(-21.5f, 0f, -5f)),
            new(PropKind.Barrel, new(-23.5f, 0f, -5.8f)),
            // One in the rifleman's sandbag nest, one behind the jeep.
            new(PropKind.Barrel, new(14.4f, 0f, 8.4f)),
            new(PropKind.Barrel, new(-8.2f, 0f, -26.5f)),
            new(PropKind.Jeep, new(-6f, 0f, -24f), 160f),
            new(PropKind.Crate, new(9f, 0f, 30f), 5f),
            new(PropKind.Crate, new(8.9f, PropModels.CrateSize, 30.1f), 30f),
            new(PropKind.Crate, new(7.6f, 0f, 31.2f), -10f),
            new(PropKind.Crate, new(-30.5f, 0f, 23f), 15f),
            new(PropKind.Crate, new(-30.8f, 0f, 24.4f), -20f),
            new(PropKind.Crate, new(8f, 0f, -9f), 0f),
        ],
    };

    private static EnvironmentBuilder BuildScenery()
    {
        var e = new EnvironmentBuilder();
        e.Terrain(Ground, DepotFloor);

        e.Building(new(3f, 0f, -14f), 90f, new(8f, 9f, 8f), Palette.ConcreteLight, Palette.ConcreteDark, waterTank: true);
        e.Building(new(-29f, 0f, -22f), 90f, new(14f, 5f, 8f), Palette.ConcreteLight, Palette.ConcreteDark);
        e.Building(new(17f, 0f, -31f), 60f, new(10f, 3.8f, 6f), Palette.Plaster, Palette.PlasterShade);
        e.Hangar(new(-41f, 0f, 18f), 90f, 6f, 16f);
        e.FuelTank(new(-11f, 0f, 20f), 90f);
        e.FuelTank(new(-11f, 0f, 25f), 90f);

        e.Container(new(7f, 0f, 40f), 0f, Palette.RustRoof);
        e.Container(new(4f, 0f, 40.5f), 0f, Palette.OliveLight);
        e.Container(new(7f, 2.6f, 40f), 0f, Color.FromHex("#4f7d86"));
        e.Container(new(7f, 0f, 48f), 0f, Color.FromHex("#45618e"));
        e.Container(new(3.8f, 0f, 49f), 0f, Palette.RustRoof);

        e.Watchtower(new(-17f, 0f, 30f), 0f, 7f);
        e.Watchtower(new(21f, 0f, -38f), 30f, 6f);
        e.Mast(new(-33f, 0f, -6f), 20f);

        e.SandbagRing(new(13f, 0f, 6f), 1.8f, 25f, 155f, 3);
        e.SandbagWall(new(-4f, 0f, -21f), 0f, 4f, 2);
        foreach (float z in new[] { -16f, -12f, 12f, 16f }) e.Barrier(new(22f, 0f, z), 90f);
        e.Fence(new(25f, 0f, -40f), new(25f, 0f, -5f));
        e.Fence(new(25f, 0f, 5f), new(25f, 0f, 60f));
        e.Fence(new(25f, 0f, 60f), new(-55f, 0f, 60f));
        e.Fence(new(25f, 0f, -40f), new(-55f, 0f, -40f));
        e.Fence(new(-55f, 0f, -40f), new(-55f, 0f, 60f));

        // The approach: wrecks and tank traps along the road to the gate.
        e.Wreck(new(39f, 0f, -10f), 20f);
        e.Wreck(new(49f, 0f, 12f), 110f);
        foreach (var (p, yaw) in new (Vector3, float)[] { (new(33f, 0f, -16f), 0f), (new(34f, 0f, 18f), 30f), (new(41f, 0f, 24f), 60f), (new(44f, 0f, -22f), 15f) })
            e.TankTrap(p, yaw);

        int seed = 300;
        foreach (var (p, s) in new (Vector3, float)[]
        {
            (new(37f, 0f, 26f), 2.4f), (new(43f, 0f, -18f), 1.8f), (new(55f, 0f, 40f), 3f), (new(33f, 0f, 70f), 4.5f),
            (new(-70f, 0f, 20f), 7f), (new(-65f, 0f, -50f), 6f), (new(-15f, 0f, 75f), 5f), (new(51f, 0f, 4f), 1.4f),
            (new(-5f, 0f, -55f), 4f), (new(75f, 0f, -36f), 2.6f),
        })
            e.Rock(p, s, seed++);
        foreach (var p in new Vector3[]
        {
            new(35f, 0f, 10f), new(41f, 0f, 44f), new(47f, 0f, -6f), new(31f, 0f, -24f), new(59f, 0f, 18f),
            new(-61f, 0f, 0f), new(29f, 0f, 64f),
        })
            e.Bush(p, 1f, seed++);
        return e;
    }

    /// <summary>Concrete slabs over the depot yard, a dirt road up to its gate, sand elsewhere.</summary>
    private static Color? DepotFloor(float x, float z)
    {
        if (MathF.Abs(z) < 4f && x > DepotMax.X && x < 118f)
            return Color.Lerp(Palette.Dirt, Palette.SandDark, Noise.Hash((int)MathF.Floor(x / 8f), 0, 43) * 0.5f);
        if (x < DepotMin.X || x > DepotMax.X || z < DepotMin.Y || z > DepotMax.Y) return null;
        // Slabs in a checker of two greys, with the odd darker patch.
        int ix = (int)MathF.Floor(x / 8f), iz = (int)MathF.Floor(z / 8f);
        float n = Noise.Hash(ix, iz, 5);
        var c = ((ix + iz) & 1) == 0 ? Palette.ConcreteLight : Color.Lerp(Palette.ConcreteLight, Palette.ConcreteDark, 0.25f);
        return n > 0.85f ? Color.Lerp(c, Palette.Dirt, 0.45f) : c;
    }
}
