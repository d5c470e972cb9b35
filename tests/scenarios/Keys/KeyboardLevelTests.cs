using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Scenario.Tests.Merge;
using Scopesmith.Scenario.Tests.Sniping;

namespace Scopesmith.Scenario.Tests.Keys;

/// <summary>A whole level played with the keys only, from the board's SNIPE button through the
/// shots to the result panel's button and back to the board; and an aim called off.</summary>
public sealed class KeyboardLevelTests
{
    [Fact]
    public void A_whole_level_is_played_with_the_keys_from_the_board_and_back()
    {
        // A level-1 rifle gets the outpost: three rounds, won by the barrels' chains.
        var s = new MergeScene(store => { MergeScene.Fill(store, (0, 1)); store.SetInt(SettingsKeys.TopWeapon.Name, 0); });
        var host = s.Host;
        try
        {
            // Tab: the board, the greyed BUY (which says why it refuses), then SNIPE.
            host.PressKey(Key.Tab);
            host.PressKey(Key.Tab);
            Assert.Equal("Buy Button", s.Scene.Ui.FocusedInReach?.SceneObject.Name);
            host.PressKey(Key.Tab);
            Assert.Equal("Play Button", s.Scene.Ui.FocusedInReach?.SceneObject.Name);
            host.PressKey(Key.Enter);
            Assert.Equal(GameState.Sniping, GameManager.gameState);
            host.Step();

            // An arrow key turns the scope 36° a second: 0.6° a frame at 60 frames a second, as
            // wide as a far soldier; at 120 (a common desktop refresh) 0.3°.
            host.FrameTime = 1f / 120f;
            var keys = new KeyShooter(host);
            var level = ShotScene.Of(host);
            var game = GameManager.instance;
            var scope = ScopeController.instance;
            int soldiers = keys.Roster.Count;
            bool Result() => game.levelComp!.ActiveSelf || game.levelFail!.ActiveSelf;

            // The precise player's targets, each shot aimed and fired with the keys.
            var fired = new List<string>();
            while (scope.shotAvailable > 0 && keys.Roster.Count > 0 && !Result() && keys.WaitForAim(10f))
            {
                switch (ScriptedShooters.Precise(level))
                {
                    case EnemyController soldier: keys.Shoot(soldier); fired.Add(soldier.SceneObject.Name); break;
                    case Destructible prop: keys.Shoot(prop); fired.Add(prop.SceneObject.Name); break;
                    default: Assert.Fail("no target in sight"); break;
                }
            }
            for (int i = 0; i < 12 * 120 && !Result(); i++) host.Step();
            host.Step();
            Assert.True(game.levelComp!.ActiveSelf, $"the won panel after {string.Join(", ", fired)}; {keys.Roster.Count} left");
            Assert.Empty(keys.Roster);
            Assert.Equal("Kills: " + soldiers.ToString(System.Globalization.CultureInfo.InvariantCulture), game.compKillTxt!.Text);
            Assert.Equal(1, host.Settings.GetInt(SettingsKeys.LevelsPlayed.Name));
            Assert.True(game.totalCashVal > 0);

            // The keys were in use: the result panel's button has the focus, and Enter presses it.
            Assert.Equal("Button", s.Scene.Ui.FocusedInReach?.SceneObject.Name);
            Assert.Same(game.levelComp, s.Scene.Ui.FocusedInReach!.SceneObject.Parent!.Parent);
            host.PressKey(Key.Enter);
            Assert.Equal(GameState.Merge, GameManager.gameState);
            host.Step(2);
            // Back on the board with the highlight showing.
            Assert.True(BoardCursor.instance!.Shown);
            Assert.Empty(host.Errors);
        }
        finally
        {
            GameManager.gameState = GameState.Merge;
        }
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("right button")]
    [InlineData("pad B")]
    public void An_aim_called_off_zooms_out_without_a_shot_and_the_next_aim_fires(string how)
    {
        var s = new MergeScene(store => { MergeScene.Fill(store, (0, 5)); store.SetInt(SettingsKeys.TopWeapon.Name, 4); });
        GameManager.gameState = GameState.Sniping;
        var host = s.Host;
        try
        {
            host.Runtime.LoadScene(0);
            host.Step(2);
            var keys = new KeyShooter(host);
            var scope = ScopeController.instance;
            Assert.True(keys.WaitForAim(8f));
            int magazine = scope.shotAvailable;

            host.Input.HoldKey(Key.Space);
            host.StepSeconds(1f);
            Assert.True(keys.Scoped);
            Assert.Equal(scope.curWeaponData.range, scope.curScopeDis, 2);
            switch (how)
            {
                case "escape": host.PressKey(Key.Escape); break;
                case "right button": host.Input.PressSecondary(); host.Step(); break;
                default: host.PressPad(PadButton.B); break;
            }
            Assert.False(keys.Scoped);
            // Letting go of Space now fires nothing.
            host.Input.ReleaseKey(Key.Space);
            host.StepSeconds(1f);
            Assert.Equal(magazine, scope.shotAvailable);
            Assert.Equal(scope.playerviewDis, scope.curScopeDis, 2);

            // The sniper kneels again and the next aim fires.
            Assert.True(keys.WaitForAim(8f));
            host.PressKey(Key.Space);
            Assert.Equal(magazine - 1, scope.shotAvailable);
            Assert.Empty(host.Errors);
        }
        finally
        {
            GameManager.gameState = GameState.Merge;
        }
    }
}
