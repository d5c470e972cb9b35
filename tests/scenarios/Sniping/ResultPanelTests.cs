using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>The result panels' way back to the board.</summary>
public sealed class ResultPanelTests
{
    [Fact]
    public void Leaving_a_lost_level_during_a_filmed_shot_brings_normal_time_back_to_the_board()
    {
        using var s = SnipingScene.Load(6);
        var scope = ScopeController.instance;
        var game = GameManager.instance;
        // The last round films its way to the warhead while the check of an earlier release
        // finds the magazine empty: the lost panel comes up in slow motion.
        var round = s.Scene.Instantiate(scope.bullet, scope.Transform.Position, Quaternion.Identity).GetComponent<BulletMovement>()!;
        round.desPos = new Vector3(-36f, 1f, 4f);
        round.InitCam();
        scope.StartSequence(game.LevelCompleted(false, 0));
        Assert.True(game.levelFail!.ActiveSelf);
        Assert.Equal(0.1f, s.Host.Runtime.Clock.TimeScale);

        Assert.True(game.levelFail.GetComponentInChildren<UiButton>()!.Click());
        s.Host.Step();

        Assert.Equal(GameState.Merge, GameManager.gameState);
        Assert.Equal(1f, s.Host.Runtime.Clock.TimeScale);
        Assert.Empty(s.Host.Errors);
    }
}
