namespace Scopesmith.Platform;

/// <summary>
/// The keys and pad buttons of every declared <see cref="InputAction"/>, as the player has bound
/// them: every reader of the keys asks here. Binding a key or a button replaces the action's keys
/// (or buttons) with it and stores it at once; a key that another action read in the same place
/// has, a reserved one (Escape, F11, F12, the pad's Start) or one the window cannot name is
/// refused. An action that was never bound reads its defaults; "reset to defaults" forgets every
/// binding. A stored binding that is damaged, names no key, a reserved one or one taken by another
/// action falls back to its default, with one line in the log.
/// </summary>
public sealed class BindingTable
{
    public static readonly IReadOnlyList<Key> ReservedKeys = [Key.Escape, Key.F11, Key.F12];
    public const PadButton ReservedPadButton = PadButton.Start;

    /// <summary>The most keys or buttons one action holds in the store.</summary>
    public const int MaxPerAction = 4;

    private readonly IReadOnlyList<InputAction> actions;
    private readonly Key[][] keys;
    private readonly PadButton[][] pads;

    public BindingTable(IReadOnlyList<InputAction> actions)
    {
        this.actions = actions ?? throw new ArgumentNullException(nameof(actions));
        keys = new Key[actions.Count][];
        pads = new PadButton[actions.Count][];
        for (int i = 0; i < actions.Count; i++)
        {
            keys[i] = [.. actions[i].Keys];
            pads[i] = [.. actions[i].PadButtons];
            actions[i].TableIndex = i;
        }
        for (int i = 0; i < actions.Count; i++)
        {
            foreach (var k in keys[i])
                if (Refusal(i, k) is { } r) throw new ArgumentException($"The default key {k} of {actions[i].Id} is {r.Reason}.", nameof(actions));
            foreach (var b in pads[i])
                if (Refusal(i, b) is { } r) throw new ArgumentException($"The default pad button {b} of {actions[i].Id} is {r.Reason}.", nameof(actions));
        }
    }

    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>Changes with every binding made, reset or loaded (what shows a binding redraws then).</summary>
    public int Version { get; private set; }

    public IReadOnlyList<Key> KeysOf(InputAction action) => keys[Index(action)];
    public IReadOnlyList<PadButton> PadButtonsOf(InputAction action) => pads[Index(action)];

    /// <summary>One of the action's keys (or fixed keys, or Shift with the keys of the action it
    /// is the Shift of) went down in this frame.</summary>
    public bool KeyDown(InputAction action, InputState input) => AnyKey(action, input, static (i, k) => i.IsKeyDown(k));
    public bool KeyHeld(InputAction action, InputState input) => AnyKey(action, input, static (i, k) => i.IsKeyHeld(k));
    public bool KeyUp(InputAction action, InputState input) => AnyKey(action, input, static (i, k) => i.IsKeyUp(k));

    public bool PadDown(InputAction action, InputState input) => AnyPad(action, input, static (i, b) => i.IsPadButtonDown(b));
    public bool PadHeld(InputAction action, InputState input) => AnyPad(action, input, static (i, b) => i.IsPadButtonHeld(b));
    public bool PadUp(InputAction action, InputState input) => AnyPad(action, input, static (i, b) => i.IsPadButtonUp(b));

    public bool Down(InputAction action, InputState input) => KeyDown(action, input) || PadDown(action, input);
    public bool Held(InputAction action, InputState input) => KeyHeld(action, input) || PadHeld(action, input);
    public bool Up(InputAction action, InputState input) => KeyUp(action, input) || PadUp(action, input);

    private bool AnyKey(InputAction action, InputState input, Func<InputState, Key, bool> test)
    {
        foreach (var k in keys[Index(action)]) if (test(input, k)) return true;
        var fixedKeys = action.FixedKeys;
        for (int f = 0; f < fixedKeys.Count; f++) if (test(input, fixedKeys[f])) return true;
        if (action.ShiftOf is { } of && input.IsKeyHeld(Key.Shift))
            foreach (var k in keys[Index(of)]) if (test(input, k)) return true;
        return false;
    }

    private bool AnyPad(InputAction action, InputState input, Func<InputState, PadButton, bool> test)
    {
        foreach (var b in pads[Index(action)]) if (test(input, b)) return true;
        return false;
    }

    /// <summary>Why <paramref name="key"/> cannot be the action's key, or null when it can.</summary>
    public BindingRefusal? Refusal(InputAction action, Key key) => Refusal(Index(action), key);

    /// <summary>Why <paramref name="button"/> cannot be the action's button, or null when it can.</summary>
    public BindingRefusal? Refusal(InputAction action, PadButton button) => Refusal(Index(action), button);

    /// <summary>Makes <paramref name="key"/> the action's one key and stores it; the refusal, if
    /// it is not bound (<see cref="Key.None"/> is a key the window could not name).</summary>
    public BindingRefusal? BindKey(InputAction action, Key key, ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        int i = Index(action);
        if (Refusal(i, key) is { } refused) return refused;
        keys[i] = [key];
        store.SetString(action.KeysSetting, KeyText(keys[i]));
        Version++;
        return null;
    }

