using System.Numerics;
using Scopesmith.Platform;
using static Scopesmith.Assets.Posts;

namespace Scopesmith.Assets;

/// <summary>
/// "Desert Outpost", for rifles that zoom 20 to 40 units: a fenced camp 105 to 145 units from the
/// scope (on the ground). Its places: the gate with its tower, the barracks yard, the parade
/// ground, the command building's roof, the supply dump, the tent lines, the container corner,
/// and outside the fence the pump station to the north and a ridge to the south; each with posts
/// for its men and fuel stacked beside them. Riflemen fall to one hit from rifle
/// level 2 up (120 damage), the officer from level 5 (160); a level-1 rifle needs two for anyone.
/// </summary>
internal static class LevelOne
{
    public const float RiflemanHealth = 110f;
    public const float OfficerHealth = 150f;

    /// <summary>Flat from behind the camp to the foot of the sniper's tower, dunes beyond.</summary>
    private static readonly TerrainPlan Ground = new(new(-220f, -204f), new(160f, 260f), 8f, new(35f, 10f), new(100f, 95f), Seed: 11);

    private static readonly Vector3 GateTower = new(15.5f, 0f, -10f);
    private const float GateTowerHeight = 6f;

    /// <summary>The command building: two storeys, its flat roof a post for two.</summary>
    private static readonly Vector3 CommandPost = new(-19f, 0f, 3f);
    private const float CommandRoof = 6.4f;

    /// <summary>The pump station beyond the north fence: a small house with a flat roof.</summary>
    private static readonly Vector3 PumpHouse = new(4f, 0f, 51f);
    private const float PumpRoof = 3f;

    /// <summary>The ridge south of the camp: a bank of earth along z, its face toward the scope.</summary>
    private static readonly Vector3 Ridge = new(-2f, 0f, -38f);
    private const float RidgeTop = 2.2f;
    private const float RidgeDepth = 4f;
    private const float RidgeFront = -2f + RidgeDepth * 0.5f;

