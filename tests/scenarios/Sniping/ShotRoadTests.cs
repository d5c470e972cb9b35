using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>The road of one shot on the real first level, step by step, and a miss.</summary>
public sealed class ShotRoadTests
{
    [Fact]
    public void One_shot_from_the_sniper_getting_ready_to_the_hit()
    {
        // A level-2 rifle: range level 2 zooms to 30, fire-rate level 1 deals 120, three rounds.
        // A level of the drill officer's with a crate to put in his line of fire.
        int level = CampaignMap.Real.FirstLevelWhere(2, (layout, names) => names.Contains("Drill Officer") && layout.props.Any(p => p.spot.kind == PropPostKind.Crate));
        using var s = ShotScene.AtLevel(2, level);
        var scope = s.Scope;
        var icons = ShotScene.Private<List<UiImage>>(scope, "bulletsImg");
        Assert.Equal((30f, 120f, 3), (scope.curWeaponData.range, scope.curWeaponData.fireRate, scope.shotAvailable));
        Assert.Equal(new Vector2(15f, -90f), s.Aim());
        Assert.Equal(ScopeTuning.PlayerViewDistance, scope.curScopeDis);

        // Until the sniper's clip calls CamInView a press does nothing, and a release fires nothing.
        Assert.False(s.CamInView);
        s.Press();
        Assert.False(s.Scoped);
        s.Host.Release();
        Assert.Equal(3, scope.shotAvailable);
        Assert.Empty(s.Bullets());
        s.WaitUntilReady();

        // The press: zoom toward the range, the prompt hides, the sniper turns into the aim.
        s.Press();
        Assert.True(s.Scoped);
        Assert.False(s.CamInView);
        Assert.False(scope.shootImg.ActiveSelf);
        Assert.True(scope.playerAnim.GetBool("Turn"));
        float expected = ScopeTuning.PlayerViewDistance;
        while (expected < 30f)
        {
            s.Host.Step();
            expected = MathF.Min(expected + ScopeTuning.ZoomInSpeed * s.Host.FrameTime, 30f);
            Assert.Equal(expected, scope.curScopeDis, 3);
            Assert.Equal(new Vector3(0f, 0f, scope.curScopeDis), scope.scopeCam.LocalPosition);
            bool zoomed = MathF.Abs(scope.curScopeDis - ScopeTuning.PlayerViewDistance) >= 2f;
            Assert.Equal(zoomed, scope.snipeImg.ActiveSelf);
            Assert.Equal(!zoomed, scope.crossHair.ActiveSelf);
        }
        Assert.Equal(30f, scope.curScopeDis);

        // The held drag turns the pivot, and the aim stops at its limits.
        DragBy(s, new Vector2(60f, -60f), 30);
        AssertAim(new Vector2(ScopeTuning.MaxPitch, -30f), s.Aim());
        DragBy(s, new Vector2(-60f, 60f), 40);
        AssertAim(new Vector2(ScopeTuning.MinPitch, -120f), s.Aim());

        // A crate in the line of fire, in front of the drill officer: the soldier is hit, not the
        // crate (the officer takes two hits from this rifle, so he stands after one).
        var guard = s.Soldier("Drill Officer");
        var crate = s.Props().First(p => p.SceneObject.Name == "Crate");
        var pivot = scope.Transform.Position;
        crate.Transform.Position = pivot + (ShotScene.Chest(guard) - pivot) * 0.85f;
        s.AimAt(guard);
        Assert.True(s.CentreHit(scope.enemyLayer, out var soldierHit));
        Assert.True(s.CentreHit(scope.desLayer, out var propHit));
        Assert.Same(crate, propHit.Collider.GetComponent<Destructible>());
        Assert.True(propHit.Distance < soldierHit.Distance);

        var bullet = s.Release();
        Assert.Equal(pivot, bullet.Transform.Position);
        Assert.True(Vector3.Distance(soldierHit.Point, bullet.desPos) < 0.05f, $"aimed at {soldierHit.Point}, flies to {bullet.desPos}");
        Assert.Same(guard, ShotScene.Private<EnemyController>(bullet, "enemyCon"));
        Assert.Null(ShotScene.Private<Destructible?>(bullet, "des"));
        Assert.Equal(120f, ShotScene.Private<float>(bullet, "fireRate"));
        Assert.True(scope.actionMode);
        Assert.False(s.Scoped);
        Assert.Equal(1f, s.Time.TimeScale);

        // One round spent, the last icon first.
        Assert.Equal(2, scope.shotAvailable);
        Assert.Same(scope.bulletEmptySpr, icons[2].Sprite);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f, 1f), icons[2].Color);
        Assert.All(icons.Take(2), i => Assert.NotSame(scope.bulletEmptySpr, i.Sprite));

        // The flight takes 1/6 s (ten frames); the recoil pitches the camera meanwhile.
        s.Host.Step(9);
        Assert.True(bullet.Exists);
        Assert.Equal(LevelOne.OfficerHealth, guard.health);
        Assert.NotEqual(0f, ShotScene.Wrap180(scope.scopeCam.LocalEulerAngles.X));
        s.Host.Step();
        Assert.False(bullet.Exists);
        Assert.Equal(LevelOne.OfficerHealth - 120f, guard.health);
        Assert.Contains(guard, s.Roster);
        Assert.True(crate.GetComponent<MeshRenderer>()!.Enabled, "the crate should stand unharmed");

        // The kick settles within half a second; after the release pause the prompt returns and
        // the camera slides back; a second later the sniper turns back, then he is ready again.
        s.Host.StepSeconds(0.5f);
        Assert.Equal(0f, ShotScene.Wrap180(scope.scopeCam.LocalEulerAngles.X), 3);
        Assert.True(scope.shootImg.ActiveSelf);
        s.StepUntil(() => scope.curScopeDis == ScopeTuning.PlayerViewDistance, 1f, "the zoom back to the player view");
        Assert.True(scope.crossHair.ActiveSelf);
        s.Host.StepSeconds(1f);
        Assert.False(scope.playerAnim.GetBool("Turn"));
        s.WaitUntilReady();
        Assert.False(GameManager.instance.slowMo);
        Assert.False(scope.lockControls);
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void A_miss_flies_toward_the_point_fifty_units_from_the_origin_through_the_whole_pixel_centre()
    {
        // An odd width and height: the middle in whole pixels is (540, 1170), not (540.5, 1170.5).
        using var s = ShotScene.Load(2, 1081, 2341);
        var scope = s.Scope;
        s.WaitUntilReady();
        s.Press();
        DragBy(s, new Vector2(0f, 60f), 20); // up into the sky
        s.StepUntil(() => scope.curScopeDis == scope.curWeaponData.range, 2f, "the full zoom");
        Assert.False(s.CentreHit(scope.enemyLayer, out _));
        Assert.False(s.CentreHit(scope.desLayer, out _));

        Assert.Equal(new Vector2(540f, 1170f), s.Centre);
        var ray = s.CentreRay();
        var exactMiddle = s.MainCamera.ScreenPointToRay(new Vector3(540.5f, 1170.5f, 0f));
        var bullet = s.Release();

        Assert.Equal(ray.Direction * 50f, bullet.desPos);
        Assert.True(Vector3.Distance(exactMiddle.Direction * 50f, bullet.desPos) > 1e-3f);
        Assert.True(Vector3.Distance(ray.Origin + ray.Direction * 50f, bullet.desPos) > 10f, "not 50 units along the ray from the camera");
        Assert.Equal(scope.Transform.Position, bullet.Transform.Position);
        Assert.Null(ShotScene.Private<EnemyController?>(bullet, "enemyCon"));
        Assert.Null(ShotScene.Private<Destructible?>(bullet, "des"));

        int soldiers = s.Roster.Count;
        s.Host.StepSeconds(0.3f);
        Assert.False(bullet.Exists);
        Assert.Equal(soldiers, s.Roster.Count);
        Assert.Equal(2, scope.shotAvailable);
        Assert.Empty(s.Host.Errors);
    }

    /// <summary>Moves the held pointer by a step each frame.</summary>
    private static void DragBy(ShotScene s, Vector2 step, int frames)
    {
        var p = s.Host.Runtime.Input.PointerPosition;
        for (int i = 0; i < frames; i++)
        {
            p += step;
            s.Host.Input.MoveTo(p);
            s.Host.Step();
        }
    }

    private static void AssertAim(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
