using System.Numerics;
using Scopesmith.Platform;
using static Scopesmith.Game.EnemyController;

namespace Scopesmith.Assets;

/// <summary>
/// "Desert Outpost", for rifles that zoom 20 to 40 units: a fenced camp 105 to 140 units from the
/// scope (on the ground). Three knots of men, each beside fuel: a smoker, a patrol and a driver
/// by the barrels stacked outside the barracks; an officer drilling two men beside two more
/// barrels; a sentry shooting from the watchtower over the gate, a drum of fuel at his feet, and
/// the gate guard below him. One barrel shot per knot (three rounds, the smallest magazine) can
/// clear the camp; a shot at a man instead takes two rounds from a level-1 rifle.
/// </summary>
internal static class LevelOne
{
    /// <summary>Riflemen fall to one hit from level 2 up (120 damage), the officer from level 5
    /// (160); a level-1 rifle (100) needs two for anyone.</summary>
    public const float RiflemanHealth = 110f;
    public const float OfficerHealth = 150f;

    /// <summary>Flat from behind the camp to the foot of the sniper's tower, dunes beyond.</summary>
    private static readonly TerrainPlan Ground = new(new(-220f, -204f), new(160f, 260f), 8f, new(35f, 10f), new(100f, 95f), Seed: 11);

    private static readonly Vector3 GateTower = new(15.5f, 0f, -10f);
    private const float GateTowerHeight = 6f;

    public static readonly LevelPlan Plan = new("Level 1 - Desert Outpost", BuildScenery)
    {
        Ground = Ground,
        Soldiers =
        [
            new("Gate Guard", new(13.6f, 0f, -6.4f), 95f, EnemyState.Idle) { Health = RiflemanHealth },
            new("Smoker", new(9.6f, 0f, 11.4f), 205f, EnemyState.Smoke) { Health = RiflemanHealth },
            new("Patrol", new(8.5f, 0f, 20.5f), -90f, EnemyState.Walk) { StartPos = new(8.5f, 0f, 20.5f), EndPos = new(0f, 0f, 20.5f), Health = RiflemanHealth },
            new("Drill Officer", new(0.5f, 0f, 3.6f), 5f, EnemyState.Ordering, Officer: true) { Health = OfficerHealth },
            new("Drill Left", new(-1.1f, 0f, 8.2f), 180f, EnemyState.Marching) { Health = RiflemanHealth },
            new("Drill Right", new(1.8f, 0f, 8.4f), 180f, EnemyState.Marching) { Health = RiflemanHealth },
            new("Tower Sentry", GateTower + new Vector3(0f, GateTowerHeight, 0f), 78f, EnemyState.Shooting) { Health = RiflemanHealth },
            new("Driver", new(11.2f, 0f, 17f), 230f, EnemyState.Idle) { Health = RiflemanHealth },
        ],
        Props =
        [
            // Fuel stacked by the barracks: three barrels, each within the next one's blast; the
            // smoker, the driver and the patrol's beat are all within reach of one of them.
            new(PropKind.Barrel, new(8.1f, 0f, 13.1f)),
            new(PropKind.Barrel, new(7f, 0f, 14.3f)),
            new(PropKind.Barrel, new(4.6f, 0f, 17.4f)),
            // Two barrels by the parade ground.
            new(PropKind.Barrel, new(3.3f, 0f, 5.4f)),
            new(PropKind.Barrel, new(4.2f, 0f, 6.6f)),
            // A drum on the gate tower's platform, beside the sentry and over the gate guard.
            new(PropKind.Barrel, GateTower + new Vector3(-0.8f, GateTowerHeight, 1.1f)),
            // Crates by the command post, the driver's jeep by the barracks.
            new(PropKind.Crate, new(-6.8f, 0f, -13.5f), 10f),
            new(PropKind.Crate, new(-6.9f, PropModels.CrateSize, -13.4f), 35f),
            new(PropKind.Crate, new(-8.3f, 0f, -13.1f), -5f),
            new(PropKind.Crate, new(-4.5f, 0f, -16.5f), 20f),
            new(PropKind.Crate, new(6.5f, 0f, 10.4f), 40f),
            new(PropKind.Jeep, new(14f, 0f, 18.5f), 30f),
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
