/*
 * Starts the app with no usable display and expects it to end by itself with an error code.
 */
using Scopesmith.Desktop;

namespace Scopesmith.Desktop.Tests;

public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null)]        // DISPLAY unset
    [InlineData("")]          // DISPLAY empty
    [InlineData(":31987")]    // a display nobody serves
    public void Without_a_display_the_app_says_so_in_one_line_and_exits_non_zero(string? display)
    {
        using var app = AppProcess.Start(display, "--frames", "1");
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.NotEqual(0, app.ExitCode);
        // Comparing the whole output means that a stack trace or an extra library message fails
        // too.
        Assert.Equal(new[] { DisplayCheck.NoDisplayMessage }, app.Lines);
    }
}
