namespace Scopesmith.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ClickTests(DisplayFixture display)
{
    [Fact]
    public void A_real_click_on_the_button_runs_its_handler()
    {
        string title = "Scopesmith click " + Guid.NewGuid().ToString("N")[..8];
        using var app = AppProcess.Fixture(display.Display, "scene", "--title", title, "--frames", "3600");
        Assert.True(app.WaitForLine("ready", TimeSpan.FromSeconds(60)), string.Join('\n', app.Lines));
        var window = Xdotool.FindWindow(display.Display, title);
        var (x, y, w, h) = app.Rect("button");
        float windowHeight = app.Numbers("screen")[1];

        // First a click beside the button: nothing happens.
        Xdotool.Click(display.Display, window, (int)(x - 40f), (int)(windowHeight - (y + h * 0.5f)));
        Assert.False(app.WaitForLine("clicked", TimeSpan.FromSeconds(1.5)));

        // Window coordinates run from the top: the button's centre, flipped.
        Xdotool.Click(display.Display, window, (int)(x + w * 0.5f), (int)(windowHeight - (y + h * 0.5f)));
        Assert.True(app.WaitForLine("clicked", TimeSpan.FromSeconds(10)), string.Join('\n', app.Lines));
    }
}
