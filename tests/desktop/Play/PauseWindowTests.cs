using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>The pause menu opened with Escape while the mouse button is held, in the real window
/// with real mouse input: the release comes over the menu, and after resuming nothing is left
/// hanging (a rifle between cells, a scope zoomed in with no button held).</summary>
[Collection(PlayCollection.Name)]
public sealed class PauseWindowTests(FrameBufferDisplay display)
{
    private static void TwoRifles(ISettingsStore s)
    {
        s.SetInt(SettingsKeys.NewGameSeeded.Name, 1);
        s.SetInt(SettingsKeys.Fusion(0).Name, 2);
        s.SetInt(SettingsKeys.Fusion(1).Name, 3);
        s.SetInt(SettingsKeys.TopWeapon.Name, 2);
    }

    private static void StrongRifle(ISettingsStore s)
    {
        s.SetInt(SettingsKeys.NewGameSeeded.Name, 1);
        s.SetInt(SettingsKeys.Fusion(0).Name, 6);
        s.SetInt(SettingsKeys.TopWeapon.Name, 5);
        s.SetString(SettingsKeys.TotalBitCoin.Name, "0");
    }

    /// <summary>The menu's dark panel, just inside its left edge, halfway down.</summary>
    private static bool MenuShows(Screenshot shot)
    {
        var layout = new PauseMenuLayout();
        layout.Compute(PauseMenuState.Open, 6, shot.Width, shot.Height);
        var edge = new Vector2(layout.Panel.X + 16f, shot.Height - layout.Panel.Center.Y);
        return Screenshot.Luma(shot.Mean(edge, 2)) < 0.2f;
    }

    [Fact]
    public void The_menu_stays_on_screen_once_the_paused_world_has_settled_into_its_kept_layer()
    {
        var twin = new HeadlessTwin(GameState.Merge, 540, 960, TwoRifles);
        var snipeFace = twin.Centre("Merge UI/Play Button") + new Vector2(0f, -34f);

        using var game = new GameWindow(display, TwoRifles);
        game.WaitFor("the board", PlayLook.Orange(snipeFace));
        game.Key("Escape");
        game.WaitFor("the pause menu", MenuShows);
        // The toast keeps the paused window drawing every frame, long enough for all of the
        // world, the turntable too, to stand still and be drawn into the kept layer.
        game.Key("m");
        game.Frames(StillMeshes.FramesToSettle * 2);
        game.Key("Down");
        var path = Path.Combine(game.Shots, "menu-over-kept-world.png");
        Assert.True(MenuShows(game.Capture(path)), $"no menu over the settled world ({path})");
    }

    [Fact]
    public void Escape_during_a_drag_puts_the_rifle_back_on_its_cell_and_it_drags_again_after_resuming()
    {
        var twin = new HeadlessTwin(GameState.Merge, 540, 960, TwoRifles);
        var cells = WeaponsManager.instance.fusionCellHolders;
        var from = twin.ScreenPoint(cells[0].curWeapon!.Transform.Position);
        var to = twin.ScreenPoint(cells[4].Transform.Position + new Vector3(0f, 1.05f, 0f));
        // Most of the way to the empty cell below it, where the held rifle then hangs.
        var midway = Vector2.Lerp(from, twin.ScreenPoint(cells[3].Transform.Position + new Vector3(0f, 1.05f, 0f)), 0.8f);
        var snipeFace = twin.Centre("Merge UI/Play Button") + new Vector2(0f, -34f);

        using var game = new GameWindow(display, TwoRifles);
        game.WaitFor("the board", PlayLook.Orange(snipeFace));
        var before = Settled(game, from, midway);
        game.MoveTo(from);
        game.Down();
        game.DragTo(from, midway);
        game.WaitFor("the rifle lifted off its cell", shot => Screenshot.Distance(shot.Mean(from, 4), before.Mean(from, 4)) > 0.1f
            && Screenshot.Distance(shot.Mean(midway, 3), before.Mean(midway, 3)) > 0.1f);
        game.Key("Escape");
        game.WaitFor("the pause menu", MenuShows);
        game.Up(); // let go over the menu
        game.Key("Escape");
        var after = game.WaitFor("the board again", PlayLook.Orange(snipeFace));

        // The rifle is on its cell as before, and nothing hangs where it was dragged to.
        var path = Path.Combine(game.Shots, "pause-mid-drag.png");
        after = game.Capture(path);
        Assert.True(Screenshot.Distance(after.Mean(from, 4), before.Mean(from, 4)) < 0.08f, $"the rifle's cell: {Shell.GameWindow.Describe(before.Mean(from, 4))} → {Shell.GameWindow.Describe(after.Mean(from, 4))} ({path})");
        Assert.True(Screenshot.Distance(after.Mean(midway, 3), before.Mean(midway, 3)) < 0.08f, $"where it was dragged: {Shell.GameWindow.Describe(before.Mean(midway, 3))} → {Shell.GameWindow.Describe(after.Mean(midway, 3))} ({path})");

        // It takes the pointer again: a whole drag puts it on the empty cell.
        game.Drag(from, to);
        game.WaitFor("the rifle on its new cell", shot => Screenshot.Distance(shot.Mean(from, 4), before.Mean(from, 4)) > 0.1f);
        game.Quit();
        using var store = game.OpenStore();
        Assert.Equal(0, store.GetInt(SettingsKeys.Fusion(0).Name));
        Assert.Equal(2, store.GetInt(SettingsKeys.Fusion(4).Name));
        Assert.Equal(3, store.GetInt(SettingsKeys.Fusion(1).Name));
    }

