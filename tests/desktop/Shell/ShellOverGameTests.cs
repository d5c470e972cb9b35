/*
 * Runs the real game on a headless host with the shell on top, and steers both through keys and
 * pointer gestures at screen points. Each test builds a Game, which sets the mode, writes the
 * saved values and loads the scene, and then judges the outcome by the game's own objects, the
 * menu and the settings. The mode and the game's controllers are reached through static members,
 * so a test has to fetch them after it has built its Game.
 */
using System.Numerics;
using Scopesmith.App;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

/// <summary>The shell over the real game, headless: the pause menu opened with Escape in the
/// middle of a gesture, an option that reaches the game's aim, and leaving a mission.</summary>
public sealed class ShellOverGameTests
{
    private sealed class Game
    {
        public Game(GameState mode, Action<ISettingsStore> save)
        {
            // The mode and the saved values must be in place before the scene loads, because the
            // weapons on the board and the mission come from them.
            GameManager.gameState = mode;
            Host = new HeadlessHost();
            save(Host.Settings);
            GameContent.Install(Host.Runtime);
            Shell = new ShellController(Host.Runtime, new FakeWindow(), ShellHooks.Game);
            Host.Runtime.LoadScene(0);
            Host.Step(2);
        }

        public HeadlessHost Host { get; }
        public ShellController Shell { get; }

