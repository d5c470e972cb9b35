using System.Globalization;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// The player's options as the game declares them (<see cref="OptionDeclaration"/>): each is a
/// step on its list, kept in the settings store under its key and given to what it drives at
/// once. An absent key reads as the default. A stored value that is damaged (not a number) or
/// outside the option's range falls back to the default, with one line in the log; one inside
/// the range but off the list takes its nearest step.
/// </summary>
public sealed class PlayerOptions
{
    private readonly IReadOnlyList<OptionDeclaration> declared;
    private readonly int[] step;
    private readonly string[][] labels;

    public PlayerOptions(IReadOnlyList<OptionDeclaration> declared)
    {
        this.declared = declared ?? throw new ArgumentNullException(nameof(declared));
        step = new int[declared.Count];
        labels = new string[declared.Count][];
        for (int i = 0; i < declared.Count; i++)
        {
            var o = declared[i];
            if (o.Steps.Count == 0) throw new ArgumentException($"The option {o.Key} has no steps.", nameof(declared));
            // Made once: the menu draws them every frame.
            labels[i] = o.Steps.Select(o.Label).ToArray();
            step[i] = IndexOf(o, o.Default);
        }
    }

    public IReadOnlyList<OptionDeclaration> Declared => declared;

    /// <summary>The option's value as it stands.</summary>
    public int Value(OptionDeclaration option) => option.Steps[step[Index(option)]];

    /// <summary>Reads every option from the store; bad values are logged and replaced by the default.</summary>
    public void Load(ISettingsStore store, DebugLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        for (int i = 0; i < declared.Count; i++) step[i] = Stored(declared[i], store, log);
    }

    private static int Stored(OptionDeclaration o, ISettingsStore store, DebugLog? log)
    {
        if (!store.HasKey(o.Key)) return IndexOf(o, o.Default);
        if (store.GetString(o.Key).Length > 0)
        {
            log?.Error($"Option {o.Key}: the stored value \"{store.GetString(o.Key)}\" is not a number; using the default {o.Default.ToString(CultureInfo.InvariantCulture)}");
            return IndexOf(o, o.Default);
        }
        int value = store.GetInt(o.Key);
        if (value < o.Steps.Min() || value > o.Steps.Max())
        {
            log?.Error($"Option {o.Key}: the stored value {value.ToString(CultureInfo.InvariantCulture)} is out of range; using the default {o.Default.ToString(CultureInfo.InvariantCulture)}");
            return IndexOf(o, o.Default);
        }
        return Nearest(o, value);
    }

    /// <summary>Moves an option one step up (+1) or down (−1), stopping at the ends, or (with
    /// <paramref name="wrap"/>) from the last step round to the first; a switch flips either way.
    /// The new value is stored. Answers whether it changed.</summary>
    public bool Step(OptionDeclaration option, int direction, ISettingsStore store, bool wrap = false)
    {
        ArgumentNullException.ThrowIfNull(store);
        int i = Index(option);
        int count = option.Steps.Count;
        int next = step[i] + Math.Sign(direction);
        if (wrap || option.IsSwitch) next = (next % count + count) % count;
        else next = Math.Clamp(next, 0, count - 1);
        if (next == step[i]) return false;
        step[i] = next;
        store.SetInt(option.Key, option.Steps[next]);
        return true;
    }

    /// <summary>Gives every option's value to what it drives.</summary>
    public void ApplyTo(OptionTargets targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        for (int i = 0; i < declared.Count; i++) declared[i].Drives(targets, declared[i].Steps[step[i]]);
    }

    /// <summary>The menu's text for an option as it stands.</summary>
    public string Label(OptionDeclaration option)
    {
        int i = Index(option);
        return labels[i][step[i]];
    }

    private int Index(OptionDeclaration option)
    {
        for (int i = 0; i < declared.Count; i++) if (ReferenceEquals(declared[i], option)) return i;
        throw new ArgumentException($"The option {option?.Key} is not declared here.", nameof(option));
    }

    private static int IndexOf(OptionDeclaration o, int value)
    {
        for (int i = 0; i < o.Steps.Count; i++) if (o.Steps[i] == value) return i;
        return Nearest(o, value);
    }

    private static int Nearest(OptionDeclaration o, int value)
    {
        int best = 0;
        for (int i = 1; i < o.Steps.Count; i++)
            if (Math.Abs((long)o.Steps[i] - value) < Math.Abs((long)o.Steps[best] - value)) best = i;
        return best;
    }
}
