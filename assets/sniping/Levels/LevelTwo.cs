using System.Numerics;
using Scopesmith.Platform;
using static Scopesmith.Game.EnemyController;

namespace Scopesmith.Assets;

/// <summary>
/// "Concrete Depot", for rifles that zoom 50 units and more: a supply depot 70 to 125 units out.
/// Gunners on a rooftop and behind sandbags fire from the start; a lookout on the tower, a
/// smoker among the fuel barrels, an officer drilling two men beside two barrels, a patrol
/// along the containers, a guard at the hangar and a jeep crew with a barrel behind them. In
/// the middle stands a warhead whose blast reaches every soldier of the depot.
/// </summary>
internal static class LevelTwo
{
    public static readonly Vector3 WarheadPosition = new(-36f, 0f, 4f);

    /// <summary>Wide enough to reach every soldier and both ends of the patrol, so a hit on
    /// the warhead ends the level.</summary>
    public const float WarheadRadius = 60f;

    private static readonly Vector2 DepotMin = new(-80f, -40f);
    private static readonly Vector2 DepotMax = new(0f, 60f);

    public static readonly LevelPlan Plan = new("Level 2 - Concrete Depot", BuildScenery)
    {
        WarheadRadius = WarheadRadius,
        Soldiers =
        [
            new("Roof Gunner", new(-22f, 9f, -14f), 80f, EnemyState.Shooting),
            new("Sandbag Rifleman", new(-12f, 0f, 6f), 95f, EnemyState.Shooting),
            new("Tower Lookout", new(-42f, 7f, 30f), 106f, EnemyState.Idle),
            new("Smoker", new(-30f, 0f, 12f), 250f, EnemyState.Smoke),
            new("Drill Officer", new(-44.5f, 0f, -1.5f), -90f, EnemyState.Ordering, Officer: true),
            new("Drill A", new(-48.5f, 0f, -3f), 90f, EnemyState.Marching),
            new("Drill B", new(-48.5f, 0f, 0f), 90f, EnemyState.Marching),
            new("Container Patrol", new(-14f, 0f, 34f), 0f, EnemyState.Walk) { StartPos = new(-14f, 0f, 34f), EndPos = new(-14f, 0f, 52f) },
            new("Hangar Guard", new(-56.5f, 0f, 18f), 90f, EnemyState.Idle),
            new("Jeep Crew", new(-29.5f, 0f, -28f), 60f, EnemyState.Idle),
        ],
        Props =
        [
            new(PropKind.Warhead, WarheadPosition, 20f),
            // Fuel among the tanks, beside the smoker.
            new(PropKind.Barrel, new(-31.5f, 0f, 14f)),
            new(PropKind.Barrel, new(-32.8f, 0f, 12.6f)),
            new(PropKind.Barrel, new(-28.8f, 0f, 14.8f)),
            // Two barrels by the drill.
            new(PropKind.Barrel, new(-46.5f, 0f, -5f)),
            new(PropKind.Barrel, new(-48.5f, 0f, -5.8f)),
            // One in the rifleman's sandbag nest, one behind the jeep.
            new(PropKind.Barrel, new(-10.6f, 0f, 8.4f)),
            new(PropKind.Barrel, new(-33.2f, 0f, -26.5f)),
            new(PropKind.Jeep, new(-31f, 0f, -24f), 160f),
            new(PropKind.Crate, new(-16f, 0f, 30f), 5f),
            new(PropKind.Crate, new(-16.1f, PropModels.CrateSize, 30.1f), 30f),
            new(PropKind.Crate, new(-17.4f, 0f, 31.2f), -10f),
            new(PropKind.Crate, new(-55.5f, 0f, 23f), 15f),
            new(PropKind.Crate, new(-55.8f, 0f, 24.4f), -20f),
            new(PropKind.Crate, new(-17f, 0f, -9f), 0f),
        ],
    };

