/*
 * Checks how one log line and its level become the reason told to the player, or null when the
 * line does not mean that the window failed to open. The rows of Lines feed a single theory, which
 * makes one call for each, so a new report needs only a new row.
 */
using Raylib_cs;

namespace Scopesmith.Desktop.Tests.Startup;

public sealed class WindowFailureTests
{
    /// <summary>
    /// The error number alone does not decide: 65542 gives NoLibGl or NoGlx depending on the
    /// description, and 65543 without a description gives null. The description alone is not enough
    /// either, as the row numbered abc shows. The Fatal row expects its own text quoted in
    /// brackets.
    /// </summary>
    public static TheoryData<TraceLogLevel, string, string?> Lines => new()
    {
        // What GLFW reports when the window cannot be made.
        { TraceLogLevel.Warning, "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", WindowFailure.NoGl33 },
        { TraceLogLevel.Warning, "GLFW: Error: 65543 Description: Requested OpenGL version 3.3, got version 3.1", WindowFailure.NoGl33 },
        { TraceLogLevel.Warning, "GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", WindowFailure.NoWindowFormat },
        { TraceLogLevel.Warning, "GLFW: Error: 65542 Description: GLX: Failed to load GLX", WindowFailure.NoLibGl },
        { TraceLogLevel.Warning, "GLFW: Error: 65542 Description: GLX: GLX extension not found", WindowFailure.NoGlx },
        { TraceLogLevel.Fatal, "PLATFORM: Failed to initialize graphics device", "the window could not be opened (PLATFORM: Failed to initialize graphics device)" },
        // Reports the window outlives, and lines that only look alike.
        { TraceLogLevel.Warning, "GLFW: Error: 65544 Description: X11: Failed to set window icon", null },
        { TraceLogLevel.Warning, "GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", null },
        { TraceLogLevel.Warning, "GLFW: Error: abc Description: GLX: Failed to load GLX", null },
        { TraceLogLevel.Warning, "GLFW: Error: 65543", null },
        { TraceLogLevel.Warning, "SHADER: [ID 4] Failed to compile fragment shader code", null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Only_the_reports_that_end_the_windows_making_are_told_to_the_player(TraceLogLevel level, string line, string? told)
    {
        Assert.Equal(told, WindowFailure.Problem(level, line));
    }
}
