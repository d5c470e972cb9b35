/*
 * Builds, once when the type is initialised, the table tying the game's keys to raylib's, and from
 * it the set of raylib codes that count as known. DesktopInput.Poll walks the table each frame and
 * takes a key as held when either of its raylib keys is down or was tapped. Poll also hands
 * IsKnown to KeyPresses.AnyUnknown, so a press outside the set marks the frame's unknown key.
 */
using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>raylib's keys for each <see cref="Key"/>: one, or the left and right of a pair (either
/// Shift is Shift). F12 is read apart (<see cref="ScreenshotKey"/>).</summary>
internal static class DesktopKeys
{
    public static readonly (Key Key, KeyboardKey First, KeyboardKey Second)[] All = Build();

    /// <summary>
    /// Must stay below All: static initialisers run in textual order, and All would still be null
    /// above it. F12 is added by hand because it has no row.
    /// </summary>
    private static readonly HashSet<int> Known = [.. All.SelectMany(k => new[] { (int)k.First, (int)k.Second }), (int)KeyboardKey.F12];

    /// <summary>raylib's key has a <see cref="Key"/>.</summary>
    public static bool IsKnown(int raylibKey) => Known.Contains(raylibKey);

    private static (Key, KeyboardKey, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey, KeyboardKey)>
        {
            (Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift),
            (Key.Ctrl, KeyboardKey.LeftControl, KeyboardKey.RightControl),
            (Key.Alt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt),
        };
        // Null as the second key means there is none; Poll checks for it before asking raylib.
        void One(Key key, KeyboardKey raylib) => list.Add((key, raylib, KeyboardKey.Null));
        // Key is looked up by name, raylib's by offset: i = 2 gives "C" and KeyboardKey.A + 2.
        for (int i = 0; i < 26; i++)
            One(Enum.Parse<Key>(((char)('A' + i)).ToString()), KeyboardKey.A + i);
        // Both sides go by offset here, so the digits must stay consecutive in Key too.
        for (int i = 0; i < 10; i++)
        {
            One(Key.Digit0 + i, KeyboardKey.Zero + i);
            One(Key.Keypad0 + i, KeyboardKey.Kp0 + i);
        }
        // Stops at F11: Poll would read a row for F12 from the state ScreenshotKey.HoldDown keeps
        // down.
        for (int i = 1; i <= 11; i++)
            One(Enum.Parse<Key>("F" + i), KeyboardKey.F1 + (i - 1));
        One(Key.Space, KeyboardKey.Space);
        One(Key.Enter, KeyboardKey.Enter);
        One(Key.Escape, KeyboardKey.Escape);
        One(Key.Tab, KeyboardKey.Tab);
        One(Key.Backspace, KeyboardKey.Backspace);
        One(Key.Up, KeyboardKey.Up);
        One(Key.Down, KeyboardKey.Down);
        One(Key.Left, KeyboardKey.Left);
        One(Key.Right, KeyboardKey.Right);
        One(Key.Insert, KeyboardKey.Insert);
        One(Key.Delete, KeyboardKey.Delete);
        One(Key.Home, KeyboardKey.Home);
        One(Key.End, KeyboardKey.End);
        One(Key.PageUp, KeyboardKey.PageUp);
        One(Key.PageDown, KeyboardKey.PageDown);
        One(Key.Minus, KeyboardKey.Minus);
        One(Key.Equal, KeyboardKey.Equal);
        One(Key.LeftBracket, KeyboardKey.LeftBracket);
        One(Key.RightBracket, KeyboardKey.RightBracket);
        One(Key.Backslash, KeyboardKey.Backslash);
        One(Key.Semicolon, KeyboardKey.Semicolon);
        One(Key.Apostrophe, KeyboardKey.Apostrophe);
        One(Key.Grave, KeyboardKey.Grave);
        One(Key.Comma, KeyboardKey.Comma);
        One(Key.Period, KeyboardKey.Period);
        One(Key.Slash, KeyboardKey.Slash);
        One(Key.CapsLock, KeyboardKey.CapsLock);
        One(Key.KeypadDecimal, KeyboardKey.KpDecimal);
        One(Key.KeypadDivide, KeyboardKey.KpDivide);
        One(Key.KeypadMultiply, KeyboardKey.KpMultiply);
        One(Key.KeypadSubtract, KeyboardKey.KpSubtract);
        One(Key.KeypadAdd, KeyboardKey.KpAdd);
        // A row of its own, so it stays distinct from Enter, unlike the paired modifiers.
        One(Key.KeypadEnter, KeyboardKey.KpEnter);
        return [.. list];
    }
}
