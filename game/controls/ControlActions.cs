using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// Every action a player can bind, with its default keys and pad buttons (the game's controls as
/// they always were) and the menu's name for it, in the bindings screen's order. Escape keeps
/// calling the aim off and going back, and the left stick keeps turning and stepping, whatever
/// is bound.
/// </summary>
public static class ControlActions
{
    /// <summary>Held zooms the scope, let go fires.</summary>
    public static readonly InputAction Aim = new()
    {
        Id = "Aim", Label = "AIM & FIRE", Context = ActionContext.Play,
        Keys = [Key.Space, Key.Enter], PadButtons = [PadButton.A, PadButton.RightTrigger],
    };

    /// <summary>Calls the aim off, or puts a carried rifle back.</summary>
    public static readonly InputAction Cancel = new()
    {
        Id = "Cancel", Label = "CANCEL AIM", Context = ActionContext.Play,
        FixedKeys = [Key.Escape], PadButtons = [PadButton.B],
    };

    /// <summary>The four directions: they turn the scope and step the focus.</summary>
    public static readonly InputAction Up = Direction("Up", "UP", Key.Up, Key.W, PadButton.DPadUp);
    public static readonly InputAction Down = Direction("Down", "DOWN", Key.Down, Key.S, PadButton.DPadDown);
    public static readonly InputAction Left = Direction("Left", "LEFT", Key.Left, Key.A, PadButton.DPadLeft);
    public static readonly InputAction Right = Direction("Right", "RIGHT", Key.Right, Key.D, PadButton.DPadRight);

    /// <summary>Presses the focused button, picks a rifle up or drops it.</summary>
    public static readonly InputAction Select = new()
    {
        Id = "Select", Label = "SELECT", Context = ActionContext.Menu,
        Keys = [Key.Enter], PadButtons = [PadButton.A],
    };

    /// <summary>Steps out of a menu (Escape always does too).</summary>
    public static readonly InputAction Back = new()
    {
        Id = "Back", Label = "BACK", Context = ActionContext.Menu,
        FixedKeys = [Key.Escape], PadButtons = [PadButton.B],
    };

    /// <summary>The next button of the screen.</summary>
    public static readonly InputAction Next = new()
    {
        Id = "Next", Label = "NEXT BUTTON", Context = ActionContext.Menu,
        Keys = [Key.Tab], PadButtons = [PadButton.RightShoulder],
    };

    /// <summary>The button before (Shift with the next button's key as well).</summary>
    public static readonly InputAction Previous = new()
    {
        Id = "Previous", Label = "PREVIOUS BUTTON", Context = ActionContext.Menu,
        PadButtons = [PadButton.LeftShoulder], ShiftOf = Next,
    };

    /// <summary>The sound on and off.</summary>
    public static readonly InputAction Sound = new()
    {
        Id = "Sound", Label = "SOUND ON/OFF", Context = ActionContext.Anywhere, Keys = [Key.M],
    };

    /// <summary>The frame times and the scene's outlines.</summary>
    public static readonly InputAction Overlay = new()
    {
        Id = "Overlay", Label = "DEBUG OVERLAY", Context = ActionContext.Anywhere, Keys = [Key.F3],
    };

    /// <summary>The slow-motion test: logs the flag, then turns it on.</summary>
    public static readonly InputAction SlowMotion = new()
    {
        Id = "SlowMotion", Label = "SLOW-MO TEST", Context = ActionContext.Anywhere, Keys = [Key.K],
    };

    /// <summary>The actions in the bindings screen's order.</summary>
    public static readonly IReadOnlyList<InputAction> All = [Aim, Cancel, Up, Down, Left, Right, Select, Back, Next, Previous, Sound, Overlay, SlowMotion];

    private static InputAction Direction(string id, string label, Key arrow, Key letter, PadButton pad) => new()
    {
        Id = id, Label = label, Context = ActionContext.Anywhere, Keys = [arrow, letter], PadButtons = [pad],
    };
}
