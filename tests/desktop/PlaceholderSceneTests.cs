/*
 * Draws the placeholder fixture for four frames and checks that its screenshot has the expected
 * size and a varied picture.
 */
namespace Scopesmith.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class PlaceholderSceneTests(DisplayFixture display)
{
    [Fact]
    public void The_app_draws_its_scene_and_writes_the_screenshot_where_asked()
    {
        using var folder = new RunFolder();
        // The test doesn't create the "nested" folder itself, so the path also covers saving into
        // a folder that may not exist yet.
        var path = Path.Combine(folder.Path, "nested", "placeholder.png");
        using var app = AppProcess.Fixture(display.Display, "placeholder", "--screenshot", path, "--frames", "4");
        app.AssertFinished();
        var shot = Screenshot.Load(path);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // Not a blank clear: a lit scene has many distinct shades.
        var shades = new HashSet<int>();
        for (int y = 0; y < 960; y += 8)
            for (int x = 0; x < 540; x += 8)
            {
                var c = shot.At(x, y);
                // Five bits a channel are packed into one number, so the set counts visibly
                // different shades.
                shades.Add(((int)(c.R * 31) << 10) | ((int)(c.G * 31) << 5) | (int)(c.B * 31));
            }
        Assert.True(shades.Count > 40, $"{shades.Count} shades");
    }
}
