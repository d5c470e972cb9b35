using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using static Scopesmith.Game.EnemyController;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>
/// The zoom slides the camera `range` units down the aim from the scope's pivot. For every
/// rifle and every aim the scope allows, the camera must stay clear of its level's ground and
/// cover, stop short of the soldiers, and bring them close enough to read and hit.
/// </summary>
public sealed class ZoomReachTests
{
    private const float MinPitch = 15f, MaxPitch = 26f, MinYaw = -120f, MaxYaw = -30f;
    private const float GroundClearance = 2f;
    private const float SoldierHeight = 1.8f;
    private const float ChestHeight = 1.2f;
    private const float ReferenceHeight = 960f;

    public static TheoryData<int> Rifles()
    {
        var data = new TheoryData<int>();
        for (int k = 1; k <= RiflePlan.MaxLevel; k++) data.Add(k);
        return data;
    }

    private static WeaponData Rifle(int level) => RifleTemplates.Create(RiflePlan.For(level)).Prototype.GetComponent<WeaponData>()!;

    /// <summary>The level the scope loads for the rifle: the depot past range level 3.</summary>
    private static LevelPlan LevelFor(WeaponData rifle) => rifle.rangeLvl > 3 ? LevelTwo.Plan : LevelOne.Plan;

    private static Vector3 Aim(float pitch, float yaw) => Rotations.Forward(Rotations.FromEuler(pitch, yaw, 0f));

    /// <summary>The chest of a soldier at every post of the map (both ends of a beat).</summary>
    private static IEnumerable<Vector3> Chests(LevelPlan level)
    {
        var up = new Vector3(0f, ChestHeight, 0f);
        foreach (var post in level.Places.SelectMany(p => p.posts))
        {
            yield return post.position + up;
            if (post.behaviours.Contains(EnemyState.Walk)) yield return post.beatEnd + up;
        }
    }

    private static bool Inside(SolidBox box, Vector3 p, float margin)
    {
        var local = Vector3.Transform(p - box.Center, Quaternion.Inverse(Rotations.FromEuler(0f, box.Yaw, 0f)));
        var half = box.Size * 0.5f + new Vector3(margin);
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }

    [Theory]
    [MemberData(nameof(Rifles))]
    public void The_zoomed_camera_stays_above_the_ground_and_out_of_the_cover_at_every_aim(int rifleLevel)
    {
        var rifle = Rifle(rifleLevel);
        var level = LevelFor(rifle);
        var pivot = SnipingLayout.PivotPosition;
        var ground = level.Ground;
        // The steepest aim is the lowest camera; the ground is flat enough there that this is
        // the worst case at any yaw, and the sweep below checks it.
        float worst = pivot.Y - rifle.range * MathF.Sin(MaxPitch * Rotations.DegToRad);
        Assert.True(worst >= GroundClearance + 1f, $"range {rifle.range} at {MaxPitch}° puts the camera {worst:0.00} up");

        for (float pitch = MinPitch; pitch <= MaxPitch; pitch += 0.5f)
        for (float yaw = MinYaw; yaw <= MaxYaw; yaw += 2f)
        {
            var aim = Aim(pitch, yaw);
            var cam = pivot + aim * rifle.range;
            float margin = cam.Y - ground.HeightBound(cam.X, cam.Z);
            Assert.True(margin >= GroundClearance, $"range {rifle.range}, aim ({pitch}, {yaw}): {margin:0.00} over the ground");
            // Clear of the scenery along the slide, from beyond the sniper's parapet to the stop.
            for (float d = 5f; d <= rifle.range; d += 1f)
                foreach (var box in level.Solids)
                    Assert.False(Inside(box, pivot + aim * d, 0.5f), $"range {rifle.range}, aim ({pitch}, {yaw}): the camera passes a solid at {box.Center} at {d}");
        }
    }

    [Theory]
    [MemberData(nameof(Rifles))]
    public void The_opening_zoom_stops_well_short_of_the_nearest_soldier(int rifleLevel)
    {
        var rifle = Rifle(rifleLevel);
        var pivot = SnipingLayout.PivotPosition;
        var aim = Aim(ScopeController.OpeningAim.X, ScopeController.OpeningAim.Y);
        var chests = Chests(LevelFor(rifle)).ToList();
        float nearest = chests.Min(c => Vector3.Dot(c - pivot, aim));
        Assert.True(nearest - rifle.range >= 40f, $"range {rifle.range}: the nearest soldier is {nearest:0.0} down the aim");
        // The opening crosshair meets the ground among the level's soldiers.
        float groundHit = pivot.Y / MathF.Tan(ScopeController.OpeningAim.X * Rotations.DegToRad);
        Assert.InRange(groundHit, chests.Min(SnipingLayout.GroundDistance) - 10f, chests.Max(SnipingLayout.GroundDistance));
    }

    [Theory]
    [MemberData(nameof(Rifles))]
    public void Every_soldier_is_within_the_aim_and_reads_large_zoomed(int rifleLevel)
    {
        var rifle = Rifle(rifleLevel);
        var pivot = SnipingLayout.PivotPosition;
        float tanHalf = MathF.Tan(SnipingLook.CameraFieldOfView * 0.5f * Rotations.DegToRad);
        foreach (var chest in Chests(LevelFor(rifle)))
        {
            var to = chest - pivot;
            float pitch = MathF.Asin(-to.Y / to.Length()) * Rotations.RadToDeg;
            float yaw = MathF.Atan2(to.X, to.Z) * Rotations.RadToDeg;
            Assert.InRange(pitch, 0f, MaxPitch);
            Assert.InRange(yaw, MinYaw + 5f, MaxYaw - 5f);
            // Aimed at him, the zoomed camera is `range` nearer; his height on a 960-pixel screen.
            float distance = to.Length() - rifle.range;
            float pixels = SoldierHeight / (2f * distance * tanHalf) * ReferenceHeight;
            Assert.True(pixels >= 30f, $"range {rifle.range}: a soldier at {chest} is {pixels:0} px tall zoomed");
            Assert.True(pixels <= 120f, $"range {rifle.range}: a soldier at {chest} fills {pixels:0} px zoomed");
        }
    }
}
