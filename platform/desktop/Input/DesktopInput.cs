using System.Numerics;
using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// The window's input for each frame: the left mouse button and the pointer (converted to
/// drawable pixels with the origin at the bottom left), the right button's press, every key with
/// a <see cref="Key"/> (<see cref="DesktopKeys"/>; any other marks the frame's unknown key), and
/// the first gamepad. The held mouse
/// then becomes the first touch.
/// <para>Every press counts: a click or key tap that starts and ends between two frames is held
/// for one frame and comes up in the next, as a short press would. A window that loses the focus
/// (or is minimised) while the left button or a key is held lets it go without a release: the
/// system's release on losing the focus is no release of the player's, so the gesture under way
/// is called off (as the right button calls it off) and nothing fires.</para>
/// </summary>
public sealed class DesktopInput : IInputSource, IDisposable
{
    private readonly KeyPresses presses = new();
    private readonly MissedClicks missedClicks = new();
    private readonly RawButtonEvents? rawButtons = RawButtonEvents.TryOpen();
    private bool primaryHeld;
    private bool primaryCalledOff;
    private bool wasFocused = true;

    /// <summary>Whether clicks shorter than a frame are seen (the X server's raw events could be read).</summary>
    public bool SeesShortClicks => rawButtons is not null;

    public void Poll(InputState state, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(screen);
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        // Only a window that had the focus can lose it: one that never had it (no window manager
        // gave it) still takes the pointer as ever.
        bool lostFocus = wasFocused && !focused;
        wasFocused = focused;
        PollPointer(state, screen, lostFocus);

        presses.Read();
        state.BeginKeys();
        foreach (var (key, first, second) in DesktopKeys.All)
        {
            if (lostFocus && state.IsKeyHeld(key)) state.LetGoQuietly(key);
            else state.SetKey(key, IsDown(first) || (second != KeyboardKey.Null && IsDown(second)));
        }
        var (f12Held, f12Pressed) = ScreenshotKey.Read(presses);
        state.SetKey(Key.F12, f12Held, f12Pressed);
        state.UnknownKeyDown = presses.AnyUnknown(DesktopKeys.IsKnown);
        PadReading.Read().Apply(state);
        // The named axes come from a pad's or a script's analog input only: the game adds the
        // keys bound to the directions.
        state.Horizontal = 0f;
        state.Vertical = 0f;
        MouseTouchBridge.Apply(state);
    }

    private bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key) || presses.WentDown(key);

    private void PollPointer(InputState state, Screen screen, bool lostFocus)
    {
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        missedClicks.BeginFrame();
        rawButtons?.Read(missedClicks);
        bool tap = missedClicks.Resolve(
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            down || Raylib.IsMouseButtonReleased(MouseButton.Left),
            !Raylib.IsWindowMinimized() && Raylib.IsCursorOnScreen());

        bool held = (down || tap) && !primaryCalledOff;
        bool callOff = primaryHeld && lostFocus;
        if (callOff)
        {
            held = false;
            primaryCalledOff = down; // a button the system did not let go stays ignored until it comes up
        }
        else if (!down)
        {
            primaryCalledOff = false;
        }

        state.PrimaryDown = held && !primaryHeld;
        state.PrimaryUp = !held && primaryHeld && !callOff;
        state.PrimaryHeld = held;
        primaryHeld = held;
        state.SecondaryDown = Raylib.IsMouseButtonPressed(MouseButton.Right) || callOff;
        state.PointerPosition = ToScreen(Raylib.GetMousePosition(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), screen);
    }

    /// <summary>A mouse position in window coordinates (origin top left) as drawable pixels
    /// with the origin at the bottom left.</summary>
    public static Vector2 ToScreen(Vector2 mouse, int windowWidth, int windowHeight, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        float sx = windowWidth > 0 ? (float)screen.Width / windowWidth : 1f;
        float sy = windowHeight > 0 ? (float)screen.Height / windowHeight : 1f;
        return new Vector2(mouse.X * sx, screen.Height - mouse.Y * sy);
    }

    public void Dispose() => rawButtons?.Dispose();
}
