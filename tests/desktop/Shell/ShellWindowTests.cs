using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

[Collection(WindowCollection.Name)]
public sealed class ShellWindowTests(DisplayFixture display)
{
    [Fact]
    public void F12_saves_what_the_window_shows_in_the_pictures_folder()
    {
        using var game = new GameWindow(display.Display);

        var path = game.Screenshot();

        Assert.Equal(game.PicturesFolder, Path.GetDirectoryName(path));
        Assert.Matches(@"^Scopesmith \d{4}-\d\d-\d\d \d\d-\d\d-\d\d( \(\d+\))?\.png$", Path.GetFileName(path));
        var shot = Screenshot.Load(path);
        // A first start opens landscape at 1280×720 (this screen holds it, and no window
        // manager draws a frame).
        Assert.Equal(1280, shot.Width);
        Assert.Equal(720, shot.Height);
        // The merge board's light floor fills the window: a frame, not an empty buffer.
        Assert.True(Screenshot.Luma(shot.Mean(new Vector2(40f, 400f))) > 0.5f, GameWindow.Describe(shot.Mean(new Vector2(40f, 400f))));
        Assert.Single(Directory.GetFiles(game.PicturesFolder));
        // raylib's own F12 screenshot (screenshotNNN.png where the game was started) is not taken.
        game.Screenshot();
        Assert.Empty(Directory.GetFileSystemEntries(game.WorkingFolder));
    }

    [Fact]
    public void Escape_opens_the_menu_over_the_dimmed_game_and_the_sound_switch_outlives_the_game()
    {
        using var game = new GameWindow(display.Display);
        var before = Screenshot.Load(game.Screenshot());
        var layout = new PauseMenuLayout();
        layout.Compute(PauseMenuState.Open, 6, before.Width, before.Height); // the board's menu
        Vector2 Up(Vector2 top) => new(top.X, before.Height - top.Y); // window point → screenshot point

        game.Key("Escape");
        var menu = Screenshot.Load(game.Screenshot());

        // The game behind is dimmed, the panel is dark ink, "resume" is the game's orange.
        var floor = new Vector2(20f, 480f);
        Assert.True(Screenshot.Luma(menu.Mean(floor)) < Screenshot.Luma(before.Mean(floor)) * 0.7f,
            $"{GameWindow.Describe(before.Mean(floor))} → {GameWindow.Describe(menu.Mean(floor))}");
        var panel = menu.Mean(Up(new Vector2(layout.Panel.X + 16f, layout.Panel.Center.Y)), 2);
        Assert.True(Screenshot.Luma(panel) < 0.2f, GameWindow.Describe(panel));
        var resume = menu.Mean(Up(layout.Item(0).Center + new Vector2(-0.36f * layout.Item(0).Width, 0f)), 2);
        Assert.True(resume.R > 0.8f && resume.G is > 0.3f and < 0.6f && resume.B < 0.25f, GameWindow.Describe(resume));

        // Sound off with its hot key (the menu's entry does nothing on a machine without an audio
        // device, as here), then resume with the mouse: the game shows again.
        game.Key("m");
        Assert.True(game.App.WaitForLine("Sound off", GameStateWatch.Patience), game.App.Describe());
        game.Click(layout.Item(0).Center);
        var after = Screenshot.Load(game.Screenshot());
        Assert.True(Screenshot.Distance(after.Mean(floor), before.Mean(floor)) < 0.08f,
            $"{GameWindow.Describe(before.Mean(floor))} vs {GameWindow.Describe(after.Mean(floor))}");

        // Quit from the menu by the keyboard: down to "quit", then "quit" again in the question.
        game.Key("Escape");
        for (int i = 0; i < 8; i++) game.Key("Down");
        game.Key("Return");
        game.Key("Down");
        game.PressToQuit("Return");

        using var store = new FileSettingsStore(game.SettingsFolder, new CapturedLog());
        Assert.Equal(1, store.GetInt(Game.SettingsKeys.SoundMuted.Name));
    }
}
