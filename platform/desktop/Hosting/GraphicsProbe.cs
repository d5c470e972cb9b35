namespace Scopesmith.Desktop;

/// <summary>Whether the graphics can run the game (OpenGL 3.3), asked on Windows before the window
/// opens: raylib's window crashes the process on graphics that cannot. On Linux the window's own
/// opening tells it (<see cref="WindowOpening"/>); every Mac that runs the macOS the game needs
/// offers OpenGL 4.1, so macOS is not asked.</summary>
public static class GraphicsProbe
{
    /// <summary>Null when they can; else what is missing, in one line.</summary>
    public static string? Problem() => OperatingSystem.IsWindows() ? WglProbe.Problem() : null;

    /// <summary>The context the probe asks for, as WGL spells it: OpenGL 3.3, core profile,
    /// ended by a zero.</summary>
    internal static ReadOnlySpan<int> CoreContextAttributes =>
        [0x2091 /* major version */, 3, 0x2092 /* minor version */, 3, 0x9126 /* profile mask */, 0x1 /* core */, 0];

    internal const string NoWindowFormat = "the graphics offer no OpenGL window format (OpenGL 3.3 is needed)";
}
