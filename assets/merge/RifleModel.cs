/*
 * Turns a level number into a rifle mesh and a matching material, each made on first request and
 * then handed out again. A mesh request runs Build, which lays down the receiver and passes its
 * length and the plan's growth to one helper per group of parts, all adding to the same
 * MeshBuilder. The helpers place their parts from the receiver's ends and faces, so a change to
 * its size or to the rail's height has to be followed through them. Scaling and centring come
 * last, over the finished set of parts.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The low-poly sniper rifle of each level, built from parts: stock, receiver, grip, magazine,
/// barrel, handguard, scope with its bells, lens and turrets, and from higher levels a muzzle
/// brake, a bipod, a cheek rest, stripes, a skeleton stock and barrel rings. The model's muzzle
/// points along its local +z, its top along +y, and its box is centred on the origin. At local
/// scale 1 a level-1 rifle is about 0.49 long and a level-10 one about 0.61 (the board shows
/// them at scale 4).
/// </summary>
internal static class RifleModel
{
    /// <summary>The parts below are sized at 1; the model is built this much larger.</summary>
    private const float ModelScale = 1.15f;

    private static readonly Color Glass = Color.FromHex("#a8e6ff");
    private static readonly Color Rubber = Color.FromHex("#1f2126");

    /// <summary>
    /// Index 0 holds level 1, so a level outside 1 to RiflePlan.MaxLevel throws in the lookups.
    /// Callers share one mesh and one material per level: a change made to either shows on every
    /// rifle of that level.
    /// </summary>
    private static readonly Lazy<Mesh>[] meshes = CreateLazies();
    private static readonly Lazy<Material>[] materials = CreateMaterials();

    /// <summary>The rifle's mesh for a level, built once and shared.</summary>
    public static Mesh MeshFor(int level) => meshes[level - 1].Value;

    /// <summary>The rifle's material for a level (white, so the parts keep their own colours;
    /// "_Emission" set for the glowing finishes).</summary>
    public static Material MaterialFor(int level) => materials[level - 1].Value;

    private static Lazy<Mesh>[] CreateLazies()
    {
        var list = new Lazy<Mesh>[RiflePlan.MaxLevel];
        for (int i = 0; i < list.Length; i++)
        {
            // A copy for the lambda to capture. The loop has a single i, which would stand at 10
            // by the time a mesh is first asked for, and every entry would then ask for level 11.
            int level = i + 1;
            list[i] = new Lazy<Mesh>(() =>
            {
                // Scaling the whole set at once lets the part methods work in unscaled sizes: the
                // level-1 receiver, 0.13 long there, ends up 0.1495 long.
                var parts = new MeshBuilder().Add(Build(RiflePlan.For(level), Palette.Rifle(level)), Matrix4x4.CreateScale(ModelScale));
                return ShapeKit.Centred(parts, $"Rifle{level}", out _);
            });
        }
        return list;
    }

    private static Lazy<Material>[] CreateMaterials()
    {
        var list = new Lazy<Material>[RiflePlan.MaxLevel];
        for (int i = 0; i < list.Length; i++)
        {
            // Copied per pass for the same reason as in CreateLazies.
            int level = i + 1;
            list[i] = new Lazy<Material>(() =>
            {
                var m = new Material($"Rifle{level}", Color.White);
                m.SetFloat(Material.EmissionProperty, Palette.Rifle(level).Emission);
                return m;
            });
        }
        return list;
    }

    /// <summary>The rifle's parts around the receiver's centre (not yet centred).</summary>
    public static MeshBuilder Build(RiflePlan plan, Palette.RifleFinish f)
    {
        float g = plan.Growth;
        var b = new MeshBuilder();

        // Receiver with its top rail, ejection port and bolt.
        float rl = 0.13f + 0.012f * g;
        // Spans z from -rl/2 to +rl/2; the barrel starts at the front end and the stock at the
        // back. The length goes from 0.13 at level 1 to 0.142 at level 10.
        b.Box(new Vector3(0.034f, 0.05f, rl), f.Body);
        // Sits on the receiver's top at y 0.025 and ends at 0.035, the height from which Scope
        // measures its mounts.
        b.Box(new Vector3(0.022f, 0.01f, rl * 0.95f), f.Metal, new Vector3(0f, 0.03f, 0f));
        // 0.002 wider than the receiver, so it shows 0.001 proud on both sides instead of sharing
        // a face with it.
        b.Box(new Vector3(0.036f, 0.014f, 0.035f), f.Metal, new Vector3(0f, 0.008f, rl * 0.12f));
        b.Cylinder(0.005f, 0.03f, f.Metal, sides: 6, axis: Axis.X, center: new Vector3(0.03f, 0.012f, -rl * 0.2f));
        b.Sphere(0.0095f, f.Accent, segments: 6, rings: 4, center: new Vector3(0.047f, 0.012f, -rl * 0.2f));
        if (plan.HasStripes)
            b.Box(new Vector3(0.036f, 0.006f, rl * 0.8f), f.Accent, new Vector3(0f, -0.012f, 0f));

        BarrelAndHandguard(b, plan, f, rl, g);
        Stock(b, plan, f, rl, g);
        GripAndMagazine(b, f, rl, g);
        Scope(b, plan, f, rl, g);
        return b;
    }

    private static void BarrelAndHandguard(MeshBuilder b, RiflePlan plan, Palette.RifleFinish f, float rl, float g)
    {
        float bl = 0.16f + 0.045f * g;
        float br = 0.0085f + 0.004f * g;
        float front = rl * 0.5f;
        b.Cylinder(br, bl, f.Metal, sides: 8, axis: Axis.Z, center: new Vector3(0f, 0.01f, front + bl * 0.5f));

        // Stays shorter than the barrel at every level (0.08 against 0.16 at level 1, 0.13 against
        // 0.205 at level 10), which leaves bare barrel for the rings.
        float hl = 0.08f + 0.05f * g;
        var hc = new Vector3(0f, 0.006f, front + hl * 0.5f);
        if (plan.Level >= 6) b.Cylinder(0.024f, hl, f.Body, sides: 8, axis: Axis.Z, center: hc);
        else b.Box(new Vector3(0.034f, 0.036f, hl), f.Body, hc);
        if (plan.HasStripes)
        {
            // The 0.05 width suits the round handguard, 0.048 across. Stripes and the round shape
            // both begin at level 6; on the 0.034 box these would stick out like fins.
            b.Box(new Vector3(0.05f, 0.007f, hl * 0.82f), f.Accent, hc + new Vector3(0f, 0.008f, 0f));
            b.Box(new Vector3(0.05f, 0.007f, hl * 0.82f), f.Accent, hc + new Vector3(0f, -0.006f, 0f));
        }

        float tip = front + bl;
        if (plan.HasShroudRings)
        {
            // Spaced along the bare barrel only, at 0.25, 0.47 and 0.69 of the way from the
            // handguard's end to the tip.
            for (int i = 0; i < 3; i++)
                b.Cylinder(br * 1.55f, 0.008f, f.Accent, sides: 8, axis: Axis.Z, center: new Vector3(0f, 0.01f, front + hl + (bl - hl) * (0.25f + 0.22f * i)));
        }
        if (plan.HasMuzzleBrake)
        {
            float ml = 0.026f + 0.01f * g;
            b.Cylinder(br * 1.9f, ml, plan.Level >= 7 ? f.Accent : f.Metal, sides: 6, axis: Axis.Z, center: new Vector3(0f, 0.01f, tip + ml * 0.5f));
            if (plan.Level >= 7)
                b.Box(new Vector3(br * 5f, br * 0.9f, ml * 0.45f), f.Metal, new Vector3(0f, 0.01f, tip + ml * 0.5f));
        }
        if (plan.HasBipod) Bipod(b, f, front + hl * 0.85f, g);
    }

    private static void Bipod(MeshBuilder b, Palette.RifleFinish f, float z, float g)
    {
        // Overlaps the underside of either handguard shape, so the clamp shows no gap.
        var clamp = new Vector3(0f, -0.016f, z);
        b.Box(new Vector3(0.032f, 0.012f, 0.016f), f.Metal, clamp);
        float len = 0.085f + 0.02f * g;
        for (int side = -1; side <= 1; side += 2)
        {
            var euler = new Vector3(-28f, 0f, 16f * side);
            // Straight down, turned by the same angles as the leg's box. Half a length along it is
            // the leg's centre and a full length its end, where the foot goes; changing the angles
            // moves all three together.
            var dir = Vector3.Transform(-Vector3.UnitY, Rotations.FromEuler(euler));
            b.Box(new Vector3(0.007f, len, 0.007f), f.Metal, clamp + dir * (len * 0.5f), euler);
            b.Box(new Vector3(0.014f, 0.008f, 0.016f), Rubber, clamp + dir * len);
        }
    }

    private static void Stock(MeshBuilder b, RiflePlan plan, Palette.RifleFinish f, float rl, float g)
    {
        float sl = 0.12f + 0.01f * g;
        // The stock grows from here towards -z, hence the subtractions below.
        float back = -rl * 0.5f;
        if (plan.HasSkeletonStock)
        {
            b.Box(new Vector3(0.026f, 0.018f, sl), f.Stock, new Vector3(0f, 0.01f, back - sl * 0.5f));
            b.Box(new Vector3(0.024f, 0.016f, sl * 0.92f), f.Stock, new Vector3(0f, -0.036f, back - sl * 0.54f), new Vector3(-14f, 0f, 0f));
            b.Box(new Vector3(0.022f, 0.05f, 0.014f), f.Accent, new Vector3(0f, -0.012f, back - sl * 0.45f), new Vector3(20f, 0f, 0f));
        }
        else
        {
            b.Box(new Vector3(0.03f, 0.042f, sl), f.Stock, new Vector3(0f, -0.002f, back - sl * 0.5f));
            b.Box(new Vector3(0.028f, 0.032f, sl * 0.7f), f.Stock, new Vector3(0f, -0.03f, back - sl * 0.62f), new Vector3(-12f, 0f, 0f));
        }
        // Half its 0.018 thickness past the stock's end, so the pad touches the stock without
        // overlapping it.
        b.Box(new Vector3(0.034f, 0.082f, 0.018f), Rubber, new Vector3(0f, -0.016f, back - sl - 0.009f));
        // Both stock shapes have their top at y 0.019, so one height serves either: the rest
        // starts at 0.018, sunk by 0.001.
        if (plan.HasCheekRest)
            b.Box(new Vector3(0.03f, 0.016f, sl * 0.5f), f.Accent, new Vector3(0f, 0.026f, back - sl * 0.45f));
    }

    private static void GripAndMagazine(MeshBuilder b, Palette.RifleFinish f, float rl, float g)
    {
        b.Box(new Vector3(0.026f, 0.066f, 0.03f), f.Stock, new Vector3(0f, -0.05f, -rl * 0.32f), new Vector3(18f, 0f, 0f));
        b.Box(new Vector3(0.008f, 0.006f, 0.046f), f.Metal, new Vector3(0f, -0.044f, -rl * 0.06f));
        b.Box(new Vector3(0.006f, 0.02f, 0.006f), f.Metal, new Vector3(0f, -0.034f, -rl * 0.08f));

        float mh = 0.045f + 0.025f * g;
        // Hangs from y -0.024, just inside the receiver's underside at -0.025, so a longer
        // magazine grows downwards only.
        var mc = new Vector3(0f, -0.024f - mh * 0.5f, rl * 0.2f);
        b.Box(new Vector3(0.026f, mh, 0.042f), f.Metal, mc, new Vector3(-6f, 0f, 0f));
        // The 0.003 forward shift follows the magazine's tilt, which carries its lower end about
        // 0.0024 forward at level 1 and 0.0037 at level 10.
        b.Box(new Vector3(0.03f, 0.01f, 0.048f), f.Accent, mc + new Vector3(0f, -mh * 0.5f, 0.003f), new Vector3(-6f, 0f, 0f));
    }

    private static void Scope(MeshBuilder b, RiflePlan plan, Palette.RifleFinish f, float rl, float g)
    {
        float sr = 0.013f + 0.009f * g;
        float slen = 0.09f + 0.07f * g;
        const float mountH = 0.012f;
        // Rail top, mount height and tube radius added up: the tube's underside stays at y 0.047
        // however thick the scope gets.
        float y = 0.035f + mountH + sr;
        float z = rl * 0.08f;
        var tube = plan.Level >= 9 ? f.Stock : f.Metal;

        b.Cylinder(sr, slen, tube, sides: 10, axis: Axis.Z, center: new Vector3(0f, y, z));
        b.Tapered(sr, sr * 1.55f, 0.035f, tube, sides: 10, axis: Axis.Z, center: new Vector3(0f, y, z + slen * 0.5f + 0.0175f));
        b.Tapered(sr * 1.35f, sr, 0.028f, tube, sides: 10, axis: Axis.Z, center: new Vector3(0f, y, z - slen * 0.5f - 0.014f));
        // Reaches 0.003 past the front bell's rim so the glass is visible, and is narrower than
        // the rim (1.42 against 1.55 radii).
        b.Cylinder(sr * 1.42f, 0.004f, Glass, sides: 10, axis: Axis.Z, center: new Vector3(0f, y, z + slen * 0.5f + 0.036f));
        b.Cylinder(sr * 1.1f, 0.012f, f.Accent, sides: 10, axis: Axis.Z, center: new Vector3(0f, y, z + slen * 0.28f));

        float turret = plan.HasBigTurrets ? 1.3f : 1f;
        // The offset of 0.3 against a half height of 0.45 sinks the base into the tube by 0.15
        // radii times the turret factor, so a bigger turret stays seated. The side turret below
        // keeps the same depth with 0.25 and 0.4.
        b.Cylinder(sr * 0.55f * turret, sr * 0.9f * turret, f.Accent, sides: 8, axis: Axis.Y, center: new Vector3(0f, y + sr + sr * 0.3f * turret, z));
        b.Cylinder(sr * 0.5f * turret, sr * 0.8f * turret, f.Accent, sides: 8, axis: Axis.X, center: new Vector3(sr + sr * 0.25f * turret, y, z));

        // One mount behind the scope's centre and one ahead. The extra 0.01 of height buries each
        // by 0.005 in the rail and in the tube.
        for (int k = -1; k <= 1; k += 2)
            b.Box(new Vector3(0.016f, mountH + 0.01f, 0.016f), f.Metal, new Vector3(0f, 0.035f + mountH * 0.5f, z + k * slen * 0.27f));
    }
}
