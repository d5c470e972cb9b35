using System.Numerics;
using Scopesmith.Platform;
using static Scopesmith.Assets.Posts;

namespace Scopesmith.Assets;

/// <summary>
/// "Concrete Depot", for rifles that zoom 50 units and more: a supply depot 105 to 155 units out.
/// Its places: the main yard and the drill square around the warhead, the gunners' rooftop, the
/// sandbag nest, the gate barriers, the two lookout towers, the container stacks, the hangar, the
/// motor pool, and beyond the fence a second compound to the north and a ridge to the south-west. The warhead always stands in the middle; its blast takes the yard, the square,
/// the rooftop, the nest and the hangar but none of the towers, the containers, the gate or the motor pool,
/// where men still need a round each (or the fuel beside them).
/// </summary>
internal static class LevelTwo
{
    public static readonly Vector3 WarheadPosition = new(-11f, 0f, 4f);

    /// <summary>Reaches the yard, the rooftop and the hangar; the lookout's tower (27.6 units
    /// off), the containers and the motor pool lie beyond it.</summary>
    public const float WarheadRadius = 26f;

    /// <summary>A level-6 rifle (180 damage) drops a rifleman with one hit; a man behind cover
    /// takes two from it and one from level 7 up (200).</summary>
    public const float RiflemanHealth = 170f;
    public const float GunnerHealth = 190f;

    private static readonly Vector2 DepotMin = new(-55f, -40f);
    private static readonly Vector2 DepotMax = new(25f, 60f);

    /// <summary>Flat from behind the depot to the foot of the sniper's tower, dunes beyond.</summary>
    private static readonly TerrainPlan Ground = new(new(-235f, -220f), new(160f, 280f), 8f, new(15f, 12f), new(115f, 100f), Seed: 23);

    private const float RoofHeight = 9f;
    private const float StackTop = 5.2f;

    /// <summary>The second compound, north of the depot's fence: a guard house with a flat roof.</summary>
    private static readonly Vector3 CompoundHouse = new(2f, 0f, 74f);
    private const float CompoundRoof = 4.2f;

    /// <summary>The ridge beyond the depot's south-west corner: a bank of earth along z.</summary>
    private static readonly Vector3 Ridge = new(-40f, 0f, -51f);
    private const float RidgeTop = 2.6f;
    private const float RidgeDepth = 5f;
    private const float RidgeFront = -40f + RidgeDepth * 0.5f;