    public static readonly LevelPlan Plan = new("Level 1 - Desert Outpost", BuildScenery)
    {
        Site = "Outpost",
        Ground = Ground,
        Riflemen = 7,
        Officers = 1,
        Barrels = 7,
        Crates = 6,
        Jeeps = 1,
        RiflemanHealth = RiflemanHealth,
        CoveredHealth = RiflemanHealth,
        OfficerHealth = OfficerHealth,
        Places =
        [
            new("Gate",
                [
                    Man("Gate Guard", 13.6f, 0f, -6.4f, 95f, Guard),
                    Covered("Tower Sentry", GateTower.X, GateTowerHeight, GateTower.Z, 78f, Gunner),
                    Walker("Gate Patrol", 16f, -24f, 16f, -13f),
                    Covered("Sandbag Rifleman", 12.6f, 0f, -1.4f, 90f, Gunner),
                ],
                [[Barrel(GateTower.X - 0.8f, GateTowerHeight, GateTower.Z + 1.1f)], [Barrel(11.4f, 0f, -9.6f), Barrel(10.3f, 0f, -10.8f)]],
                [Crate(10.5f, 0f, -4.5f, 15f)]),
            new("Barracks Yard",
                [
                    Man("Smoker", 9.6f, 0f, 11.4f, 205f, Smoker),
                    Man("Driver", 11.2f, 0f, 17f, 230f, Idle),
                    Walker("Yard Patrol", 8.5f, 20.5f, 0f, 20.5f),
                    Man("Water Carrier", 2.5f, 0f, 15f, 120f, Idle),
                ],
                [[Barrel(8.1f, 0f, 13.1f), Barrel(7f, 0f, 14.3f), Barrel(4.6f, 0f, 17.4f)]],
                [Crate(6.5f, 0f, 10.4f, 40f), Jeep(14f, 18.5f, 30f)]),
            new("Parade Ground",
                [
                    Officer("Drill Officer", 2.6f, 3.2f, -90f),
                    Man("Drill Left", -1.2f, 0f, 0.6f, 90f, Drill),
                    Man("Drill Middle", -1.2f, 0f, 4.2f, 90f, Drill),
                    Man("Drill Right", -1.2f, 0f, 7.4f, 90f, Drill),
                ],
                [[Barrel(3.9f, 0f, 6.4f), Barrel(4.7f, 0f, 7.6f)]],
                [Crate(5.8f, 0f, -1.2f, 12f), Crate(5.7f, PropModels.CrateSize, -1.1f, 40f)]),
            new("Command Roof",
                [
                    Covered("Roof Gunner", CommandPost.X + 3.2f, CommandRoof, CommandPost.Z + 2.6f, 90f, Gunner),
                    Man("Roof Lookout", CommandPost.X + 3.1f, CommandRoof, CommandPost.Z - 2.8f, 80f, Guard),
                ],
                [[Barrel(CommandPost.X + 2.2f, CommandRoof, CommandPost.Z)]],
                []),
            new("Supply Dump",
                [
                    Covered("Ring Gunner", 2f, 0f, -11f, 90f, Gunner),
                    Man("Dump Guard", -5.2f, 0f, -9.2f, 100f, Guard),
                    Man("Dump Smoker", -9.8f, 0f, -9.6f, 60f, Smoker),
                ],
                [[Barrel(1.2f, 0f, -15.6f), Barrel(2.3f, 0f, -16.8f)]],
                [Crate(-6.8f, 0f, -13.5f, 10f), Crate(-6.9f, PropModels.CrateSize, -13.4f, 35f), Crate(-8.3f, 0f, -13.1f, -5f), Crate(-6.4f, 0f, -16.6f, 20f)]),
            new("Tent Lines",
                [
                    Man("Tent Guard", -5f, 0f, 9.5f, 120f, Idle),
                    Man("Cook", -6.5f, 0f, 6.2f, 100f, Smoker),
                    Walker("Tent Patrol", -4f, 13f, -4f, 17.5f),
                ],
                [[Barrel(-6.4f, 0f, 12.6f), Barrel(-7.5f, 0f, 13.8f)]],
                [Crate(-2.2f, 0f, 6.2f, 25f)]),
            new("Pump Station",
                [
                    Man("Pump Guard", 9.5f, 0f, 47f, 110f, Guard),
                    Man("Pump Mechanic", -0.5f, 0f, 47.5f, 100f, Smoker),
                    Covered("Pump Roof Lookout", 6.4f, PumpRoof, 49.1f, 100f, Guard),
                    Walker("Pump Patrol", 12.5f, 44f, 12.5f, 54f),
                ],
                [[Barrel(7.6f, 0f, 45.4f), Barrel(8.6f, 0f, 44.4f)]],
                [Crate(2.2f, 0f, 45.2f, 15f)]),
            new("Rocky Ridge",
                [
                    Covered("Ridge Lookout", RidgeFront - 1f, RidgeTop, -35f, 95f, Guard),
                    Covered("Ridge Gunner", RidgeFront - 1f, RidgeTop, -41f, 80f, Gunner),
                    Man("Ridge Smoker", RidgeFront - 3f, RidgeTop, -38f, 110f, Smoker),
                ],
                [[Barrel(RidgeFront - 2.2f, RidgeTop, -43f)]],
                []),
            new("Container Corner",
                [
                    Man("Container Sentry", -17f, 0f, 33f, 95f, Guard),
                    Walker("Fence Patrol", -12f, 36f, 8f, 36f),
                ],
                [[Barrel(-17.8f, 0f, 36.2f), Barrel(-16.6f, 0f, 37.4f)]],
                [Crate(-16.2f, 0f, 29.2f, 20f)]),
        ],
    };

