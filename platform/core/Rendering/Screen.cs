namespace Scopesmith.Platform;

/// <summary>The window's drawable size in pixels and the frame-rate settings.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>Frames per second the loop aims at; −1 means the platform's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical blanks to wait per frame; 0 is off.</summary>
    public int VSyncCount { get; set; } = 1;
}
