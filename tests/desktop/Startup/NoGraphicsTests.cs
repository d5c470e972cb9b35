namespace Scopesmith.Desktop.Tests.Startup;

[Collection(WindowCollection.Name)]
public sealed class NoGraphicsTests(DisplayFixture display)
{
    [Theory]
    // The software renderer told to offer less than the window needs.
    [InlineData("3.0")]
    [InlineData("3.2")]
    public void Graphics_without_OpenGL_3_3_are_told_in_one_line_and_nothing_is_written(string version)
    {
        using var folder = new RunFolder();
        var progress = Path.Combine(folder.Path, "progress");

        using var app = AppProcess.Start(display.Display, new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = version }, "--settings", progress, "--frames", "5");

        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(60)), app.Describe());
        Assert.Equal(5, app.ExitCode);
        Assert.Equal(["Scopesmith: the graphics offer no OpenGL 3.3 (update the graphics driver)"], app.Lines);
        Assert.False(Directory.Exists(progress));
    }
}
