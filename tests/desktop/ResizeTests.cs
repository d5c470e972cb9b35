/*
 * Runs the scene fixture in a real window, resizes that window through the X server and checks
 * from the fixture's printed lines that the new size and the label's new width were both taken up.
 */
namespace Scopesmith.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ResizeTests(DisplayFixture display)
{
    [Fact]
    public void A_resized_window_updates_the_screen_size_and_the_interface_follows_it()
    {
        string title = "Scopesmith resize " + Guid.NewGuid().ToString("N")[..8];
        using var app = AppProcess.Fixture(display.Display, "scene", "--title", title, "--frames", "3600");
        Assert.True(app.WaitForLine("ready", GameStateWatch.Patience), app.Describe());
        var (_, _, w0, _) = app.Rect("label");
        var window = Xdotool.FindWindow(display.Display, title);

        Xdotool.Run(display.Display, "windowsize", window, "720", "640");
        Assert.True(app.WaitForLine("resized 720 640", GameStateWatch.Patience), app.Describe());
        // The canvas now scales by 640 / 1920 instead of 960 / 1920: the label shrinks with it.
        var label = app.Lines.Last(l => l.StartsWith("rect label ", StringComparison.Ordinal)).Split(' ');
        // The line reads rect, label, x, y, width, height, so index 4 is the width.
        float w1 = float.Parse(label[4], System.Globalization.CultureInfo.InvariantCulture);
        // Precision 0 rounds both widths to whole pixels: a label 150 wide must become 100.
        Assert.Equal(w0 * (640f / 960f), w1, 0);
    }
}
