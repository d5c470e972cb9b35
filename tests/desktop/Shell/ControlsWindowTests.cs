using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

/// <summary>The aim rebound in the options menu's controls screen of the real window with real
/// key presses, then played with its new key in a level.</summary>
[Collection(WindowCollection.Name)]
public sealed class ControlsWindowTests(DisplayFixture display)
{
    [Fact]
    public void The_aim_rebound_to_F_in_the_menu_zooms_and_fires_with_F_and_no_longer_with_space()
    {
        using var game = new GameWindow(display.Display);
        game.Frames(3);

        // Escape, down to OPTIONS, down to CONTROLS; AIM & FIRE is the first action.
        game.Key("Escape");
        for (int i = 0; i < 3; i++) game.Key("Down");
        game.Key("Return");
        for (int i = 0; i < PlayerOptionList.All.Count; i++) game.Key("Down");
        game.Key("Return");
        game.Key("Return");
        game.Key("w"); // taken by UP: refused, the wait goes on
        game.Key("f");
        Assert.True(game.App.WaitForLine("Binding made: Aim keys F", GameStateWatch.Patience), game.App.Describe());
        game.Key("Escape");
        game.Key("Escape");
        game.Key("Escape");

        // To the level: the next button and select until SNIPE is pressed (a BUY on the way
        // buys a rifle; no matter).
        for (int i = 0; i < 8 && !game.State.Sniping; i++)
        {
            game.Key("Tab");
            game.Key("Return");
            game.Frames(5);
        }
        var level = game.WaitFor("the level", s => s.Sniping && s.Shots > 0);
        float rest = level.Zoom;
        int shots = level.Shots;

        // F held zooms as soon as the sniper is ready; let go, the round is fired.
        bool zoomed = false;
        for (int attempt = 0; attempt < 10 && !zoomed; attempt++)
            zoomed = game.HoldKeyUntil("f", s => s.Zoom != rest, 1.5f);
        Assert.True(zoomed, "F never zoomed the scope in. " + game.App.Describe());
        var fired = game.WaitFor("the round fired", s => s.Shots == shots - 1 && !s.Filming);
        game.WaitFor("the scope back out", s => s.Zoom == rest);
        game.GameSeconds(1.5f);

        // Space, the old key, held as long: nothing zooms, nothing fires; F again still does.
        Assert.False(game.HoldKeyUntil("space", s => s.Zoom != rest || s.Shots != fired.Shots, 2f), "Space still aims");
        Assert.True(game.HoldKeyUntil("f", s => s.Zoom != rest, 3f), "F no longer zooms after Space was tried");

        game.Key("Escape");
        for (int i = 0; i < 8; i++) game.Key("Down");
        game.Key("Return");
        game.Key("Down");
        game.PressToQuit("Return");
        using var store = new FileSettingsStore(game.SettingsFolder, new CapturedLog());
        Assert.Equal("F", store.GetString(ControlActions.Aim.KeysSetting));
    }
}
