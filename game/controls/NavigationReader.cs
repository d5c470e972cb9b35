using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>One frame's requests to the focus: a step toward a side, Tab or Shift+Tab, Enter,
/// back. <see cref="Step"/> is a screen direction (x right, y up) or zero.</summary>
public readonly record struct NavigationCommand(Vector2 Step, bool Next, bool Previous, bool Submit, bool Back)
{
    public bool Any => Step != Vector2.Zero || Next || Previous || Submit || Back;
}

/// <summary>
/// Reads the focus's keys from the snapshot through the bindings (at the defaults: the arrow
/// keys, WASD and the D-pad, and always the left stick, step; held, they step again after a
/// pause, then at a steady rate; Tab and the pad's right shoulder go to the next stop, Shift+Tab
/// and the left shoulder to the previous; Enter or pad A submit; Escape or pad B go back).
/// </summary>
public sealed class NavigationReader
{
    /// <summary>A held direction steps again after this many seconds, then every <see cref="RepeatInterval"/>.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    /// <summary>The stick counts as pushed toward a side past this travel on that axis.</summary>
    public const float StickStepLevel = 0.5f;

    private Vector2 heldDirection;
    private Vector2 lastStickDirection;
    private float heldFor;
    private float nextRepeat;

    /// <param name="realDeltaSeconds">Real time since the last frame (repeats keep pace in slow motion).</param>
    public NavigationCommand Read(BindingTable bindings, InputState input, float realDeltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(input);
        // A key tapped within one frame is down and up at once: the press still steps.
        var pressed = Direction(bindings, input, static (t, a, i) => t.Down(a, i), Vector2.Zero);
        var stick = StickDirection(input.LeftStick);
        var held = Direction(bindings, input, static (t, a, i) => t.Held(a, i), stick);

        var step = Vector2.Zero;
        if (pressed != Vector2.Zero || (stick != lastStickDirection && stick != Vector2.Zero))
        {
            step = pressed != Vector2.Zero ? pressed : stick;
            RestartRepeat(held);
        }
        else if (held != Vector2.Zero && held == heldDirection)
        {
            heldFor += realDeltaSeconds;
            if (heldFor >= nextRepeat)
            {
                step = held;
                nextRepeat += RepeatInterval;
            }
        }
        else
        {
            RestartRepeat(held);
        }
        lastStickDirection = stick;

        bool shift = input.IsKeyHeld(Key.Shift);
        return new NavigationCommand(
            step,
            Next: (bindings.KeyDown(ControlActions.Next, input) && !shift) || bindings.PadDown(ControlActions.Next, input),
            Previous: bindings.Down(ControlActions.Previous, input),
            Submit: bindings.Down(ControlActions.Select, input),
            Back: bindings.Down(ControlActions.Back, input));
    }

    private void RestartRepeat(Vector2 held)
    {
        heldDirection = held;
        heldFor = 0f;
        nextRepeat = RepeatDelay;
    }

    /// <summary>The one side that the direction actions (as <paramref name="test"/> reads them)
    /// point to, else <paramref name="otherwise"/>; a diagonal counts as its horizontal side.</summary>
    private static Vector2 Direction(BindingTable bindings, InputState input, Func<BindingTable, InputAction, InputState, bool> test, Vector2 otherwise)
    {
        float x = 0f, y = 0f;
        if (test(bindings, ControlActions.Right, input)) x += 1f;
        if (test(bindings, ControlActions.Left, input)) x -= 1f;
        if (test(bindings, ControlActions.Up, input)) y += 1f;
        if (test(bindings, ControlActions.Down, input)) y -= 1f;
        if (x != 0f) return new Vector2(x, 0f);
        if (y != 0f) return new Vector2(0f, y);
        return otherwise;
    }
    /// <summary>The side the stick is pushed to past <see cref="StickStepLevel"/>, along its
    /// larger axis; zero at rest.</summary>
    private static Vector2 StickDirection(Vector2 stick)
    {
        if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y))
            return MathF.Abs(stick.X) > StickStepLevel ? new Vector2(MathF.Sign(stick.X), 0f) : Vector2.Zero;
        return MathF.Abs(stick.Y) > StickStepLevel ? new Vector2(0f, MathF.Sign(stick.Y)) : Vector2.Zero;
    }
}