    private static EnvironmentBuilder BuildScenery()
    {
        var e = new EnvironmentBuilder();
        e.Terrain(Ground, Road);

        // The camp: barracks and a command post facing the scope, tents, a tower and a mast.
        e.Building(new(-6f, 0f, 23.5f), 90f, new(11f, 3.4f, 6f), Palette.Plaster, Palette.PlasterShade);
        e.Building(new(-19f, 0f, 3f), 90f, new(9f, 6.4f, 8f), Palette.Plaster, Palette.PlasterShade, waterTank: true);
        e.Building(new(-24f, 0f, -16f), 60f, new(7f, 3.2f, 5f), Palette.ConcreteLight, Palette.ConcreteDark);
        e.Tent(new(-9f, 0f, 11f), 0f, 3.6f, 5f, 2.4f);
        e.Tent(new(-13.5f, 0f, 14f), 10f, 3.6f, 5f, 2.4f);
        e.Watchtower(GateTower, 0f, GateTowerHeight);
        e.Mast(new(-22f, 0f, -6f), 14f);
        e.Container(new(-24f, 0f, 27f), 100f, Palette.RustRoof);

        // The gate: a sandbag wall, barriers and a fence line with a gap.
        e.SandbagWall(new(14.3f, 0f, -3f), 90f, 5.5f, 3);
        e.SandbagRing(new(2f, 0f, -11f), 3f, -70f, 110f, 3);
        e.Barrier(new(19.5f, 0f, -5.5f), 90f);
        e.Barrier(new(19.5f, 0f, 5.5f), 90f);
        e.Fence(new(19f, 0f, -28f), new(19f, 0f, -7f));
        e.Fence(new(19f, 0f, 7f), new(19f, 0f, 40f));
        e.Fence(new(19f, 0f, 40f), new(-30f, 0f, 40f));
        e.Fence(new(19f, 0f, -28f), new(-30f, 0f, -28f));
        e.Fence(new(-30f, 0f, -28f), new(-30f, 0f, 40f));

        // The pump station north of the fence, and the ridge south of the camp.
        e.Building(PumpHouse, 0f, new(6f, PumpRoof, 5f), Palette.ConcreteLight, Palette.ConcreteDark, waterTank: true);
        e.Fence(new(-2f, 0f, 42f), new(-2f, 0f, 58f));
        e.Fence(new(-2f, 0f, 58f), new(16f, 0f, 58f));
        e.Berm(Ridge, 90f, 13f, RidgeDepth, RidgeTop);
        e.SandbagWall(new(RidgeFront - 0.25f, RidgeTop, Ridge.Z), 90f, 10f, 2);

        // The approach: a wreck and tank traps by the road to the gate.
        e.Wreck(new(31f, 0f, -17f), 110f);
        e.TankTrap(new(26f, 0f, -7f), 10f);
        e.TankTrap(new(27.5f, 0f, -11f), 40f);
        e.TankTrap(new(25f, 0f, 14f), 25f);

        // Rocks and scrub around the camp and the approach.
        int seed = 100;
        foreach (var (p, s) in new (Vector3, float)[]
        {
            (new(26f, 0f, 30f), 2.2f), (new(28f, 0f, -22f), 1.6f), (new(-36f, 0f, -30f), 3f), (new(-38f, 0f, 46f), 3.6f),
            (new(36f, 0f, 12f), 1.2f), (new(40f, 0f, -8f), 1.8f), (new(-50f, 0f, 10f), 4.5f), (new(22f, 0f, 55f), 3f),
            (new(-10f, 0f, 58f), 5f), (new(-60f, 0f, -40f), 6f), (new(45f, 0f, 40f), 2.5f), (new(-70f, 0f, 35f), 7f),
        })
            e.Rock(p, s, seed++);
        foreach (var p in new Vector3[]
        {
            new(24f, 0f, 8f), new(30f, 0f, -12f), new(16f, 0f, 34f), new(-34f, 0f, 20f), new(34f, 0f, 24f),
            new(44f, 0f, 2f), new(20f, 0f, -30f), new(-28f, 0f, -34f), new(-44f, 0f, 30f), new(50f, 0f, -18f),
        })
            e.Bush(p, 0.9f, seed++);
        return e;
    }

    /// <summary>A dirt track from the scope's rooftop to the camp gate, and on into the yard.</summary>
    private static Color? Road(float x, float z)
    {
        bool track = MathF.Abs(z) < 4f && x > 8f && x < 118f;
        bool yard = x > -16f && x < 12f && z > -2f && z < 17f;
        if (!track && !yard) return null;
        return Color.Lerp(Palette.Dirt, Palette.SandDark, Noise.Hash((int)MathF.Floor(x / 8f), (int)MathF.Floor(z / 8f), 41) * 0.5f);
    }
}
