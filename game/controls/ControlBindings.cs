using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// What the keys and the gamepad mean to the game, read from the frame's input snapshot. The
/// aim: Space or Enter (pad: A or the right trigger) held zooms and released fires; the right
/// mouse button, Escape or pad B cancel it; the left stick turns it as the arrow keys do.
/// </summary>
public static class ControlBindings
{
    /// <summary>Stick travel below this is the stick's rest, not a push.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>An aim control went down in this frame.</summary>
    public static bool AimDown(InputState input) =>
        input.IsKeyDown(Key.Space) || input.IsKeyDown(Key.Enter) ||
        input.IsPadButtonDown(PadButton.A) || input.IsPadButtonDown(PadButton.RightTrigger);

    /// <summary>An aim control is held.</summary>
    public static bool AimHeld(InputState input) =>
        input.IsKeyHeld(Key.Space) || input.IsKeyHeld(Key.Enter) ||
        input.IsPadButtonHeld(PadButton.A) || input.IsPadButtonHeld(PadButton.RightTrigger);

    /// <summary>An aim control went up in this frame and none is held any more: the shot.</summary>
    public static bool AimUp(InputState input) =>
        !AimHeld(input) &&
        (input.IsKeyUp(Key.Space) || input.IsKeyUp(Key.Enter) ||
         input.IsPadButtonUp(PadButton.A) || input.IsPadButtonUp(PadButton.RightTrigger));

    /// <summary>A control that skips the filmed shot is held: an aim control or the left button.</summary>
    public static bool SkipHeld(InputState input) => AimHeld(input) || input.PrimaryHeld;

    /// <summary>The player asked to call the aim off (or to put a carried rifle back).</summary>
    public static bool CancelDown(InputState input) =>
        input.SecondaryDown || input.IsKeyDown(Key.Escape) || input.IsPadButtonDown(PadButton.B);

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

    /// <summary>The aim axes: the arrow keys and WASD (as the named axes) plus the left stick,
    /// each clamped to −1…1.</summary>
    public static Vector2 AimAxes(InputState input)
    {
        var keys = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        return Vector2.Clamp(keys + Stick(input), -Vector2.One, Vector2.One);
    }
}
