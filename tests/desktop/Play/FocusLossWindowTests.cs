using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// The window losing the keyboard while the left button is held (the player switches away):
/// the system lets the button go, and that is no release of the player's. The aim under way is
/// called off with no round fired, a rifle being dragged goes back to its cell with no merge.
/// And a key tapped faster than a frame still counts as a press and a release.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class FocusLossWindowTests(FrameBufferDisplay display)
{
    [Fact]
    public void Switching_away_mid_aim_calls_the_aim_off_without_a_shot_and_a_quick_tap_or_click_then_fires()
    {
        var board = new HeadlessTwin(GameState.Merge, 540, 960);
        var snipe = board.Centre("Merge UI/Play Button");
        var snipeFace = snipe + new Vector2(0f, -34f);
        _ = new HeadlessTwin(GameState.Sniping, 540, 960);
        var scope = ScopeController.instance;
        float range = scope.curWeaponData.range, playerView = scope.playerviewDis;

        using var window = new GameWindow(display);
        window.WaitFor("the board", PlayLook.Orange(snipeFace));
        window.Click(snipe);
        var loaded = window.WaitFor("the level", s => s.Sniping);
        window.WaitFor("the sniper ready for an aim", s => s.Time >= loaded.Time + 1.5);
        int magazine = window.State.Shots;

        window.MoveTo(new Vector2(150f, 330f));
        window.Down();
        window.WaitFor("the slide out to the range", s => MathF.Abs(s.Zoom - range) < 0.01f);
        window.LoseFocus();
        window.WaitFor("the view back at the sniper", s => MathF.Abs(s.Zoom - playerView) < 0.01f);
        window.Up();
        window.Focus();
        window.GameSeconds(1f);
        Assert.Equal(magazine, window.State.Shots);
        Assert.False(window.State.Filming);

        // Space pressed and let go within one read of the window's events: held for a frame
        // (the aim begins), let go in the next (the shot).
        window.Tap("space");
        window.WaitFor("the round fired by the tap", s => s.Shots == magazine - 1);

        // And so is a click of the mouse that short: the press zooms, the release fires. (A press
        // before the scope is ready again is refused: then the same again.)
        for (int i = 0; i < 10 && window.State.Shots == magazine - 1; i++)
        {
            window.GameSeconds(0.5f);
            window.QuickClick();
            window.GameSeconds(0.2f);
        }
        Assert.Equal(magazine - 2, window.State.Shots);
        window.Quit();
    }

    [Fact]
    public void Switching_away_mid_drag_puts_the_rifle_back_and_merges_nothing()
    {
        var twin = new HeadlessTwin(GameState.Merge, 540, 960);
        var cells = WeaponsManager.instance.fusionCellHolders;
        var from = twin.ScreenPoint(cells[0].curWeapon!.Transform.Position);
        var to = twin.ScreenPoint(cells[1].Transform.Position + new Vector3(0f, 1.05f, 0f));
        var snipeFace = twin.Centre("Merge UI/Play Button") + new Vector2(0f, -34f);

        using var game = new GameWindow(display);
        game.WaitFor("the board", PlayLook.Orange(snipeFace));
        game.MoveTo(from);
        game.Down();
        game.DragTo(from, to);
        game.LoseFocus();
        game.Up();
        game.Focus();
        game.GameSeconds(1f);
        Assert.False(game.State.Reveal, "the rifles merged");

        game.Quit();
        using var store = game.OpenStore();
        Assert.Equal(1, store.GetInt(SettingsKeys.Fusion(0).Name));
        Assert.Equal(1, store.GetInt(SettingsKeys.Fusion(1).Name));
    }
}
