using System.Numerics;

namespace Scopesmith.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One touch of this frame; positions in screen pixels, origin at the bottom left.</summary>
public readonly record struct TouchPoint(int Id, TouchPhase Phase, Vector2 Position, Vector2 Delta);

/// <summary>The keys of a keyboard that the game can read (and a player can bind). Either Shift,
/// Ctrl or Alt is one key. The numbers are kept in recordings: new keys go at the end.</summary>
public enum Key
{
    None = 0,
    K, M, P, R, Space, Enter, Escape, Tab,
    Up, Down, Left, Right, W, A, S, D,
    F3, F11, F12,
    Backspace, Y, N,
    Shift,
    B, C, E, F, G, H, I, J, L, O, Q, T, U, V, X, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F4, F5, F6, F7, F8, F9, F10,
    Ctrl, Alt,
    Insert, Delete, Home, End, PageUp, PageDown,
    Minus, Equal, LeftBracket, RightBracket, Backslash, Semicolon, Apostrophe, Grave, Comma, Period, Slash,
    CapsLock,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd, KeypadEnter,
}

/// <summary>Supplies the input snapshot of each frame (the window, or a test's script).</summary>
public interface IInputSource
{
    void Poll(InputState state, Screen screen);
}

/// <summary>
/// The input of one frame. Screen positions are in pixels with the origin at the bottom-left
/// corner and y pointing up.
/// </summary>
public sealed partial class InputState
{
    private readonly List<TouchPoint> touches = new();
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();

    /// <summary>The primary mouse button went down in this frame.</summary>
    public bool PrimaryDown { get; set; }

    /// <summary>The primary mouse button is held in this frame.</summary>
    public bool PrimaryHeld { get; set; }

    /// <summary>The primary mouse button went up in this frame.</summary>
    public bool PrimaryUp { get; set; }

    /// <summary>The secondary (right) mouse button went down in this frame.</summary>
    public bool SecondaryDown { get; set; }

    /// <summary>The mouse position (on a touch screen, the first touch's).</summary>
    public Vector2 PointerPosition { get; set; }

    public float Horizontal { get; set; }
    public float Vertical { get; set; }

    public int TouchCount => touches.Count;
    public TouchPoint GetTouch(int index) => touches[index];
    public IReadOnlyList<TouchPoint> Touches => touches;

    public void ClearTouches()
    {
        touches.Clear();
        MouseTouchListed = false;
    }

    public void AddTouch(TouchPoint touch) => touches.Add(touch);

    // The mouse-as-first-touch bridge's memory between frames (see MouseTouchBridge).
    internal Vector2 MouseTouchLastPosition { get; set; }
    internal bool MouseTouchTracking { get; set; }
    internal bool MouseTouchListed { get; set; }

    internal void InsertTouch(int index, TouchPoint touch) => touches.Insert(index, touch);
    internal void RemoveTouchAt(int index) => touches.RemoveAt(index);

    public bool IsKeyHeld(Key key) => held.Contains(key);
    public bool IsKeyDown(Key key) => down.Contains(key);
    public bool IsKeyUp(Key key) => up.Contains(key);

    /// <summary>The named axes "Horizontal" and "Vertical", each in −1…1; 0 for other names.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Horizontal,
        "Vertical" => Vertical,
        _ => 0f,
    };

    /// <summary>A key went down in this frame that has no <see cref="Key"/> (the window saw it and
    /// cannot name it): a binding refuses it.</summary>
    public bool UnknownKeyDown { get; set; }

    /// <summary>The key that went down in this frame, the lowest code first when several did;
    /// <see cref="Key.None"/> when none did.</summary>
    public Key FirstKeyDown()
    {
        var first = Key.None;
        foreach (var k in down)
            if (first == Key.None || k < first) first = k;
        return first;
    }

    /// <summary>Nothing is pressed, held or let go in this frame: no key, no mouse button, no
    /// touch, no pad button, stick or trigger away from rest (the pointer's position aside).</summary>
    public bool IsQuiet =>
        held.Count == 0 && down.Count == 0 && up.Count == 0 && !PrimaryDown && !PrimaryHeld && !PrimaryUp
        && !SecondaryDown && touches.Count == 0 && PadIsQuiet;

    /// <summary>Starts a new frame's keys: what went down or up belongs to one frame only.</summary>
    public void BeginKeys()
    {
        down.Clear();
        up.Clear();
        UnknownKeyDown = false;
        BeginPad();
    }

    /// <summary>Takes this frame's key and pad presses and releases out of the snapshot (what is
    /// held stays held): they belonged to someone else, such as a menu over the game.</summary>
    public void TakeKeyPresses()
    {
        down.Clear();
        up.Clear();
        UnknownKeyDown = false;
        BeginPad();
    }

    public void SetKey(Key key, bool isHeld)
    {
        bool was = held.Contains(key);
        if (isHeld && !was) { held.Add(key); down.Add(key); }
        else if (!isHeld && was) { held.Remove(key); up.Add(key); }
    }

    /// <summary>The key is no longer held, and it did not come up: nothing acts on its release (the
    /// window lost the keyboard while it was held, and the system let it go).</summary>
    public void LetGoQuietly(Key key) => held.Remove(key);

    /// <summary>Sets a key's three states as given (a replay restoring a recorded frame).</summary>
    internal void SetKeyExactly(Key key, bool isHeld, bool wentDown, bool wentUp)
    {
        if (isHeld) held.Add(key); else held.Remove(key);
        if (wentDown) down.Add(key); else down.Remove(key);
        if (wentUp) up.Add(key); else up.Remove(key);
    }

    /// <summary>Forgets that a key went down this frame (the frame's owner has taken the press).</summary>
    internal void ConsumeKeyDown(Key key) => down.Remove(key);

    /// <summary>As <see cref="SetKey(Key, bool)"/>, also counting a press that the backend saw during
    /// the frame even when the key was already let go again (a tap shorter than a frame): it goes
    /// down and up in this frame.</summary>
    public void SetKey(Key key, bool isHeld, bool pressedDuringFrame)
    {
        if (pressedDuringFrame && !isHeld && !held.Contains(key))
        {
            down.Add(key);
            up.Add(key);
            return;
        }
        SetKey(key, isHeld);
    }
}
