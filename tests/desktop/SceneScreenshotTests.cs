/*
 * Checks the rendered look of one scene: size, lighting, fog, projection, label and button. The
 * constructor runs the fixture once, under a lock, and keeps the finished process and its decoded
 * screenshot in a static field, which the tests then only read. The tests on content take a
 * printed position from the process and sample the screenshot there, so the places to look at
 * follow the fixture's own layout.
 */
using Scopesmith.WindowHost.Fixtures;

namespace Scopesmith.Desktop.Tests;

/// <summary>The "scene" fixture in a real window, checked on its screenshot. The fixture prints
/// where its pixels of interest land (through the camera's and the interface's own maths).</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneScreenshotTests
{
    private static readonly object Gate = new();
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test. It is set only after
    /// a clean run, so a failed run leaves it null and the next test tries again.
    /// </summary>
    private static (AppProcess App, Screenshot Shot)? shared;

    private readonly AppProcess app;
    private readonly Screenshot shot;

    public SceneScreenshotTests(DisplayFixture display)
    {
        lock (Gate)
        {
            if (shared is null)
            {
                using var folder = new RunFolder("scopesmith-scene-");
                var path = Path.Combine(folder.Path, "scene.png");
                var run = AppProcess.Fixture(display.Display, "scene", "--screenshot", path, "--frames", "6");
                run.AssertFinished();
                // The image is read while the temporary folder is still in scope.
                shared = (run, Screenshot.Load(path));
            }
            (app, shot) = shared.Value;
        }
    }

    [Fact]
    public void The_screenshot_has_the_window_s_drawable_size()
    {
        var size = app.Numbers("screen");
        Assert.Equal(new[] { 540f, 960f }, size);
        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
    }

    [Fact]
    public void The_face_turned_to_the_sun_is_brighter_than_the_face_turned_away()
    {
        float lit = Screenshot.Luma(shot.Mean(app.Probe("lit")));
        float dark = Screenshot.Luma(shot.Mean(app.Probe("dark")));
        Assert.True(lit > dark + 0.25f, $"lit {lit:0.00}, dark {dark:0.00}");
        // Ambient light keeps the dark side readable, not black.
        Assert.True(dark > 0.12f, $"dark {dark:0.00}");
    }

    [Fact]
    public void A_far_object_has_taken_the_fog_colour()
    {
        var far = shot.Mean(app.Probe("far"));
        Assert.True(Screenshot.Distance(far, FixtureScenes.FogColor) < 0.04f, $"far {far}");
        // The sky around it differs from the fog, so the tower was drawn and fogged.
        Assert.True(Screenshot.Distance(FixtureScenes.SkyColor, FixtureScenes.FogColor) > 0.2f);
    }

    [Fact]
    public void Objects_land_where_the_camera_projects_them_with_x_to_the_right()
    {
        var red = app.Probe("red");
        var blue = app.Probe("blue");
        Assert.True(red.X > blue.X);
        var r = shot.Mean(red, 2);
        var b = shot.Mean(blue, 2);
        Assert.True(r.R > 0.5f && r.G < 0.25f && r.B < 0.25f, $"red probe shows {r}");
        Assert.True(b.B > 0.5f && b.R < 0.25f && b.G < 0.35f, $"blue probe shows {b}");
    }

    [Fact]
    public void The_label_s_text_is_drawn_inside_its_laid_out_rectangle_with_a_dark_outline()
    {
        var (x, y, w, h) = app.Rect("label");
        float area = w * h;
        int bright = shot.Count(x, y, w, h, c => Screenshot.Luma(c) > 0.9f);
        int dark = shot.Count(x, y, w, h, c => Screenshot.Luma(c) < 0.2f);
        // For a label of 200 by 50 that means more than 500 bright pixels for the letters, and
        // more than 200 dark ones for the outline.
        Assert.True(bright > area * 0.05f, $"{bright} bright pixels of {area}");
        Assert.True(dark > area * 0.02f, $"{dark} dark pixels of {area}");
        // The sky just below the label holds no text.
        int below = shot.Count(x, y - h * 0.6f, w, h * 0.5f, c => Screenshot.Luma(c) < 0.2f || Screenshot.Luma(c) > 0.9f);
        // y grows upwards here, so the strip counted runs from 0.6 h to 0.1 h under the label; the
        // gap keeps its edge pixels out.
        Assert.Equal(0, below);
    }

    [Fact]
    public void The_button_s_rounded_panel_fills_its_rectangle_but_not_its_corners()
    {
        var (x, y, w, h) = app.Rect("button");
        var inside = shot.At(x + 30f, y + h * 0.5f);
        Assert.True(inside.R > 0.8f && inside.G > 0.4f && inside.G < 0.7f && inside.B < 0.3f, $"panel shows {inside}");
        // With y upwards this is the top left corner, 1.5 pixels in from both edges, where the
        // rounding must leave the background showing.
        var corner = shot.At(x + 1.5f, y + h - 1.5f);
        Assert.True(Screenshot.Distance(corner, inside) > 0.2f, $"the corner shows {corner}");
    }
}
