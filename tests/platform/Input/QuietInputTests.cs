/*
 * Checks when InputState.IsQuiet reports a frame without input. Do turns each activity name into a
 * change of a quiet state, which must then stop being quiet; the last test shows how quiet comes
 * back.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Input;

public sealed class QuietInputTests
{
    public static TheoryData<string> Activities => new()
    {
        "key held", "key tapped within the frame", "key let go", "primary down", "primary held", "primary up",
        "secondary down", "touch", "pad button", "left stick", "right stick", "trigger",
    };

    /// <summary>
    /// A name without a case here would change nothing, and its row would fail because the state
    /// stays quiet.
    /// </summary>
    private static void Do(InputState s, string activity)
    {
        switch (activity)
        {
            case "key held": s.SetKey(Key.Space, true); break;
            // Up when the frame ends, but pressed in the course of it.
            case "key tapped within the frame": s.SetKey(Key.Enter, false, pressedDuringFrame: true); break;
            // BeginKeys makes the press old, so the release is all that is left in this frame.
            case "key let go": s.SetKey(Key.Escape, true); s.BeginKeys(); s.SetKey(Key.Escape, false); break;
            case "primary down": s.PrimaryDown = true; break;
            case "primary held": s.PrimaryHeld = true; break;
            case "primary up": s.PrimaryUp = true; break;
            case "secondary down": s.SecondaryDown = true; break;
            case "touch": s.AddTouch(new TouchPoint(0, TouchPhase.Stationary, Vector2.One, Vector2.Zero)); break;
            case "pad button": s.SetPadButton(PadButton.A, true); break;
            // A small push is enough here, though LastDevice takes a similar one for rest.
            case "left stick": s.LeftStick = new Vector2(0f, 0.3f); break;
            case "right stick": s.RightStick = new Vector2(-0.5f, 0f); break;
            case "trigger": s.SetPadTriggers(0.2f, 0f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Activities))]
    public void Anything_pressed_held_let_go_or_pushed_away_from_rest_is_not_quiet(string activity)
    {
        // A pointer away from the origin is no activity by itself.
        var state = new InputState { PointerPosition = new Vector2(40, 50) };
        Assert.True(state.IsQuiet);
        Do(state, activity);
        Assert.False(state.IsQuiet);
    }

    [Fact]
    public void A_frame_after_a_key_came_up_is_quiet_again()
    {
        var state = new InputState();
        state.SetKey(Key.Space, true);
        state.BeginKeys();
        state.SetKey(Key.Space, false);
        // The release belongs to the frame before, and a new frame drops it.
        state.BeginKeys();
        Assert.True(state.IsQuiet);
    }
}
