/*
 * Drives the scene fixture in a real window and clicks its button through xdotool, judging by the
 * "clicked" line the app prints. Both tests run in the same order: wait for "ready", find the
 * window by its unique title, then read the button's rect and the screen height. Rects count y
 * from the bottom while xdotool counts from the top, so each target is flipped first.
 */
namespace Scopesmith.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ClickTests(DisplayFixture display)
{
    [Fact]
    public void A_real_click_on_the_button_runs_its_handler()
    {
        string title = "Scopesmith click " + Guid.NewGuid().ToString("N")[..8];
        using var app = AppProcess.Fixture(display.Display, "scene", "--title", title, "--frames", "3600");
        Assert.True(app.WaitForLine("ready", GameStateWatch.Patience), app.Describe());
        var window = Xdotool.FindWindow(display.Display, title);
        var watch = new GameStateWatch(app);
        // Handed to Click so that it can let the app draw two frames.
        void Settle() => watch.Frames(2);
        var (x, y, w, h) = app.Rect("button");
        float windowHeight = app.Numbers("screen")[1];

        // First a click beside the button: nothing happens.
        Xdotool.Click(display.Display, window, (int)(x - 40f), (int)(windowHeight - (y + h * 0.5f)), Settle);
        // A missing line proves nothing until the app has had frames in which to handle the click,
        // hence ten before looking.
        watch.Frames(10);
        Assert.DoesNotContain("clicked", app.Lines);

        // Window coordinates run from the top: the button's centre, flipped.
        Xdotool.Click(display.Display, window, (int)(x + w * 0.5f), (int)(windowHeight - (y + h * 0.5f)), Settle);
        Assert.True(app.WaitForLine("clicked", GameStateWatch.Patience), app.Describe());
    }

    [Fact]
    public void A_click_whose_press_and_release_come_between_two_frames_runs_the_handler_once()
    {
        string title = "Scopesmith quick click " + Guid.NewGuid().ToString("N")[..8];
        using var app = AppProcess.Fixture(display.Display, "scene", "--title", title, "--frames", "3600");
        Assert.True(app.WaitForLine("ready", GameStateWatch.Patience), app.Describe());
        var window = Xdotool.FindWindow(display.Display, title);
        var watch = new GameStateWatch(app);
        var (x, y, w, h) = app.Rect("button");
        float windowHeight = app.Numbers("screen")[1];
        Xdotool.Run(display.Display, "mousemove", "--window", window, ((int)(x + w * 0.5f)).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)(windowHeight - (y + h * 0.5f))).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The pointer's move gets frames of its own, so only the press and release arrive
        // together.
        watch.Frames(2);

        // xdotool's click sends the press and the release at once: both land in one read of the
        // window's events.
        Xdotool.Run(display.Display, "click", "1");
        Assert.True(app.WaitForLine("clicked", GameStateWatch.Patience), app.Describe());
        // A second "clicked" could come late, so ten more frames pass before counting.
        watch.Frames(10);
        Assert.Single(app.Lines, l => l == "clicked");
    }
}
