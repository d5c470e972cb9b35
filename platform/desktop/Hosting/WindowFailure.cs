using System.Globalization;
using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>
/// Reads a line of raylib's log written while the window opens: GLFW's reports that the graphics
/// cannot make the window ("GLFW: Error: CODE Description: TEXT") become the one line the player
/// reads. Only the reports that end the window's making count: no OpenGL library or GLX (API
/// unavailable), no OpenGL 3.3 core context (version unavailable), no window format (format
/// unavailable), and raylib's own fatal lines.
/// </summary>
internal static class WindowFailure
{
    private const int ApiUnavailable = 0x00010006, VersionUnavailable = 0x00010007, FormatUnavailable = 0x00010009;
    private const string GlfwError = "GLFW: Error: ";
    private const string Description = " Description: ";

    public const string NoGl33 = "the graphics offer no OpenGL 3.3 (update the graphics driver)";
    public const string NoWindowFormat = GraphicsProbe.NoWindowFormat;
    public const string NoLibGl = "OpenGL's library libGL.so.1 is missing: install the graphics driver's OpenGL (for example libgl1)";
    public const string NoGlx = "the display offers no OpenGL (its X server has no GLX; OpenGL 3.3 is needed)";

    /// <summary>What the player is told when <paramref name="line"/> says the window cannot be
    /// made; null for any other line.</summary>
    public static string? Problem(TraceLogLevel level, string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (level == TraceLogLevel.Fatal) return $"the window could not be opened ({line})";
        if (!line.StartsWith(GlfwError, StringComparison.Ordinal)) return null;
        int end = line.IndexOf(Description, GlfwError.Length, StringComparison.Ordinal);
        if (end < 0 || !int.TryParse(line.AsSpan(GlfwError.Length, end - GlfwError.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int code)) return null;
        string text = line[(end + Description.Length)..];
        return code switch
        {
            ApiUnavailable => text.Contains("Failed to load GLX", StringComparison.Ordinal) ? NoLibGl : NoGlx,
            VersionUnavailable => NoGl33,
            FormatUnavailable => NoWindowFormat,
            _ => null,
        };
    }

    /// <summary>The line as raylib prints it when nobody reads its log.</summary>
    public static string AsRaylibPrints(TraceLogLevel level, string line) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    } + line;
}
