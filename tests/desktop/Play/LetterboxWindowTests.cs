namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// The game in a landscape window: the world is drawn only in the portrait view the interface is
/// laid out in, the bars beside it stay black, and the corner buttons in the top-right bar are
/// drawn over them.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class LetterboxWindowTests(FrameBufferDisplay display)
{
    [Fact]
    public void In_a_landscape_window_nothing_of_the_world_is_drawn_in_the_bars()
    {
        using var window = new GameWindow(display);
        Xdotool.Run(display.Display, "windowsize", window.Id, "960", "540");
        Xdotool.Run(display.Display, "windowmove", window.Id, "0", "0");
        int bar = (960 - DesktopRenderer.GameView(960, 540).Width) / 2;
        static bool Black(Platform.Color c) => Screenshot.Luma(c) < 0.02f;

        // A frame drawn at the new size: the snipe button where the landscape layout puts it.
        var snipeFace = new HeadlessTwin(Game.GameState.Merge, 960, 540).Centre("Merge UI/Play Button") + new System.Numerics.Vector2(0f, -17f);
        window.WaitFor("the landscape board", s => s.Width == 960 && PlayLook.Orange(snipeFace)(s), seconds: 20f);
        var shot = window.Capture(PlayScreenshots.PathFor("landscape-board.png"));
        int barPixels = bar * 540;
        // The corner buttons sit in the top-right corner of the window, over the right bar.
        int leftLit = shot.Count(0, 0, bar, 540, c => !Black(c));
        int rightLit = shot.Count(960 - bar, 0, bar, 420, c => !Black(c));
        Assert.True(leftLit == 0, $"{leftLit} of {barPixels} pixels of the left bar are not black");
        Assert.True(rightLit == 0, $"{rightLit} pixels of the right bar below the corner buttons are not black");
        Assert.True(shot.Count(960 - 120, 470, 120, 70, c => Screenshot.Luma(c) > 0.5f) > 50, "no corner buttons in the top-right bar");
        int viewLit = shot.Count(bar, 0, 960 - 2 * bar, 540, c => !Black(c));
        Assert.True(viewLit > 0.95f * (960 - 2 * bar) * 540, $"only {viewLit} pixels of the view are drawn");
        window.Quit();
    }
}
