/*
 * Runs the texture-helpers fixture for three frames in a child process and checks what it prints:
 * no difference and an intact active target for scale, resize and copy, and one sampled colour.
 */
namespace Scopesmith.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class TextureHelperWindowTests(DisplayFixture display)
{
    [Fact]
    public void The_toolbox_texture_helpers_work_on_window_render_targets_and_keep_the_active_target_as_they_say()
    {
        using var app = AppProcess.Fixture(display.Display, "texture-helpers", "--frames", "3");
        app.AssertFinished();
        string all = app.Describe();
        foreach (var name in new[] { "scale", "resize", "copy" })
        {
            // A missing line gives an empty array, which fails the pattern too.
            Assert.True(app.Numbers("diff " + name) is [0f], $"{name}: {all}");
            Assert.Contains($"active {name} yes", app.Lines);
        }
        // u 0.625 of 8 columns is exactly 5; v 0.5 of 6 rows is 3: the pattern's pixel (5, 3).
        Assert.True(app.Numbers("uv") is [182f, 153f], all);
    }
}