    /// <summary>Makes <paramref name="button"/> the action's one pad button and stores it; the
    /// refusal, if it is not bound (null is a button the pad could not name).</summary>
    public BindingRefusal? BindPadButton(InputAction action, PadButton? button, ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        int i = Index(action);
        if (button is not { } b) return new BindingRefusal(RefusalReason.Unknown, "");
        if (Refusal(i, b) is { } refused) return refused;
        pads[i] = [b];
        store.SetString(action.PadSetting, PadText(pads[i]));
        Version++;
        return null;
    }

    /// <summary>Every action back to its default keys and buttons; the store forgets them.</summary>
    public void ResetToDefaults(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        for (int i = 0; i < actions.Count; i++)
        {
            keys[i] = [.. actions[i].Keys];
            pads[i] = [.. actions[i].PadButtons];
            store.DeleteKey(actions[i].KeysSetting);
            store.DeleteKey(actions[i].PadSetting);
        }
        Version++;
    }

    /// <summary>Reads every action's bindings from the store, in the order declared: absent ones
    /// are the defaults, bad ones the defaults with a line in the log. A default key that an
    /// action read earlier took from the store is left out.</summary>
    public void Load(ISettingsStore store, DebugLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        for (int i = 0; i < actions.Count; i++)
        {
            keys[i] = [];
            pads[i] = [];
        }
        for (int i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            keys[i] = Stored(i, a.KeysSetting, store, log, InputNames.TryParseKey, (j, k) => Refusal(j, k), a.Keys, KeyText);
            pads[i] = Stored(i, a.PadSetting, store, log, InputNames.TryParsePadButton, (j, b) => Refusal(j, b), a.PadButtons, PadText);
        }
        Version++;
    }

    private delegate bool Parser<T>(string text, out T value);

    private T[] Stored<T>(int i, string setting, ISettingsStore store, DebugLog? log, Parser<T> parse,
        Func<int, T, BindingRefusal?> refusal, IReadOnlyList<T> defaults, Func<IReadOnlyList<T>, string> text)
    {
        if (store.HasKey(setting))
        {
            string stored = store.GetString(setting);
            var read = new List<T>();
            string? why = null;
            var parts = stored.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) why = "names nothing";
            else if (parts.Length > MaxPerAction) why = "names too many";
            foreach (var part in parts)
            {
                if (why is not null) break;
                if (!parse(part, out var value)) why = $"names no such key or button ({part})";
                else if (read.Contains(value)) why = $"names {part} twice";
                else if (refusal(i, value) is { } r) why = r.Reason == RefusalReason.Taken ? $"gives {part}, which {r.TakenBy} has" : $"gives {part}, which is {r.Reason.ToString().ToLowerInvariant()}";
                else read.Add(value);
            }
            if (why is null) return [.. read];
            var fallback = Free(i, defaults, refusal);
            log?.Error($"Binding {setting}: the stored value \"{Printable.Of(stored)}\" {why}; using the default \"{text(fallback)}\"");
            return fallback;
        }
        return Free(i, defaults, refusal);
    }

    private static T[] Free<T>(int i, IReadOnlyList<T> defaults, Func<int, T, BindingRefusal?> refusal) =>
        defaults.Where(d => refusal(i, d) is null).ToArray();

    private BindingRefusal? Refusal(int i, Key key)
    {
        if (key == Key.None || !Enum.IsDefined(key)) return new BindingRefusal(RefusalReason.Unknown, "");
        string name = InputNames.Of(key);
        if (ReservedKeys.Contains(key)) return new BindingRefusal(RefusalReason.Reserved, name);
        var a = actions[i];
        for (int j = 0; j < actions.Count; j++)
        {
            if (j == i || !a.SharesContext(actions[j])) continue;
            if (keys[j].Contains(key) || actions[j].FixedKeys.Contains(key)) return new BindingRefusal(RefusalReason.Taken, name, actions[j]);
        }
        return null;
    }

    private BindingRefusal? Refusal(int i, PadButton button)
    {
        if (!Enum.IsDefined(button)) return new BindingRefusal(RefusalReason.Unknown, "");
        string name = InputNames.Of(button);
        if (button == ReservedPadButton) return new BindingRefusal(RefusalReason.Reserved, name);
        var a = actions[i];
        for (int j = 0; j < actions.Count; j++)
        {
            if (j == i || !a.SharesContext(actions[j])) continue;
            if (pads[j].Contains(button)) return new BindingRefusal(RefusalReason.Taken, name, actions[j]);
        }
        return null;
    }

    private static string KeyText(IReadOnlyList<Key> list) => string.Join(' ', list);
    private static string PadText(IReadOnlyList<PadButton> list) => string.Join(' ', list);

    private int Index(InputAction action)
    {
        int known = action?.TableIndex ?? -1;
        if (known >= 0 && known < actions.Count && ReferenceEquals(actions[known], action)) return known;
        for (int i = 0; i < actions.Count; i++) if (ReferenceEquals(actions[i], action)) return i;
        throw new ArgumentException($"The action {action?.Id} is not declared here.", nameof(action));
    }
}