    public static readonly LevelPlan Plan = new("Level 2 - Concrete Depot", BuildScenery)
    {
        Site = "Depot",
        Ground = Ground,
        WarheadRadius = WarheadRadius,
        FixedProps = [new(PropKind.Warhead, WarheadPosition, 20f)],
        Riflemen = 9,
        Officers = 1,
        Barrels = 8,
        Crates = 6,
        Jeeps = 2,
        RiflemanHealth = RiflemanHealth,
        CoveredHealth = GunnerHealth,
        OfficerHealth = RiflemanHealth,
        Places =
        [
            new("Main Yard",
                [
                    Man("Smoker", -5f, 0f, 12f, 250f, Smoker),
                    Man("Yard Guard", -1f, 0f, 1.5f, 90f, Guard),
                    Walker("Tank Patrol", 0f, 18f, 0f, 26f),
                ],
                [[Barrel(-6.5f, 0f, 14f), Barrel(-7.8f, 0f, 12.6f), Barrel(-3.8f, 0f, 14.8f)]],
                [Crate(2.5f, 0f, 9f, 10f)]),
            new("Drill Square",
                [
                    Officer("Drill Officer", -19.5f, -1.5f, -90f),
                    Man("Drill A", -23.5f, 0f, -5.5f, 90f, Drill),
                    Man("Drill B", -23.5f, 0f, 2.5f, 90f, Drill),
                ],
                [[Barrel(-21.5f, 0f, -7.8f), Barrel(-23.5f, 0f, -8.6f)]],
                []),
            new("Rooftop",
                [
                    Covered("Roof Gunner", 3f, RoofHeight, -14f, 80f, Gunner),
                    Man("Roof Spotter", 5.8f, RoofHeight, -11f, 90f, Guard),
                ],
                [[Barrel(5.2f, RoofHeight, -16.6f)]],
                []),
            new("Sandbag Nest",
                [
                    Covered("Sandbag Rifleman", 13f, 0f, 6f, 95f, Gunner),
                    Man("Nest Loader", 11f, 0f, 9.6f, 110f, Idle),
                ],
                [[Barrel(14.4f, 0f, 8.4f)]],
                [Crate(8f, 0f, -9f, 0f)]),
            new("Gate Barriers",
                [
                    Man("Gate Sentry", 20f, 0f, -9f, 90f, Guard),
                    Walker("Barrier Patrol", 20f, 9f, 20f, 19f),
                ],
                [[Barrel(19.2f, 0f, -5.6f), Barrel(18.4f, 0f, -4.4f)]],
                [Crate(18.5f, 0f, -13.5f, 5f)]),
            new("Lookout Towers",
                [
                    Covered("Tower Lookout", -17f, 7f, 30f, 106f, Guard),
                    Covered("South Tower Sentry", 21f, 6f, -38f, 70f, Guard),
                ],
                [],
                []),
            new("Container Stacks",
                [
                    Walker("Container Patrol", 11f, 34f, 11f, 52f),
                    Man("Stack Guard", -1f, 0f, 34.5f, 100f, Guard),
                    Covered("Stack Lookout", 7f, StackTop, 40f, 90f, Gunner),
                ],
                [[Barrel(13.4f, 0f, 42f), Barrel(14f, 0f, 43.6f)]],
                [Crate(9f, 0f, 30f, 5f), Crate(8.9f, PropModels.CrateSize, 30.1f, 30f), Crate(7.6f, 0f, 31.2f, -10f)]),
            new("Hangar",
                [
                    Man("Hangar Guard", -31.5f, 0f, 18f, 90f, Guard),
                    Man("Mechanic", -32f, 0f, 12.5f, 70f, Smoker),
                ],
                [[Barrel(-30f, 0f, 14.8f), Barrel(-29.2f, 0f, 16f)]],
                [Crate(-30.5f, 0f, 23f, 15f), Crate(-30.8f, 0f, 24.4f, -20f)]),
            new("North Compound",
                [
                    Man("Compound Gate Guard", 12f, 0f, 65.5f, 100f, Guard),
                    Man("Compound Smoker", -2f, 0f, 66.5f, 120f, Smoker),
                    Covered("Compound Roof Gunner", CompoundHouse.X + 3.2f, CompoundRoof, CompoundHouse.Z - 2.2f, 100f, Gunner),
                    Walker("Compound Patrol", 15.5f, 70f, 15.5f, 80f),
                ],
                [[Barrel(9.2f, 0f, 66.2f), Barrel(8.4f, 0f, 67.6f)]],
                [Crate(-4.5f, 0f, 68.5f, 10f), Jeep(-6f, 63.5f, 40f)]),
            new("South Ridge",
                [
                    Covered("Ridge Gunner", RidgeFront - 1.2f, RidgeTop, -47.5f, 75f, Gunner),
                    Covered("Ridge Spotter", RidgeFront - 1.2f, RidgeTop, -54.5f, 85f, Guard),
                    Man("Ridge Smoker", RidgeFront - 3.8f, RidgeTop, -51f, 100f, Smoker),
                ],
                [[Barrel(RidgeFront - 2.4f, RidgeTop, -50.5f)]],
                []),
            new("Motor Pool",
                [
                    Man("Jeep Crew", -4.5f, 0f, -28f, 60f, Idle),
                    Man("Motor Driver", -9.5f, 0f, -30.5f, 80f, Smoker),
                    Walker("Pool Patrol", -14f, -36f, -14f, -27f),
                ],
                [[Barrel(-8.2f, 0f, -26.5f)], [Barrel(-1.5f, 0f, -31.5f), Barrel(-0.4f, 0f, -32.7f)]],
                [Jeep(-6f, -24f, 160f), Jeep(-12f, -32f, 100f)]),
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

        // The second compound north of the fence, and the ridge to the south-west.
        e.Building(CompoundHouse, 0f, new(8f, CompoundRoof, 6f), Palette.Plaster, Palette.PlasterShade);
        e.Fence(new(-10f, 0f, 62f), new(-10f, 0f, 84f));
        e.Fence(new(-10f, 0f, 84f), new(20f, 0f, 84f));
        e.SandbagWall(new(14f, 0f, 63.2f), 0f, 3.5f, 3);
        e.Mast(new(-7f, 0f, 80f), 12f);
        e.Berm(Ridge, 90f, 14f, RidgeDepth, RidgeTop);
        e.SandbagWall(new(RidgeFront - 0.25f, RidgeTop, Ridge.Z), 90f, 12f, 2);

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
