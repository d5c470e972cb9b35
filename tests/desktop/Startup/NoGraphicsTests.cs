/*
 * Starts the game where it cannot get OpenGL 3.3 and checks that it refuses with exit code 5, one
 * line of output and no settings folder. The tests differ in how the graphics are limited, by an
 * environment variable on the shared display or by a separate X server, and leave the rest to
 * AssertRefused.
 */
using Scopesmith.TestSupport;

namespace Scopesmith.Desktop.Tests.Startup;

[Collection(WindowCollection.Name)]
public sealed class NoGraphicsTests(DisplayFixture display)
{
    [Theory]
    // The software renderer told to offer less than the window needs.
    [InlineData("MESA_GL_VERSION_OVERRIDE", "3.0")]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "3.2")]
    // Indirect rendering, which the X server refuses a 3.3 context.
    [InlineData("LIBGL_ALWAYS_INDIRECT", "1")]
    public void Graphics_without_OpenGL_3_3_are_told_in_one_line_and_nothing_is_written(string variable, string value)
    {
        AssertRefused(display.Display, new Dictionary<string, string> { [variable] = value },
            "Scopesmith: the graphics offer no OpenGL 3.3 (update the graphics driver)");
    }

    [Fact]
    public void An_X_server_without_OpenGL_is_told_in_one_line_and_nothing_is_written()
    {
        // A private server is needed because GLX is switched off for the whole server, which would
        // break other tests on the shared display.
        using var server = XvfbSession.StartPrivate("-extension", "GLX");

        AssertRefused(server.Display, new Dictionary<string, string>(),
            "Scopesmith: the display offers no OpenGL (its X server has no GLX; OpenGL 3.3 is needed)");
    }

    private static void AssertRefused(string display, Dictionary<string, string> environment, string line)
    {
        using var folder = new RunFolder();
        // Only a path: the folder is not created here, so finding it afterwards would mean the
        // game wrote it.
        var progress = Path.Combine(folder.Path, "progress");

        using var app = AppProcess.Start(display, environment, "--settings", progress, "--frames", "5");

        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(60)), app.Describe());
        Assert.Equal(5, app.ExitCode);
        // Lines holds both standard output and standard error, so an extra line on either one
        // fails this.
        Assert.Equal([line], app.Lines);
        Assert.False(Directory.Exists(progress));
    }
}
