using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>The result panels' ways out: back to the board, or the lost level again.</summary>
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

    [Theory]
    [InlineData(2, 1)]
    [InlineData(6, 17)]
    public void Try_again_on_the_lost_panel_plays_the_same_level_again(int rifle, int number)
    {
        using var s = SnipingScene.Load(rifle, number);
        var scope = ScopeController.instance;
        var game = GameManager.instance;
        var layout = Layout(s);
        var brief = scope.Brief!;
        scope.StartSequence(game.LevelCompleted(false, 1));
        var card = game.levelFail!.FindChild("Card")!;
        var tryAgain = s.Scene.Ui.GetScreenRect(card.FindChild("TryAgain")!);
        var back = s.Scene.Ui.GetScreenRect(card.FindChild("Button")!);
        var cardRect = s.Scene.Ui.GetScreenRect(card);
        // Side by side on the card, neither over the other.
        Assert.True(tryAgain.X + tryAgain.Width <= back.X, $"TRY AGAIN {tryAgain} runs into the way back {back}");
        Assert.Equal(tryAgain.Center.Y, back.Center.Y, 1f);
        Assert.True(tryAgain.X >= cardRect.X && back.X + back.Width <= cardRect.X + cardRect.Width, "a button leaves the card");

        Assert.True(card.FindChild("TryAgain")!.GetComponent<UiButton>()!.Click());
        s.Host.Step();
        s.Host.Step();

        Assert.Equal(GameState.Sniping, GameManager.gameState);
        Assert.NotSame(scope, ScopeController.instance);
        Assert.Equal(1, SettingsKeys.LevelsPlayed.Read(s.Host.Settings));
        // A lost level is not won: the same number, the same layout, the same light.
        Assert.Equal(brief, ScopeController.instance.Brief);
        Assert.Equal(number, brief.number);
        Assert.Equal(layout, Layout(s));
        Assert.Empty(s.Host.Errors);
    }

    /// <summary>Every soldier of the loaded level: name, behaviour and where he stands.</summary>
    private static string Layout(SnipingScene s) =>
        string.Join("; ", s.Soldiers().Select(e => $"{e.SceneObject.Name} {e.enemyState} {e.Transform.Position}"));
}
