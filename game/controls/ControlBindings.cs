using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// What the keys and the gamepad mean to the game, read from the frame's input snapshot through
/// the runtime's bindings (<see cref="GameControls"/>). At the defaults: Space or Enter (pad: A or
/// the right trigger) held zooms and released fires; the right mouse button, Escape or pad B
/// cancel it; the arrow keys, WASD, the D-pad and the left stick turn it.
/// </summary>
public static class ControlBindings
{
    /// <summary>Stick travel below this is the stick's rest, not a push.</summary>
    public const float StickDeadZone = 0.2f;

    public static BindingTable Table(Runtime runtime) => GameControls.Of(runtime).Table;

    /// <summary>An aim control went down in this frame.</summary>
    public static bool AimDown(Runtime runtime) => Table(runtime).Down(ControlActions.Aim, runtime.Input);

    /// <summary>An aim control is held.</summary>
    public static bool AimHeld(Runtime runtime) => Table(runtime).Held(ControlActions.Aim, runtime.Input);

    /// <summary>An aim control went up in this frame and none is held any more: the shot.</summary>
    public static bool AimUp(Runtime runtime)
    {
        var table = Table(runtime);
        return !table.Held(ControlActions.Aim, runtime.Input) && table.Up(ControlActions.Aim, runtime.Input);
    }

    /// <summary>A control that skips the filmed shot is held: an aim control or the left button.</summary>
    public static bool SkipHeld(Runtime runtime) => AimHeld(runtime) || runtime.Input.PrimaryHeld;

    /// <summary>The player asked to call the aim off (or to put a carried rifle back).</summary>
    public static bool CancelDown(Runtime runtime) =>
        runtime.Input.SecondaryDown || Table(runtime).Down(ControlActions.Cancel, runtime.Input);

    /// <summary>The left stick with its dead zone taken out, each axis −1…1 (0 inside the dead
    /// zone, then rising from 0 at its edge).</summary>
    public static Vector2 Stick(InputState input)
    {
        var s = input.LeftStick;
        float length = s.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min((length - StickDeadZone) / (1f - StickDeadZone), 1f);
        return s / length * scaled;
    }

    /// <summary>The keys bound to the four directions as axes: right and up +1, left and down −1,
    /// both 0.</summary>
    public static Vector2 KeyAxes(Runtime runtime)
    {
        var table = Table(runtime);
        var input = runtime.Input;
        float x = (table.KeyHeld(ControlActions.Right, input) ? 1f : 0f) - (table.KeyHeld(ControlActions.Left, input) ? 1f : 0f);
        float y = (table.KeyHeld(ControlActions.Up, input) ? 1f : 0f) - (table.KeyHeld(ControlActions.Down, input) ? 1f : 0f);
        return new Vector2(x, y);
    }

    /// <summary>The aim axes: the named axes, the keys bound to the directions and the left
    /// stick, each clamped to −1…1.</summary>
    public static Vector2 AimAxes(Runtime runtime)
    {
        var input = runtime.Input;
        var axes = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        return Vector2.Clamp(axes + KeyAxes(runtime) + Stick(input), -Vector2.One, Vector2.One);
    }
}
