using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>What a row of the controls screen says of an action: its keys ("SPACE / ENTER", the
/// fixed ones and Shift with another action's keys included) and its pad buttons ("A / RT"), made
/// again only when a binding changes (the menu draws them every frame).</summary>
internal sealed class BindingRowTexts(BindingTable table, string unbound)
{
    private readonly Dictionary<InputAction, (string Keys, string Pad)> texts = new();
    private int version = -1;

    public (string Keys, string Pad) Of(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (version != table.Version)
        {
            texts.Clear();
            version = table.Version;
        }
        if (texts.TryGetValue(action, out var made)) return made;
        var keys = table.KeysOf(action).Select(InputNames.Of).Concat(action.FixedKeys.Select(InputNames.Of));
        if (action.ShiftOf is { } of) keys = keys.Concat(table.KeysOf(of).Select(k => "SHIFT+" + InputNames.Of(k)));
        made = (Joined(keys), Joined(table.PadButtonsOf(action).Select(InputNames.Of)));
        texts[action] = made;
        return made;
    }

    private string Joined(IEnumerable<string> names)
    {
        var text = string.Join(" / ", names);
        return text.Length > 0 ? text : unbound;
    }
}
