using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Scenario.Tests.Merge;
using Scopesmith.Scenario.Tests.Sniping;

namespace Scopesmith.Scenario.Tests.Keys;

/// <summary>A whole session with a gamepad alone, scripted through the input snapshot: the right
/// shoulder takes the focus from stop to stop, A presses and picks up and drops, the D-pad carries
/// a rifle over the board, the stick aims, A held zooms and let go fires.</summary>
public sealed class PadSessionTests
{
    [Fact]
    public void With_the_pad_alone_a_rifle_is_bought_two_are_merged_and_a_level_is_played_to_its_result_and_back()
    {
        var s = new MergeScene(store =>
        {
            MergeScene.Fill(store, (0, 1), (1, 1));
            store.SetInt(SettingsKeys.TopWeapon.Name, 0);
            store.SetString(SettingsKeys.TotalBitCoin.Name, "5000");
        });
        var host = s.Host;
        string? Focused() => s.Scene.Ui.FocusedInReach?.SceneObject.Name; // the scene of the moment
        void ShoulderTo(Func<bool> reached, string what)
        {
            for (int i = 0; i < 8 && !reached(); i++) host.PressPad(PadButton.RightShoulder);
            Assert.True(reached(), $"the right shoulder did not reach {what} (focus on {Focused() ?? "nothing"})");
        }

        try
        {
            // Buy a rifle: the focus to BUY RIFLE, A.
            int rifles = s.Board.totalWeapons.Count;
            ShoulderTo(() => Focused() == "Buy Button", "the buy button");
            host.PressPad(PadButton.A);
            host.Step(30);
            Assert.Equal(rifles + 1, s.Board.totalWeapons.Count);
            Assert.Equal(1, s.Key(SettingsKeys.WeaponsBought.Name));

            // Merge the first two: the focus back on the board, the highlight to the first cell,
            // A picks up, right carries, A drops onto the twin.
            var cursor = BoardCursor.instance!;
            ShoulderTo(() => cursor.Shown, "the board");
            for (int i = 0; i < 6 && cursor.cell != 0; i++) host.PressPad(PadButton.DPadLeft);
            for (int i = 0; i < 6 && cursor.cell != 0; i++) host.PressPad(PadButton.DPadUp);
            Assert.Equal(0, cursor.cell);
            host.PressPad(PadButton.A);
            Assert.True(s.Board.CarryingByKeys);
            host.PressPad(PadButton.DPadRight);
            Assert.Equal(1, cursor.cell);
            host.PressPad(PadButton.A);
            Assert.Equal((0, 2), (s.FusionKey(0), s.FusionKey(1)));

            // The new best rifle's reveal: its button with the focus, A closes it.
            Assert.True(s.Board.lockControls, "no reveal for the new best rifle");
            for (int i = 0; i < 4 * 60 && Focused() != "Great Button"; i++) host.Step();
            Assert.Equal("Great Button", Focused());
            host.PressPad(PadButton.A);
            host.Step(30);
            Assert.False(s.Board.lockControls, "the reveal did not close with the pad");

            // SNIPE, then the level with the stick and A.
            ShoulderTo(() => Focused() == "Play Button", "the snipe button");
            host.PressPad(PadButton.A);
            Assert.Equal(GameState.Sniping, GameManager.gameState);
            host.Step();
            var game = GameManager.instance;
            var scope = ScopeController.instance;
            Assert.Equal(2, scope.curWeaponData.weaponLvl);
            var pad = new KeyShooter(host, pad: true);
            var level = ShotScene.Of(host);
            bool Result() => game.levelComp!.ActiveSelf || game.levelFail!.ActiveSelf;
            int shots = 0;
            while (scope.shotAvailable > 0 && pad.Roster.Count > 0 && !Result() && pad.WaitForAim(10f))
            {
                switch (ScriptedShooters.Precise(level))
                {
                    case EnemyController soldier: pad.Shoot(soldier); break;
                    case Destructible prop: pad.Shoot(prop); break;
                    default: Assert.Fail("no target in sight"); break;
                }
                shots++;
            }
            for (int i = 0; i < 12 * 60 && !Result(); i++) host.Step();
            host.Step();
            Assert.True(Result(), $"no result panel after {shots} rounds");
            Assert.Equal(1, host.Settings.GetInt(SettingsKeys.LevelsPlayed.Name));

            // The result panel's button has the focus; A goes back to the board.
            Assert.Equal("Button", Focused());
            Assert.Same(game.levelComp!.ActiveSelf ? game.levelComp : game.levelFail, s.Scene.Ui.FocusedInReach!.SceneObject.Parent!.Parent);
            host.PressPad(PadButton.A);
            Assert.Equal(GameState.Merge, GameManager.gameState);
            host.Step(2);
            Assert.Empty(host.Errors);
        }
        finally
        {
            GameManager.gameState = GameState.Merge;
        }
    }
}
