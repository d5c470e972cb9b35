using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Proof;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>Time runs slow only while a filmed shot flies: leaving the level in the middle of one
/// (its result panel can show while it flies) must not take the slow motion along.</summary>
public sealed class FilmedShotTests : IDisposable
{
    public void Dispose() => GameManager.gameState = GameState.Merge;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Leaving_the_level_while_a_filmed_shot_flies_gives_time_its_normal_speed_back(int backTo)
    {
        var host = RealScene.Start(GameState.Sniping, prepare: s => s.SetInt(SettingsKeys.TopWeapon.Name, 2));
        host.Step(90);
        host.PressKey(Key.K); // slow motion on: the next shot that hits is filmed
        var soldier = GameProbe.LivingSoldiers(host.Scene)[0];
        host.Input.Press(new Vector2(host.Runtime.Screen.Width / 2f, host.Runtime.Screen.Height * 0.45f));
        host.Step();
        Assert.True(ScopeAiming.DragToward(host, () => GameProbe.VisibleCentre(soldier.SceneObject)), "the scope did not come to bear on the soldier");
        host.Release();
        Assert.True(GameProbe.Filming(host.Runtime), "the shot was not filmed");
        Assert.Equal(0.1f, host.Runtime.Clock.TimeScale);
        host.Step(5);

        GameManager.instance.LoadLevel(backTo);
        host.Step(3);

        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.Empty(host.Errors);
    }
}
