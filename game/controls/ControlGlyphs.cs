using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// How a prompt names an action's control: the first key bound to it in brackets ("[SPACE]") for
/// the mouse and keyboard, its first pad button in round brackets ("(A)") for the pad, whichever
/// the player used last. An action with nothing bound for that device shows a dash.
/// </summary>
public static class ControlGlyphs
{
    public const string Nothing = "\u2014";

    public static string Of(BindingTable table, InputAction action, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(action);
        if (device == InputDevice.Pad)
        {
            var pads = table.PadButtonsOf(action);
            return pads.Count > 0 ? "(" + InputNames.Of(pads[0]) + ")" : Nothing;
        }
        var keys = table.KeysOf(action);
        if (keys.Count > 0) return "[" + InputNames.Of(keys[0]) + "]";
        return action.FixedKeys.Count > 0 ? "[" + InputNames.Of(action.FixedKeys[0]) + "]" : Nothing;
    }
}
