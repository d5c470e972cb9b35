using System.Numerics;
using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// The window's input for each frame: the left mouse button and the pointer (converted to
/// drawable pixels with the origin at the bottom left), the right button's press, the keys the
/// game knows, the named axes from the arrow keys and WASD, and the first gamepad. The held mouse
/// then becomes the first touch.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.K, KeyboardKey.K), (Key.M, KeyboardKey.M), (Key.P, KeyboardKey.P), (Key.R, KeyboardKey.R),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Tab, KeyboardKey.Tab), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.W, KeyboardKey.W),
        (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D), (Key.F3, KeyboardKey.F3),
        (Key.F11, KeyboardKey.F11), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Y, KeyboardKey.Y), (Key.N, KeyboardKey.N),
    };

    public void Poll(InputState state, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(screen);
        state.PrimaryDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.PrimaryHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.PrimaryUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        state.SecondaryDown = Raylib.IsMouseButtonPressed(MouseButton.Right);
        state.PointerPosition = ToScreen(Raylib.GetMousePosition(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), screen);

        state.BeginKeys();
        foreach (var (key, raylibKey) in Keys) state.SetKey(key, Raylib.IsKeyDown(raylibKey), Raylib.IsKeyPressed(raylibKey));
        var (f12Held, f12Pressed) = ScreenshotKey.Read();
        state.SetKey(Key.F12, f12Held, f12Pressed);
        state.SetKey(Key.Shift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        PadReading.Read().Apply(state);
        var axes = state.ArrowKeyAxes();
        state.Horizontal = axes.X;
        state.Vertical = axes.Y;
        MouseTouchBridge.Apply(state);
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
}
