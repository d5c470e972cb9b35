/*
 * Checks, without a window, how raw mouse and gamepad readings become the values the game sees.
 * Mouse points are flipped and scaled to drawable pixels; pad readings are applied to a state that
 * also tracks presses and releases between steps.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests;

public sealed class InputConversionTests
{
    [Theory]
    [InlineData(0f, 0f, 540, 960, 540, 960, 0f, 960f)]       // the window's top-left corner
    [InlineData(100f, 900f, 540, 960, 540, 960, 100f, 60f)]  // y runs up from the bottom
    [InlineData(100f, 900f, 540, 960, 1080, 1920, 200f, 120f)] // a drawable twice the window's size
    public void Mouse_positions_become_drawable_pixels_from_the_bottom_left(float mx, float my, int ww, int wh, int sw, int sh, float x, float y)
    {
        var screen = new Screen { Width = sw, Height = sh };
        // In the last case the window's y of 900 is 60 from the bottom, and the doubled drawable
        // makes that 120, while x goes from 100 to 200.
        Assert.Equal(new Vector2(x, y), DesktopInput.ToScreen(new Vector2(mx, my), ww, wh, screen));
    }

    [Fact]
    public void A_pads_reading_becomes_the_snapshots_buttons_sticks_up_and_triggers_from_zero()
    {
        var state = new InputState();
        var pad = new PadReading
        {
            Connected = true,
            LeftStick = new Vector2(0.5f, -0.8f),   // raylib: y down, so this is up
            RightStick = new Vector2(-1.3f, 0.2f),
            LeftTrigger = -1f,                       // at rest
            RightTrigger = 0.6f,                     // 80 % pressed
        };
        pad.Hold(Raylib_cs.GamepadButton.RightFaceDown);
        pad.Hold(Raylib_cs.GamepadButton.MiddleRight);
        pad.Hold(Raylib_cs.GamepadButton.LeftFaceLeft);
        // BeginKeys opens a new input step before each reading is applied.
        state.BeginKeys();
        pad.Apply(state);

        Assert.True(state.PadConnected);
        Assert.Equal(new Vector2(0.5f, 0.8f), state.LeftStick);
        // The x of -1.3 is limited to -1, and y changes sign.
        Assert.Equal(new Vector2(-1f, -0.2f), state.RightStick);
        Assert.Equal(0f, state.LeftTrigger);
        // The trigger's range of -1 to 1 is mapped to 0 to 1: (0.6 + 1) / 2 = 0.8. The comparison
        // allows for float rounding.
        Assert.Equal(0.8f, state.RightTrigger, 4);
        Assert.True(state.IsPadButtonDown(PadButton.A));
        Assert.True(state.IsPadButtonDown(PadButton.Start));
        Assert.True(state.IsPadButtonDown(PadButton.DPadLeft));
        // A trigger pulled this far also counts as a button, though the reading never held one.
        Assert.True(state.IsPadButtonDown(PadButton.RightTrigger));
        Assert.False(state.IsPadButtonHeld(PadButton.B));
        Assert.False(state.IsPadButtonHeld(PadButton.LeftTrigger));

        // Unplugged: everything at rest, and what was held goes up.
        state.BeginKeys();
        // The same state is reused, because a release shows only against what was held in the step
        // before.
        new PadReading().Apply(state);
        Assert.False(state.PadConnected);
        Assert.Equal(Vector2.Zero, state.LeftStick);
        Assert.True(state.IsPadButtonUp(PadButton.A));
        Assert.True(state.IsPadButtonUp(PadButton.RightTrigger));
        Assert.Equal(0f, state.RightTrigger);
    }
}
