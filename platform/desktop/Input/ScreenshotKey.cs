using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>
/// raylib saves a screenshot of its own (screenshotNNN.png in the folder the game was started
/// from; with Ctrl held, a GIF recording) whenever it sees F12 go down, inside EndDrawing right
/// after it has read the window's events, and it has no switch for that. So F12 is kept down in
/// raylib's key state before every EndDrawing: raylib never sees it go down. The player's presses
/// are read from raylib's queue of the keys pressed in its last read of events, which that state
/// does not touch, and a release still clears the key as usual.
/// </summary>
internal static class ScreenshotKey
{
    private const uint KeyDownEvent = 2; // raylib's INPUT_KEY_DOWN automation event
    private static bool held;
    private static bool tapped;

    /// <summary>Call before every EndDrawing.</summary>
    public static unsafe void HoldDown()
    {
        var e = new AutomationEvent { Type = KeyDownEvent };
        e.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(e);
    }

    /// <summary>Whether F12 is held and whether it went down in the last read of the window's
    /// events (from this frame's <paramref name="presses"/>). A tap within one read is held for
    /// that frame only: raylib's state, which this class keeps down, would hold it on.</summary>
    public static (bool Held, bool Pressed) Read(KeyPresses presses)
    {
        bool pressed = presses.WentDown(KeyboardKey.F12);
        bool down = Raylib.IsKeyDown(KeyboardKey.F12);
        held = pressed || (held && down && !tapped);
        tapped = pressed && !down;
        return (held, pressed);
    }
}
