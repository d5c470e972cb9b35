using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>Filmed shots that do not end the level, and colliders that belong to nobody, on the
/// real outpost. Slow motion comes from the debug key, so every shot that hits is filmed.</summary>
public sealed class ShotOutcomeTests
{
    [Fact]
    public void A_filmed_hit_that_leaves_soldiers_alive_gives_the_controls_back()
    {
        using var s = ShotScene.Load(1);
        var scope = s.Scope;
        var camera = s.MainCamera.Transform;
        var guard = s.Roster.First(x => x.health == LevelOne.RiflemanHealth);
        s.Host.PressKey(Key.K);
        Assert.True(s.Game.slowMo);

        var bullet = s.ShootAt(guard);
        Assert.True(scope.lockControls);
        Assert.Equal(0.1f, s.Time.TimeScale);
        s.StepUntil(() => !bullet.Exists, 5f, "the impact");

        Assert.Equal(LevelOne.RiflemanHealth - 100f, guard.health);
        Assert.Equal(1f, s.Time.TimeScale);
        // The camera holds on the impact a moment, then the scope has it and the controls come back.
        Assert.True(scope.lockControls);
        s.StepUntil(() => camera.Parent == scope.Transform, 1f, "the camera back behind the scope");
        Assert.False(scope.lockControls);
        Assert.True(s.Game.snipePanel!.ActiveSelf);

        // The next shot is aimed, fired and filmed as the first, and kills him.
        var second = s.ShootAt(guard);
        Assert.Equal(0.1f, s.Time.TimeScale);
        s.StepUntil(() => !second.Exists, 5f, "the second impact");
        Assert.True(guard.killed);
        s.StepUntil(() => !scope.lockControls, 1f, "the controls back");
        Assert.Equal(1, scope.shotAvailable);
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void A_filmed_round_whose_soldier_is_gone_gives_time_and_the_camera_back()
    {
        using var s = ShotScene.Load(1);
        var scope = s.Scope;
        var camera = s.MainCamera.Transform;
        var guard = s.Roster.First(x => x.health == LevelOne.RiflemanHealth);
        s.Host.PressKey(Key.K);

        var bullet = s.ShootAt(guard);
        s.Host.Step(20);
        guard.SceneObject.Destroy();
        s.StepUntil(() => !bullet.Exists, 5f, "the arrival");

        Assert.Equal(1f, s.Time.TimeScale);
        Assert.False(camera.SceneObject.GetComponent<CameraController>()!.Enabled);
        Assert.Same(scope.Transform, camera.Parent);
        Assert.Equal(new Vector3(0f, 0f, -8f), camera.LocalPosition);
        Assert.False(scope.lockControls);
        Assert.Empty(s.Host.Errors);
    }

    [Theory]
    [InlineData(Layers.Enemy)]
    [InlineData(Layers.Destructible)]
    public void A_collider_on_a_target_layer_that_belongs_to_no_target_is_a_miss(int layer)
    {
        using var s = ShotScene.Load(1);
        var scope = s.Scope;
        s.Host.PressKey(Key.K);
        s.WaitUntilReady();
        s.Press();
        s.StepUntil(() => scope.curScopeDis == scope.curWeaponData.range, 2f, "the full zoom");

        // A box in the line of fire, 40 units out, with no soldier above it and no prop on it.
        var stray = s.Level.CreateChild("Stray");
        stray.Layer = layer;
        stray.Transform.Position = scope.Transform.Position + scope.Transform.Forward * 40f;
        stray.AddComponent<BoxCollider>().Size = new Vector3(3f);
        Assert.True(s.CentreHit(Layers.Mask(layer), out var hit));
        Assert.Same(stray, hit.Collider.SceneObject);

        var ray = s.CentreRay();
        var bullet = s.Release();
        Assert.Equal(ray.Direction * 50f, bullet.desPos);
        Assert.Null(ShotScene.Private<EnemyController?>(bullet, "enemyCon"));
        Assert.Null(ShotScene.Private<Destructible?>(bullet, "des"));
        Assert.Equal(1f, s.Time.TimeScale);
        Assert.False(scope.lockControls);
        s.Host.StepSeconds(0.3f);
        Assert.False(bullet.Exists);
        Assert.Empty(s.Host.Errors);
    }
}
