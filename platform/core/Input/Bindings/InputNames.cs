/*
 * Keeps two separate spellings for each key and pad button, so on-screen text can change without
 * touching stored bindings. BindingTable puts the shown name into its refusals, while it writes
 * the enum member's own name to the store and reads it back through the parse methods here. The
 * lookup tables are filled once, when the class is initialised, and only read afterwards. Renaming
 * an enum member makes bindings stored under the old name unreadable, and BindingTable then falls
 * back to the defaults.
 */
namespace Scopesmith.Platform;

/// <summary>
/// The names of keys and pad buttons: as the player reads them on screen ("SPACE", "RT") and as
/// the settings store keeps them (the member's own name, "Space"), which reads back only as a
/// name, never as a number.
/// </summary>
public static class InputNames
{
    private static readonly Dictionary<Key, string> KeyShown = BuildKeyNames();
    /// <summary>
    /// Key.None is left out, so a stored "None" fails to parse like an unknown word. Two members
    /// with the same value would give the same name twice, and ToDictionary would throw.
    /// </summary>
    private static readonly Dictionary<string, Key> KeyByName = Enum.GetValues<Key>().Where(k => k != Key.None).ToDictionary(k => k.ToString(), k => k);
    private static readonly Dictionary<string, PadButton> PadByName = Enum.GetValues<PadButton>().ToDictionary(b => b.ToString(), b => b);

    /// <summary>The key's name on screen.</summary>
    public static string Of(Key key) => KeyShown.TryGetValue(key, out var name) ? name : "?";

    /// <summary>The pad button's name on screen.</summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.Start => "START",
        PadButton.Back => "BACK",
        PadButton.DPadUp => "D-PAD \u2191",
        PadButton.DPadDown => "D-PAD \u2193",
        PadButton.DPadLeft => "D-PAD \u2190",
        PadButton.DPadRight => "D-PAD \u2192",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStickPress => "L3",
        PadButton.RightStickPress => "R3",
        _ => button.ToString(),
    };

    /// <summary>
    /// The match is exact and case-sensitive: "Space" parses, "SPACE" and "32" do not. Reserved
    /// keys do parse; BindingTable refuses them afterwards.
    /// </summary>
    public static bool TryParseKey(string text, out Key key) => KeyByName.TryGetValue(text, out key);

    public static bool TryParsePadButton(string text, out PadButton button) => PadByName.TryGetValue(text, out button);

    private static Dictionary<Key, string> BuildKeyNames()
    {
        var names = new Dictionary<Key, string>();
        foreach (var k in Enum.GetValues<Key>())
        {
            string n = k.ToString();
            // The first matching arm wins, so the exact keys must stand before the prefix rules:
            // KeypadEnter would otherwise show as "NUM Enter". By prefix, Digit7 becomes "7" and
            // Keypad7 "NUM 7".
            names[k] = k switch
            {
                Key.None => "",
                Key.Escape => "ESC",
                Key.Up => "\u2191",
                Key.Down => "\u2193",
                Key.Left => "\u2190",
                Key.Right => "\u2192",
                Key.PageUp => "PAGE UP",
                Key.PageDown => "PAGE DOWN",
                Key.CapsLock => "CAPS LOCK",
                Key.Minus => "-",
                Key.Equal => "=",
                Key.LeftBracket => "[",
                Key.RightBracket => "]",
                Key.Backslash => "\\",
                Key.Semicolon => ";",
                Key.Apostrophe => "'",
                Key.Grave => "`",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                Key.KeypadDecimal => "NUM .",
                Key.KeypadDivide => "NUM /",
                Key.KeypadMultiply => "NUM *",
                Key.KeypadSubtract => "NUM -",
                Key.KeypadAdd => "NUM +",
                Key.KeypadEnter => "NUM ENTER",
                _ when n.StartsWith("Digit", StringComparison.Ordinal) => n["Digit".Length..],
                _ when n.StartsWith("Keypad", StringComparison.Ordinal) => "NUM " + n["Keypad".Length..],
                _ => n.ToUpperInvariant(),
            };
        }
        return names;
    }
}