        public Vector2 ScreenPoint(Vector3 world)
        {
            var p = Host.Scene.Render.MainCamera!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        public void Key(Key key)
        {
            // Press and release fall in separate frames, so the game and the shell see both edges;
            // one key costs two frames.
            Host.Input.HoldKey(key);
            Host.Step();
            Host.Input.ReleaseKey(key);
            Host.Step();
        }

        /// <summary>Steps until the sniper is ready for a new aim (his clip says so).</summary>
        public void UntilReady()
        {
            // The field is private and found by its name as text: renaming it still compiles, but
            // the lookup then gives null and the tests that wait here fail.
            var field = typeof(ScopeController).GetField("camInView", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
            // At most 600 frames, so a sniper who never gets ready fails the test instead of
            // hanging it.
            for (int i = 0; i < 600 && !(bool)field.GetValue(ScopeController.instance)!; i++) Host.Step();
            Assert.True((bool)field.GetValue(ScopeController.instance)!, "the sniper never got ready");
        }
    }

    /// <summary>
    /// A level 2 weapon in cell 0 and a level 3 one in cell 1. Cell 4 gets nothing, which leaves it
    /// free as the target of the drag.
    /// </summary>
    private static void Board(ISettingsStore s)
    {
        s.SetInt(SettingsKeys.NewGameSeeded.Name, 1);
        s.SetInt(SettingsKeys.Fusion(0).Name, 2);
        s.SetInt(SettingsKeys.Fusion(1).Name, 3);
        s.SetInt(SettingsKeys.TopWeapon.Name, 2);
    }

    /// <summary>
    /// The level 6 weapon and the 5000 coins are what the test of leaving a mission expects to find
    /// unchanged afterwards. The coins are stored as text, not as a number.
    /// </summary>
    private static void Depot(ISettingsStore s)
    {
        s.SetInt(SettingsKeys.NewGameSeeded.Name, 1);
        s.SetInt(SettingsKeys.Fusion(0).Name, 6);
        s.SetInt(SettingsKeys.TopWeapon.Name, 5);
        s.SetString(SettingsKeys.TotalBitCoin.Name, "5000");
    }

    [Fact]
    public void Escape_during_a_drag_puts_the_rifle_back_and_a_release_in_the_menu_strands_nothing()
    {
        var game = new Game(GameState.Merge, Board);
        var board = WeaponsManager.instance;
        var rifle = board.fusionCellHolders[0].curWeapon!;
        var home = rifle.Transform.Position;
        var from = game.ScreenPoint(home);
        var to = game.ScreenPoint(board.fusionCellHolders[4].Transform.Position + new Vector3(0f, 1.05f, 0f));
        game.Host.Press(from);
        // Stops at 60 % of the way with the pointer still down, so that Escape comes in the middle
        // of the drag.
        game.Host.DragTo(Vector2.Lerp(from, to, 0.6f), frames: 8);
        Assert.NotEqual(home, rifle.Transform.Position);

        game.Host.Input.HoldKey(Key.Escape);
        game.Host.Step();
        Assert.True(game.Shell.Menu.IsOpen);
        // The rifle is home in the same frame that opens the menu, before the pointer is let go.
        Assert.Equal(home, rifle.Transform.Position);
        game.Host.Input.ReleaseKey(Key.Escape);
        game.Host.Release(); // let go over the menu
        game.Key(Key.Escape); // resume
        game.Host.Step(5);

        Assert.False(game.Host.Runtime.Paused);
        Assert.Equal(home, rifle.Transform.Position);
        Assert.Same(rifle, board.fusionCellHolders[0].curWeapon);
        Assert.Null(board.selWeapon);
        // A complete drag afterwards shows that no half-finished gesture is left: the very same
        // rifle object now lands in cell 4.
        game.Host.Press(from);
        game.Host.DragTo(to, frames: 12);
        game.Host.Release();
        Assert.Same(rifle, board.fusionCellHolders[4].curWeapon);
        Assert.Empty(game.Host.Log.Errors);
    }

    [Fact]
    public void Escape_during_an_aim_ends_it_unfired_and_the_next_click_aims_before_it_fires()
    {
        var game = new Game(GameState.Sniping, Depot);
        var scope = ScopeController.instance;
        // Taken before the aim, as the cancelled aim must leave the count untouched and the later
        // one must lower it by exactly one.
        int shots = scope.shotAvailable;
        game.UntilReady();
        var centre = new Vector2(270f, 480f);
        game.Host.Press(centre);
        game.Host.Step(30);
        Assert.True(scope.snipeImg.ActiveSelf, "the scope did not zoom in");

        game.Host.Input.HoldKey(Key.Escape);
        game.Host.Step();
        game.Host.Input.ReleaseKey(Key.Escape);
        Assert.False(scope.IsAiming);
        Assert.False(scope.snipeImg.ActiveSelf);
        game.Host.Release();
        game.Key(Key.Escape);
        // A second of running game gives a wrongly released shot time to show up in the count.
        game.Host.StepSeconds(1f);
        Assert.Equal(shots, scope.shotAvailable);
        Assert.Equal(scope.playerviewDis, scope.curScopeDis);

        // The next click is a whole aim: the press zooms, the release fires.
        game.UntilReady();
        game.Host.Press(centre);
        Assert.True(scope.IsAiming);
        Assert.Equal(shots, scope.shotAvailable);
        game.Host.Step(30);
        game.Host.Release();
        Assert.Equal(shots - 1, scope.shotAvailable);
    }

    [Fact]
    public void Sensitivity_chosen_in_the_menu_turns_the_games_aim_by_as_much_more()
    {
        // Plays one fresh game with the same 30-pixel drag and returns the degrees it turned the
        // scope. The menu steps below end at 2× whatever number is passed, so only 1 and 2 make
        // sense as arguments.
        float Yaw(float sensitivity)
        {
            var game = new Game(GameState.Sniping, s =>
            {
                Depot(s);
                // The option is stored in hundredths: 100 is 1×, the value the menu steps up from.
                s.SetInt(PlayerOptionList.AimSensitivity.Key, 100);
            });
            if (sensitivity != 1f)
            {
                game.Key(Key.Escape);
                for (int i = 0; i < 4; i++) game.Key(Key.Down); // resume, leave, sound, fullscreen → options
                game.Key(Key.Enter);
                game.Key(Key.Right);
                game.Key(Key.Right);
                game.Key(Key.Right);
                game.Key(Key.Right); // 1.25, 1.5, 2, 2.5
                // One step back from 2.5 to 2, so the option is tried in both directions.
                game.Key(Key.Left);
                // The first Escape leaves the options, the second closes the menu and lets the
                // game run on.
                game.Key(Key.Escape);
                game.Key(Key.Escape);
                Assert.False(game.Host.Runtime.Paused);
            }
            var scope = ScopeController.instance;
            float before = scope.Transform.LocalEulerAngles.Y;
            game.Host.Press(new Vector2(150f, 300f));
            game.Host.DragTo(new Vector2(180f, 300f), frames: 10);
            game.Host.Step(2);
            game.Host.Release();
            return scope.Transform.LocalEulerAngles.Y - before;
        }

        float plain = Yaw(1f);
        float doubled = Yaw(2f);
        // Without this, a drag that turned nothing would pass the next check, since twice zero is
        // zero.
        Assert.True(plain > 1f, $"the drag turned {plain}°");
        Assert.Equal(plain * 2f, doubled, 2);
    }

    [Fact]
    public void Leave_mission_goes_back_to_the_board_without_a_reward_and_without_counting_the_level()
    {
        var game = new Game(GameState.Sniping, Depot);
        game.UntilReady();
        // Leaving has to put the speed back to 1, or the board would run at a tenth of its pace.
        game.Host.Runtime.Clock.TimeScale = 0.1f; // as in a filmed shot
        int loads = game.Host.Runtime.SceneLoadCount;

        game.Key(Key.Escape);
        // The entry must be second, because a single Down from "resume" is how the test reaches
        // it.
        Assert.Equal(PauseMenuItem.LeaveMission, game.Shell.Menu.Items[1]);
        game.Key(Key.Down);
        game.Key(Key.Enter);
        game.Host.Step(3);

        // Exactly one load: leaving must not load the board twice.
        Assert.Equal(loads + 1, game.Host.Runtime.SceneLoadCount);
        Assert.Equal(GameState.Merge, GameManager.gameState);
        Assert.False(game.Shell.Menu.IsOpen);
        Assert.False(game.Host.Runtime.Paused);
        Assert.Equal(1f, game.Host.Runtime.Clock.TimeScale);
        Assert.Equal(0, game.Host.Settings.GetInt(SettingsKeys.LevelsPlayed.Name));
        Assert.Equal("5000", game.Host.Settings.GetString(SettingsKeys.TotalBitCoin.Name));
        Assert.Equal(6, WeaponsManager.instance.fusionCellHolders[0].curWeapon!.weaponLvl);
        // On the board there is no mission to leave, so the entry is gone.
        Assert.DoesNotContain(PauseMenuItem.LeaveMission, game.Shell.Menu.Items);
        Assert.Empty(game.Host.Log.Errors);
    }
}
