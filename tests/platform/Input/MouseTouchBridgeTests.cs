/*
 * Checks how MouseTouchBridge presents the mouse's primary button as a touch in InputState. Some
 * tests play frames through a HeadlessHost, where Press and Release run a frame of their own,
 * while MoveTo and Cancel show their effect at the next one. Others fill an InputState and call
 * Apply once per frame themselves. The touch's phase comes from the button and the movement, its
 * delta from the pointer position of the frame before.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Input;

public sealed class MouseTouchBridgeTests
{
    /// <summary>
    /// Null when there is no touch, so that a missing one fails as a plain comparison.
    /// </summary>
    private static TouchPoint? FirstTouch(HeadlessHost host) =>
        host.Runtime.Input.TouchCount > 0 ? host.Runtime.Input.GetTouch(0) : null;

    [Fact]
    public void The_held_mouse_is_the_first_touch_frame_by_frame()
    {
        var host = new HeadlessHost().Load(_ => { });
        var input = host.Runtime.Input;

        host.Step();
        Assert.Equal(0, input.TouchCount);

        host.Press(new Vector2(100f, 200f));
        Assert.Equal(new TouchPoint(0, TouchPhase.Began, new Vector2(100f, 200f), Vector2.Zero), FirstTouch(host));

        // The delta is the new position less the last one: 130 − 100 and 190 − 200 give (30, −10).
        host.Input.MoveTo(new Vector2(130f, 190f));
        host.Step();
        Assert.Equal(new TouchPoint(0, TouchPhase.Moved, new Vector2(130f, 190f), new Vector2(30f, -10f)), FirstTouch(host));

        host.Step();
        Assert.Equal(new TouchPoint(0, TouchPhase.Stationary, new Vector2(130f, 190f), Vector2.Zero), FirstTouch(host));

        // Moved and released in one frame: the ended touch still carries the last 5 pixels.
        host.Input.MoveTo(new Vector2(135f, 190f));
        host.Release();
        Assert.Equal(new TouchPoint(0, TouchPhase.Ended, new Vector2(135f, 190f), new Vector2(5f, 0f)), FirstTouch(host));
        Assert.Equal(1, input.TouchCount);

        host.Input.MoveTo(new Vector2(300f, 300f)); // hovering with the button up is no touch
        host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_a_began_touch_then_none()
    {
        // Down and up are set together and held is not, as after a click shorter than a frame.
        // Began wins, and no Ended follows in the next frame.
        var state = new InputState { PrimaryDown = true, PrimaryUp = true, PointerPosition = new Vector2(5f, 5f) };
        MouseTouchBridge.Apply(state);
        Assert.Equal(TouchPhase.Began, state.GetTouch(0).Phase);

        state.PrimaryDown = state.PrimaryUp = false;
        MouseTouchBridge.Apply(state);
        Assert.Equal(0, state.TouchCount);
    }

    [Fact]
    public void A_held_button_that_goes_without_a_release_is_a_cancelled_touch_that_clicks_nothing()
    {
        int clicks = 0;
        var host = Scopesmith.Platform.Tests.UI.UiFixture.Host(400, 400, canvas =>
            Scopesmith.Platform.Tests.UI.UiFixture.Button(canvas, "Button", Scopesmith.Platform.Tests.UI.UiFixture.Center, Vector2.Zero, new Vector2(300f, 300f), () => clicks++));
        var input = host.Runtime.Input;

        // The middle of the 400 by 400 canvas, inside the button, so a cancel taken for a release
        // would count as a click.
        host.Press(new Vector2(200f, 200f));
        // The window lost the button: no longer held, and no release either.
        host.Input.Cancel();
        host.Step();
        Assert.Equal(TouchPhase.Canceled, FirstTouch(host)?.Phase);
        Assert.False(input.PrimaryUp);
        // The cancelled touch lasts a single frame.
        host.Step();
        Assert.Equal(0, input.TouchCount);
        Assert.Equal(0, clicks);

        host.Press(new Vector2(200f, 200f)); // the next press and release click as ever
        host.Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_mouse_touch_goes_first_and_leaves_other_touches_alone()
    {
        var state = new InputState { PrimaryDown = true, PrimaryHeld = true, PointerPosition = new Vector2(1f, 2f) };
        var finger = new TouchPoint(7, TouchPhase.Stationary, new Vector2(50f, 50f), Vector2.Zero);
        // Added before the mouse's touch, so ending up second shows that the bridge puts its own
        // in front.
        state.AddTouch(finger);

        MouseTouchBridge.Apply(state);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary }, state.Touches.Select(t => t.Phase));

        // The button stays held, so the 3 pixels of movement make this a moved touch.
        state.PrimaryDown = false;
        state.PointerPosition = new Vector2(4f, 2f);
        MouseTouchBridge.Apply(state); // replaces its own touch of the last frame, nothing else
        Assert.Equal(2, state.TouchCount);
        Assert.Equal(new TouchPoint(0, TouchPhase.Moved, new Vector2(4f, 2f), new Vector2(3f, 0f)), state.GetTouch(0));
        Assert.Equal(finger, state.GetTouch(1));
    }

    [Fact]
    public void Each_runtime_keeps_its_own_last_position()
    {
        var a = new HeadlessHost().Load(_ => { });
        var b = new HeadlessHost().Load(_ => { });
        a.Press(new Vector2(10f, 10f));
        b.Press(new Vector2(500f, 500f));
        a.Input.MoveTo(new Vector2(12f, 10f));
        // With a position shared between runtimes, the delta would be taken from b's press at
        // (500, 500) and come out as (−488, −490).
        a.Step();
        Assert.Equal(new Vector2(2f, 0f), a.Runtime.Input.GetTouch(0).Delta);
    }
}
