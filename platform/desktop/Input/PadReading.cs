using System.Numerics;
using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// One gamepad as raylib reports it: buttons by raylib's names (right face down is A), the
/// sticks with y pointing down and the triggers from −1 (at rest) to 1. <see cref="Apply"/>
/// turns it into the snapshot's conventions: y up, triggers 0…1.
/// </summary>
public struct PadReading
{
    private static readonly (PadButton Pad, GamepadButton Raylib)[] Buttons =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftStickPress, GamepadButton.LeftThumb), (PadButton.RightStickPress, GamepadButton.RightThumb),
    };

    public bool Connected;

    /// <summary>Held buttons, one bit per <see cref="GamepadButton"/> value.</summary>
    public uint HeldButtons;

    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float LeftTrigger;
    public float RightTrigger;

    public readonly bool IsHeld(GamepadButton button) => (HeldButtons & (1u << (int)button)) != 0;

    public void Hold(GamepadButton button) => HeldButtons |= 1u << (int)button;

    /// <summary>Reads the first gamepad from raylib.</summary>
    public static PadReading Read(int pad = 0)
    {
        var r = new PadReading { Connected = Raylib.IsGamepadAvailable(pad) };
        if (!r.Connected) return r;
        for (var b = GamepadButton.LeftFaceUp; b <= GamepadButton.RightThumb; b++)
            if (Raylib.IsGamepadButtonDown(pad, b)) r.Hold(b);
        r.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        r.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        r.LeftTrigger = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger);
        r.RightTrigger = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger);
        return r;
    }

    /// <summary>Writes the pad into the frame's snapshot; a pad that is not connected is at rest.</summary>
    public readonly void Apply(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.PadConnected = Connected;
        state.LeftStick = Connected ? Clamp(new Vector2(LeftStick.X, -LeftStick.Y)) : Vector2.Zero;
        state.RightStick = Connected ? Clamp(new Vector2(RightStick.X, -RightStick.Y)) : Vector2.Zero;
        foreach (var (pad, raylib) in Buttons) state.SetPadButton(pad, Connected && IsHeld(raylib));
        // The home button has no name of its own: a binding refuses it.
        state.SetUnknownPadButton(Connected && IsHeld(GamepadButton.Middle));
        state.SetPadTriggers(
            Connected ? (LeftTrigger + 1f) * 0.5f : 0f,
            Connected ? (RightTrigger + 1f) * 0.5f : 0f,
            Connected && IsHeld(GamepadButton.LeftTrigger2),
            Connected && IsHeld(GamepadButton.RightTrigger2));
    }

    private static Vector2 Clamp(Vector2 v) => Vector2.Clamp(v, -Vector2.One, Vector2.One);
}