    [Fact]
    public void Escape_during_an_aim_ends_it_unfired_and_zoomed_out_and_the_next_click_aims_and_fires()
    {
        var board = new HeadlessTwin(GameState.Merge, 540, 960, StrongRifle);
        var snipeButton = board.Centre("Merge UI/Play Button");
        var snipeFace = snipeButton + new Vector2(0f, -34f);
        var level = new HeadlessTwin(GameState.Sniping, 540, 960, StrongRifle);
        var icons = level.Scene.Ui.GetScreenRect(ScopeController.instance.bulletsContent);
        float Rounds(Screenshot shot) => PlayLook.Share(shot, icons.X, icons.Y, icons.Width, icons.Height, ScopeSight.Brass);
        bool PlayerView(Screenshot shot) => PlayLook.Share(shot, 8f, 8f, 60f, 60f, c => Screenshot.Luma(c) > 0.45f) > 0.9f;
        bool Zoomed(Screenshot shot) => PlayLook.Share(shot, 8f, 8f, 60f, 60f, PlayLook.IsDark) > 0.9f;
        var press = new Vector2(150f, 330f);

        using var game = new GameWindow(display, StrongRifle);
        game.WaitFor("the board", PlayLook.Orange(snipeFace));
        game.Click(snipeButton);
        var start = game.WaitFor("the level", shot => !PlayLook.Orange(snipeFace)(shot) && PlayerView(shot));
        float full = Rounds(start);
        Assert.True(full > 0.02f, $"no rounds in the magazine ({full:0.000})");

        // Press until the scope zooms (the sniper takes a moment to kneel ready).
        game.MoveTo(press);
        for (int i = 0; ; i++)
        {
            game.Down();
            if (TryWait(game, "the scope", Zoomed, 2f)) break;
            game.Up();
            Assert.True(i < 8, "the scope never zoomed in");
        }
        game.Key("Escape");
        var menu = game.WaitFor("the pause menu", MenuShows);
        Assert.False(Zoomed(menu), "the scope stays zoomed behind the menu");
        game.Up(); // let go over the menu: no shot
        game.Key("Escape");
        var resumed = game.WaitFor("the player view after resuming", PlayerView, gameSeconds: 5f);
        Assert.True(MathF.Abs(Rounds(resumed) - full) < 0.2f * full, $"a round was spent: {Rounds(resumed):0.000} of {full:0.000}");

        // The next click is a whole aim: it zooms on the press and fires on the release.
        for (int i = 0; ; i++)
        {
            game.Down();
            if (TryWait(game, "the scope again", Zoomed, 2f)) break;
            game.Up();
            Assert.True(i < 8, "the scope never zoomed in again");
        }
        game.Up();
        game.WaitFor("a round spent", shot => PlayerView(shot) && Rounds(shot) < full * 0.95f, gameSeconds: 10f);
        game.Quit();
    }

    /// <summary>A capture once the board has settled (its rifles have popped in): the patches at
    /// the points look the same in three captures in a row.</summary>
    private static Screenshot Settled(GameWindow game, params Vector2[] points)
    {
        var path = Path.Combine(game.Shots, "settling.png");
        var last = game.Capture(path);
        int same = 0;
        for (int i = 0; i < 100 && same < 2; i++)
        {
            var shot = game.Capture(path);
            same = points.All(p => Screenshot.Distance(shot.Mean(p, 4), last.Mean(p, 4)) < 0.02f) ? same + 1 : 0;
            last = shot;
        }
        Assert.True(same >= 2, $"the board never settled ({path})");
        return last;
    }

    private static bool TryWait(GameWindow game, string what, Func<Screenshot, bool> test, float gameSeconds)
    {
        try
        {
            game.WaitFor(what, test, gameSeconds);
            return true;
        }
        catch (Xunit.Sdk.XunitException)
        {
            return false;
        }
    }
}
