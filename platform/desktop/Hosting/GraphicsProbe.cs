namespace Scopesmith.Desktop;

/// <summary>Whether the graphics can run the game (OpenGL 3.3), asked before the window opens:
/// raylib's window crashes the process on graphics that cannot. Every Mac that runs the macOS
/// the game needs offers OpenGL 4.1, so macOS is not asked.</summary>
public static class GraphicsProbe
{
    /// <summary>Lets go of what the probe kept for the window to find ready (called once the
    /// window is open, or could not be).</summary>
    public static void LetGo()
    {
        if (OperatingSystem.IsLinux()) GlxProbe.LetGo();
    }

    /// <summary>Null when they can; else what is missing, in one line.</summary>
    public static string? Problem() =>
        OperatingSystem.IsWindows() ? WglProbe.Problem()
        : OperatingSystem.IsLinux() ? GlxProbe.Problem()
        : null;
}
