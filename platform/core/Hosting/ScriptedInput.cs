using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>Input written by a test or a replay: what it sets applies to the next frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();

    private readonly HashSet<Key> heldKeys = new();
    private readonly HashSet<PadButton> heldPadButtons = new();
    private bool pressNext;
    private bool secondaryNext;
    private bool releaseNext;
    private bool held;
    private Vector2 position;

    public float Horizontal { get; set; }
    public float Vertical { get; set; }

    /// <summary>A gamepad is connected (any pad setting below connects it).</summary>
    public bool PadConnected { get; set; }

    /// <summary>The pad's sticks (x right, y up, −1…1) and triggers (0…1), as they stand until changed.</summary>
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    /// <summary>The pointer goes down at <paramref name="screenPoint"/> in the next frame.</summary>
    public void Press(Vector2 screenPoint)
    {
        position = screenPoint;
        pressNext = true;
        held = true;
    }

    /// <summary>The pointer (held or not) moves to <paramref name="screenPoint"/>.</summary>
    public void MoveTo(Vector2 screenPoint) => position = screenPoint;

    /// <summary>The pointer goes up in the next frame (where it is now).</summary>
    public void Release()
    {
        releaseNext = true;
        held = false;
    }

    /// <summary>The held pointer is lost without a release in the next frame, as when the window
    /// loses the focus: no longer held, no release, and the cancel of the right button.</summary>
    public void Cancel()
    {
        held = false;
        secondaryNext = true;
    }

    public void HoldKey(Key key) => heldKeys.Add(key);
    public void ReleaseKey(Key key) => heldKeys.Remove(key);

    /// <summary>The secondary (right) mouse button goes down in the next frame (and up again).</summary>
    public void PressSecondary() => secondaryNext = true;

    public void HoldPadButton(PadButton button)
    {
        PadConnected = true;
        heldPadButtons.Add(button);
    }

    public void ReleasePadButton(PadButton button) => heldPadButtons.Remove(button);

    public void Poll(InputState state, Screen screen)
    {
        state.PrimaryDown = pressNext;
        state.PrimaryUp = releaseNext;
        state.PrimaryHeld = held;
        state.PointerPosition = position;
        state.SecondaryDown = secondaryNext;
        pressNext = false;
        releaseNext = false;
        secondaryNext = false;

        state.BeginKeys();
        foreach (Key k in AllKeys)
            if (k != Key.None) state.SetKey(k, heldKeys.Contains(k));
        // The axes as set (the game adds the keys bound to turning itself).
        state.Horizontal = Math.Clamp(Horizontal, -1f, 1f);
        state.Vertical = Math.Clamp(Vertical, -1f, 1f);
        state.PadConnected = PadConnected;
        state.LeftStick = LeftStick;
        state.RightStick = RightStick;
        foreach (var b in AllPadButtons)
            if (b is not PadButton.LeftTrigger and not PadButton.RightTrigger) state.SetPadButton(b, heldPadButtons.Contains(b));
        state.SetPadTriggers(LeftTrigger, RightTrigger, heldPadButtons.Contains(PadButton.LeftTrigger), heldPadButtons.Contains(PadButton.RightTrigger));
        MouseTouchBridge.Apply(state);
    }
}
