using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>The two ways to play: the mouse and keyboard together, or a gamepad.</summary>
public enum InputDevice { MouseAndKeyboard, Pad }

/// <summary>
/// Which device the player touched last, noted once a frame from the snapshot: a key, a mouse
/// button, a touch or the pointer moving says the mouse and keyboard; a pad button, a stick or a
/// trigger pushed well past its rest says the pad. A frame with neither leaves it as it was.
/// </summary>
public sealed class LastDevice
{
    /// <summary>A stick or trigger counts as touched past this travel (a resting stick drifts).</summary>
    public const float PadTravel = 0.5f;

    /// <summary>The pointer counts as moved past this many pixels since the last frame.</summary>
    public const float PointerTravel = 3f;

    private Vector2 lastPointer = new(float.NaN);

    public InputDevice Device { get; private set; }

    /// <summary>Changes with every switch of device (what shows a glyph redraws then).</summary>
    public int Version { get; private set; }

    public void Note(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool pointerMoved = !float.IsNaN(lastPointer.X) && Vector2.Distance(lastPointer, input.PointerPosition) > PointerTravel;
        lastPointer = input.PointerPosition;
        bool keys = input.FirstKeyDown() != Key.None || input.UnknownKeyDown || input.PrimaryDown || input.SecondaryDown
            || input.TouchCount > 0 || pointerMoved;
        bool pad = input.AnyPadButtonDown || input.UnknownPadButtonDown || input.LeftStick.Length() > PadTravel
            || input.RightStick.Length() > PadTravel || input.LeftTrigger > PadTravel || input.RightTrigger > PadTravel;
        // Both in one frame: the pad, which a player holding it is more likely to be using.
        if (pad) Switch(InputDevice.Pad);
        else if (keys) Switch(InputDevice.MouseAndKeyboard);
    }

    private void Switch(InputDevice device)
    {
        if (device == Device) return;
        Device = device;
        Version++;
    }
}