    private static EnvironmentBuilder BuildScenery()
    {
        var e = new EnvironmentBuilder();
        e.Terrain(new(-260f, -220f), new(140f, 280f), 8f, new(-20f, 12f), new(112f, 100f), seed: 23, paint: DepotFloor);

        e.Building(new(-22f, 0f, -14f), 90f, new(8f, 9f, 8f), Palette.ConcreteLight, Palette.ConcreteDark, waterTank: true);
        e.Building(new(-54f, 0f, -22f), 90f, new(14f, 5f, 8f), Palette.ConcreteLight, Palette.ConcreteDark);
        e.Building(new(-8f, 0f, -31f), 60f, new(10f, 3.8f, 6f), Palette.Plaster, Palette.PlasterShade);
        e.Hangar(new(-66f, 0f, 18f), 90f, 6f, 16f);
        e.FuelTank(new(-36f, 0f, 20f), 90f);
        e.FuelTank(new(-36f, 0f, 25f), 90f);

        e.Container(new(-18f, 0f, 40f), 0f, Palette.RustRoof);
        e.Container(new(-21f, 0f, 40.5f), 0f, Palette.OliveLight);
        e.Container(new(-18f, 2.6f, 40f), 0f, Color.FromHex("#4f7d86"));
        e.Container(new(-18f, 0f, 48f), 0f, Color.FromHex("#45618e"));
        e.Container(new(-21.2f, 0f, 49f), 0f, Palette.RustRoof);

        e.Watchtower(new(-42f, 0f, 30f), 0f, 7f);
        e.Watchtower(new(-4f, 0f, -38f), 30f, 6f);
        e.Mast(new(-58f, 0f, -6f), 20f);

        e.SandbagRing(new(-12f, 0f, 6f), 1.8f, 25f, 155f, 3);
        e.SandbagWall(new(-29f, 0f, -21f), 0f, 4f, 2);
        foreach (float z in new[] { -16f, -12f, 12f, 16f }) e.Barrier(new(-3f, 0f, z), 90f);
        e.Fence(new(0f, 0f, -40f), new(0f, 0f, -5f));
        e.Fence(new(0f, 0f, 5f), new(0f, 0f, 60f));
        e.Fence(new(0f, 0f, 60f), new(-80f, 0f, 60f));
        e.Fence(new(0f, 0f, -40f), new(-80f, 0f, -40f));
        e.Fence(new(-80f, 0f, -40f), new(-80f, 0f, 60f));

        // The approach: wrecks and tank traps along the road to the gate.
        e.Wreck(new(14f, 0f, -10f), 20f);
        e.Wreck(new(24f, 0f, 12f), 110f);
        foreach (var (p, yaw) in new (Vector3, float)[] { (new(8f, 0f, -16f), 0f), (new(9f, 0f, 18f), 30f), (new(16f, 0f, 24f), 60f), (new(19f, 0f, -22f), 15f) })
            e.TankTrap(p, yaw);

        int seed = 300;
        foreach (var (p, s) in new (Vector3, float)[]
        {
            (new(12f, 0f, 26f), 2.4f), (new(18f, 0f, -18f), 1.8f), (new(30f, 0f, 40f), 3f), (new(8f, 0f, 70f), 4.5f),
            (new(-95f, 0f, 20f), 7f), (new(-90f, 0f, -50f), 6f), (new(-40f, 0f, 75f), 5f), (new(26f, 0f, 4f), 1.4f),
            (new(-30f, 0f, -55f), 4f), (new(40f, 0f, -30f), 2.6f),
        })
            e.Rock(p, s, seed++);
        foreach (var p in new Vector3[]
        {
            new(10f, 0f, 10f), new(16f, 0f, 44f), new(22f, 0f, -6f), new(6f, 0f, -24f), new(34f, 0f, 18f),
            new(-86f, 0f, 0f), new(4f, 0f, 64f),
        })
            e.Bush(p, 1f, seed++);
        return e;
    }

    /// <summary>Concrete slabs over the depot yard, a dirt road up to its gate, sand elsewhere.</summary>
    private static Color? DepotFloor(float x, float z)
    {
        if (MathF.Abs(z) < 4f && x > DepotMax.X && x < 80f)
            return Color.Lerp(Palette.Dirt, Palette.SandDark, Noise.Hash((int)MathF.Floor(x / 8f), 0, 43) * 0.5f);
        if (x < DepotMin.X || x > DepotMax.X || z < DepotMin.Y || z > DepotMax.Y) return null;
        // Slabs in a checker of two greys, with the odd darker patch.
        int ix = (int)MathF.Floor(x / 8f), iz = (int)MathF.Floor(z / 8f);
        float n = Noise.Hash(ix, iz, 5);
        var c = ((ix + iz) & 1) == 0 ? Palette.ConcreteLight : Color.Lerp(Palette.ConcreteLight, Palette.ConcreteDark, 0.25f);
        return n > 0.85f ? Color.Lerp(c, Palette.Dirt, 0.45f) : c;
    }
}
