using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>The window's fullscreen: borderless over the whole monitor at the desktop's
/// resolution, and an ordinary window in the stacking order, so another window the player
/// switches to comes in front of it.</summary>
internal static class Fullscreen
{
    public static bool IsOn => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public static void Toggle()
    {
        Raylib.ToggleBorderlessWindowed();
        // Going borderless leaves the window kept above all others; that belongs to no window
        // the player may switch away from.
        if (Raylib.IsWindowState(ConfigFlags.TopmostWindow)) Raylib.ClearWindowState(ConfigFlags.TopmostWindow);
    }
}
