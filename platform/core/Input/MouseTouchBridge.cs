namespace Scopesmith.Platform;

/// <summary>
/// Makes the mouse, while its primary button is held, the first touch, so that code written for
/// a touch screen works with a mouse: phase Began in the frame the button goes down, then Moved
/// (the pointer moved since the last frame) or Stationary, and Ended in the frame it goes up;
/// the delta is the movement since the last frame in pixels. A button that stops being held
/// without a release (the window lost it) is Canceled. Without the button held or released
/// there is no mouse touch. Input sources call it at the end of each poll; its memory
/// of the last frame lives in the <see cref="InputState"/>.
/// </summary>
public static class MouseTouchBridge
{
    /// <summary>The touch id the mouse gets.</summary>
    public const int MouseTouchId = 0;

    public static void Apply(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.MouseTouchListed)
        {
            if (state.TouchCount > 0 && state.GetTouch(0).Id == MouseTouchId) state.RemoveTouchAt(0);
            state.MouseTouchListed = false;
        }

        var position = state.PointerPosition;
        var last = state.MouseTouchLastPosition;
        bool tracking = state.MouseTouchTracking;
        state.MouseTouchLastPosition = position;
        state.MouseTouchTracking = state.PrimaryHeld;

        TouchPoint touch;
        if (state.PrimaryDown || (state.PrimaryHeld && !tracking))
        {
            touch = new TouchPoint(MouseTouchId, TouchPhase.Began, position, default);
        }
        else if (state.PrimaryHeld)
        {
            var delta = position - last;
            touch = new TouchPoint(MouseTouchId, delta == default ? TouchPhase.Stationary : TouchPhase.Moved, position, delta);
        }
        else if (state.PrimaryUp)
        {
            touch = new TouchPoint(MouseTouchId, TouchPhase.Ended, position, tracking ? position - last : default);
        }
        else if (tracking)
        {
            touch = new TouchPoint(MouseTouchId, TouchPhase.Canceled, position, default);
        }
        else
        {
            return;
        }

        state.InsertTouch(0, touch);
        state.MouseTouchListed = true;
    }
}
