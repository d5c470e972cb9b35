using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>The buttons of a gamepad in the common layout (A at the bottom of the face buttons).
/// The triggers count as buttons once pressed past half way.</summary>
public enum PadButton
{
    A, B, X, Y,
    Start, Back,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
    LeftTrigger, RightTrigger,
    LeftStickPress, RightStickPress,
}

// The first gamepad's state in the frame's snapshot: buttons held, pressed and released this
// frame, the sticks and the triggers. A source without a pad leaves all of it at rest.
public sealed partial class InputState
{
    /// <summary>A trigger counts as pressed above this and as released again below
    /// <see cref="TriggerReleaseLevel"/>, so a trigger resting near the middle does not flicker.</summary>
    public const float TriggerPressLevel = 0.6f;
    public const float TriggerReleaseLevel = 0.4f;

    private uint padHeld;
    private uint padDown;
    private uint padUp;

    /// <summary>A gamepad is connected.</summary>
    public bool PadConnected { get; set; }

    /// <summary>The left stick, each axis in −1…1, x to the right and y up.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>The right stick, each axis in −1…1, x to the right and y up.</summary>
    public Vector2 RightStick { get; set; }

    /// <summary>How far the left trigger is pressed, 0 (at rest) to 1.</summary>
    public float LeftTrigger { get; private set; }

    /// <summary>How far the right trigger is pressed, 0 (at rest) to 1.</summary>
    public float RightTrigger { get; private set; }

    public bool IsPadButtonHeld(PadButton button) => (padHeld & Bit(button)) != 0;
    public bool IsPadButtonDown(PadButton button) => (padDown & Bit(button)) != 0;
    public bool IsPadButtonUp(PadButton button) => (padUp & Bit(button)) != 0;

    /// <summary>Any pad button went down in this frame.</summary>
    public bool AnyPadButtonDown => padDown != 0;

    /// <summary>A pad button went down in this frame that has no <see cref="PadButton"/> (the
    /// pad's home button): a binding refuses it.</summary>
    public bool UnknownPadButtonDown { get; private set; }

    private bool unknownPadButtonHeld;

    /// <summary>Whether the pad's button without a <see cref="PadButton"/> is held.</summary>
    public void SetUnknownPadButton(bool isHeld)
    {
        UnknownPadButtonDown = isHeld && !unknownPadButtonHeld;
        unknownPadButtonHeld = isHeld;
    }

    /// <summary>The pad button that went down in this frame, the lowest first when several did;
    /// null when none did.</summary>
    public PadButton? FirstPadButtonDown()
    {
        if (padDown == 0) return null;
        return (PadButton)System.Numerics.BitOperations.TrailingZeroCount(padDown);
    }

    public void SetPadButton(PadButton button, bool isHeld)
    {
        uint bit = Bit(button);
        bool was = (padHeld & bit) != 0;
        if (isHeld && !was) { padHeld |= bit; padDown |= bit; }
        else if (!isHeld && was) { padHeld &= ~bit; padUp |= bit; }
    }

    /// <summary>Sets both triggers' travel (clamped to 0…1) and, from it, their buttons: a
    /// trigger's button goes down past <see cref="TriggerPressLevel"/> and up again below
    /// <see cref="TriggerReleaseLevel"/>. <paramref name="rightClick"/> is a pad that reports the
    /// right trigger as a plain button as well (either counts).</summary>
    public void SetPadTriggers(float left, float right, bool leftClick = false, bool rightClick = false)
    {
        LeftTrigger = Math.Clamp(left, 0f, 1f);
        RightTrigger = Math.Clamp(right, 0f, 1f);
        SetPadButton(PadButton.LeftTrigger, leftClick || TriggerHeld(LeftTrigger, IsPadButtonHeld(PadButton.LeftTrigger)));
        SetPadButton(PadButton.RightTrigger, rightClick || TriggerHeld(RightTrigger, IsPadButtonHeld(PadButton.RightTrigger)));
    }

    private static bool TriggerHeld(float travel, bool wasHeld) => wasHeld ? travel >= TriggerReleaseLevel : travel > TriggerPressLevel;

    private bool PadIsQuiet =>
        padHeld == 0 && padDown == 0 && padUp == 0 && LeftStick == Vector2.Zero && RightStick == Vector2.Zero
        && LeftTrigger == 0f && RightTrigger == 0f;

    internal uint PadHeldMask => padHeld;
    internal uint PadDownMask => padDown;
    internal uint PadUpMask => padUp;

    /// <summary>Sets the pad's buttons and triggers as given (a replay restoring a recorded frame).</summary>
    internal void SetPadExactly(uint held, uint down, uint up, float leftTrigger, float rightTrigger)
    {
        padHeld = held;
        padDown = down;
        padUp = up;
        LeftTrigger = leftTrigger;
        RightTrigger = rightTrigger;
    }

    private void BeginPad()
    {
        padDown = 0;
        padUp = 0;
        UnknownPadButtonDown = false;
    }

    private static uint Bit(PadButton button) => 1u << (int)button;
}
