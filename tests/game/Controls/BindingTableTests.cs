/*
 * Drives a BindingTable built from the game's own actions through binding, refusing, saving,
 * loading and resetting. A binding lives in the table and, once changed, as text under the
 * action's own setting in the store, so the tests compare both sides. BindKey and BindPadButton
 * answer null when they accept and a refusal with its reason when they don't. Load goes action by
 * action: an entry it can't use falls back to that action's default, while good entries beside it
 * are kept.
 */
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Controls;

/// <summary>The rules of the game's binding table, on the game's own actions.</summary>
public sealed class BindingTableTests
{
    /// <summary>
    /// Holds the default bindings until a test binds or loads something, because making the table
    /// reads no store.
    /// </summary>
    private static BindingTable Table() => new(ControlActions.All);

    /// <summary>
    /// Each row gives a text for the failure message, the key, the expected reason (null: accepted)
    /// and the id of the action that holds the key. Only a Taken refusal names a holder; reserved
    /// and unknown keys have none.
    /// </summary>
    public static TheoryData<string, Key, RefusalReason?, string?> KeyCases => new()
    {
        { "a free key", Key.F, null, null },
        { "a key of the keypad, past the first 64", Key.Keypad5, null, null },
        { "a menu key: the aim is read in another place", Key.Tab, null, null },
        { "a direction's key", Key.W, RefusalReason.Taken, "Up" },
        { "a hot key's", Key.M, RefusalReason.Taken, "Sound" },
        { "Escape, which calls the aim off", Key.Escape, RefusalReason.Reserved, null },
        { "F11", Key.F11, RefusalReason.Reserved, null },
        { "F12", Key.F12, RefusalReason.Reserved, null },
        { "a key the window could not name", Key.None, RefusalReason.Unknown, null },
        { "a number that is no key", (Key)500, RefusalReason.Unknown, null },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Binding_the_aim_to_a_key(string what, Key key, RefusalReason? refused, string? takenBy)
    {
        var table = Table();
        var store = new MemorySettingsStore();

        var refusal = table.BindKey(ControlActions.Aim, key, store);

        Assert.True(refused == refusal?.Reason, what);
        Assert.Equal(takenBy, refusal?.TakenBy?.Id);
        // An accepted key replaces both default keys and is stored under its enum name, which is
        // the form Load reads back. A refused one must change neither the table nor the store, or
        // the next load would meet a binding the player never got.
        if (refused is null)
        {
            Assert.Equal([key], table.KeysOf(ControlActions.Aim));
            Assert.Equal(key.ToString(), store.GetString(ControlActions.Aim.KeysSetting));
        }
        else
        {
            Assert.Equal([Key.Space, Key.Enter], table.KeysOf(ControlActions.Aim));
            Assert.False(store.HasKey(ControlActions.Aim.KeysSetting), what);
        }
    }

    public static TheoryData<string, PadButton?, RefusalReason?, string?> PadCases => new()
    {
        { "a free button", PadButton.X, null, null },
        { "the cancel's button", PadButton.B, RefusalReason.Taken, "Cancel" },
        { "a direction's button", PadButton.DPadUp, RefusalReason.Taken, "Up" },
        { "Start, which opens the menu", PadButton.Start, RefusalReason.Reserved, null },
        { "a button the pad could not name", null, RefusalReason.Unknown, null },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void Binding_the_aim_to_a_pad_button(string what, PadButton? button, RefusalReason? refused, string? takenBy)
    {
        var table = Table();
        var store = new MemorySettingsStore();

        var refusal = table.BindPadButton(ControlActions.Aim, button, store);

        Assert.True(refused == refusal?.Reason, what);
        Assert.Equal(takenBy, refusal?.TakenBy?.Id);
        // The null button occurs only in a row that expects a refusal, so Value is read only where
        // there is one. As with keys, one accepted button takes the place of both defaults.
        Assert.Equal(refused is null ? [button!.Value] : [PadButton.A, PadButton.RightTrigger], table.PadButtonsOf(ControlActions.Aim));
    }

    [Fact]
    public void A_new_key_replaces_the_old_ones_which_are_then_free_for_another_action()
    {
        var table = Table();
        var store = new MemorySettingsStore();
        Assert.NotNull(table.BindKey(ControlActions.Aim, Key.W, store));

        Assert.Null(table.BindKey(ControlActions.Up, Key.I, store));
        Assert.Null(table.BindKey(ControlActions.Aim, Key.W, store));

        var input = new InputState();
        input.SetKey(Key.W, true);
        Assert.True(table.Down(ControlActions.Aim, input));
        Assert.False(table.Down(ControlActions.Up, input));
        // BeginKeys drops the held W. Were it still down, the aim would read as pressed through
        // its new key and the check on the old Space would prove nothing.
        input.BeginKeys();
        input.SetKey(Key.Space, true);
        Assert.False(table.Down(ControlActions.Aim, input));
    }

    [Fact]
    public void The_store_keeps_the_bindings_and_reset_to_defaults_forgets_them()
    {
        var store = new MemorySettingsStore();
        var table = Table();
        table.BindKey(ControlActions.Aim, Key.KeypadEnter, store);
        table.BindPadButton(ControlActions.Cancel, PadButton.Y, store);
        table.BindKey(ControlActions.Next, Key.Q, store);

        var log = new CapturedLog();
        // A second table on the same store plays the part of the next start of the game: it knows
        // only what the first one wrote.
        var again = Table();
        again.Load(store, log);
        Assert.Equal([Key.KeypadEnter], again.KeysOf(ControlActions.Aim));
        Assert.Equal([PadButton.Y], again.PadButtonsOf(ControlActions.Cancel));
        Assert.Equal([Key.Q], again.KeysOf(ControlActions.Next));
        // Only the aim's key was changed, so its pad buttons have no stored entry and stay at
        // their defaults, without a log line.
        Assert.Equal([PadButton.A, PadButton.RightTrigger], again.PadButtonsOf(ControlActions.Aim));
        Assert.Empty(log.Entries);

        // Reset has to move Version as well, so that a reader comparing it can tell that the
        // bindings changed.
        int version = again.Version;
        again.ResetToDefaults(store);
        Assert.NotEqual(version, again.Version);
        Assert.Equal([Key.Space, Key.Enter], again.KeysOf(ControlActions.Aim));
        Assert.Equal([PadButton.B], again.PadButtonsOf(ControlActions.Cancel));
        // Reset removes the stored entries instead of writing the defaults out as text.
        Assert.Empty(store.Strings);
    }

    /// <summary>
    /// Each action spoils one of the aim's two settings. A single bad name spoils the whole entry:
    /// "Space Banana" does not keep Space. Names must match in case, and a number is refused even
    /// though enum parsing would take it. The word "pad" in a description tells the test which
    /// setting the log must name, so a row about keys must not contain it, not even within
    /// "keypad".
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>> DamagedCases => new()
    {
        { "no name at all", s => s.SetString(ControlActions.Aim.KeysSetting, "") },
        { "a name no key has", s => s.SetString(ControlActions.Aim.KeysSetting, "Space Banana") },
        { "a number for a key", s => s.SetString(ControlActions.Aim.KeysSetting, "5") },
        { "a key twice", s => s.SetString(ControlActions.Aim.KeysSetting, "F F") },
        { "too many keys", s => s.SetString(ControlActions.Aim.KeysSetting, "B C E F G") },
        { "a reserved key", s => s.SetString(ControlActions.Aim.KeysSetting, "F12") },
        { "an int where the names go", s => s.SetInt(ControlActions.Aim.KeysSetting, 7) },
        { "the names in another case", s => s.SetString(ControlActions.Aim.KeysSetting, "space") },
        { "a reserved pad button", s => s.SetString(ControlActions.Aim.PadSetting, "Start") },
        { "a pad button no pad has", s => s.SetString(ControlActions.Aim.PadSetting, "Z") },
    };

    [Theory]
    [MemberData(nameof(DamagedCases))]
    public void A_damaged_binding_reads_as_its_default_with_one_log_line(string what, Action<ISettingsStore> damage)
    {
        var store = new MemorySettingsStore();
        store.SetString(ControlActions.Cancel.PadSetting, "Y"); // a good one beside it stays
        damage(store);
        var log = new CapturedLog();
        var table = Table();

        table.Load(store, log);

        Assert.Equal([Key.Space, Key.Enter], table.KeysOf(ControlActions.Aim));
        Assert.Equal([PadButton.A, PadButton.RightTrigger], table.PadButtonsOf(ControlActions.Aim));
        Assert.Equal([PadButton.Y], table.PadButtonsOf(ControlActions.Cancel));
        // One damaged entry gives exactly one line, so the good Cancel entry beside it must add
        // none.
        var line = Assert.Single(log.Entries);
        Assert.True(line.Level == LogLevel.Error, what);
        Assert.Contains("Binding " + (what.Contains("pad", StringComparison.Ordinal) ? ControlActions.Aim.PadSetting : ControlActions.Aim.KeysSetting), line.Message);
    }

    /// <summary>
    /// Both actions ask for F. The aim comes first and keeps it, so Sound returns to M and the one
    /// error names Sound's setting, not the aim's.
    /// </summary>
    [Fact]
    public void A_stored_key_that_an_action_before_it_has_falls_back_to_the_default()
    {
        var store = new MemorySettingsStore();
        store.SetString(ControlActions.Aim.KeysSetting, "F");
        store.SetString(ControlActions.Sound.KeysSetting, "F");
        var log = new CapturedLog();
        var table = Table();

        table.Load(store, log);

        Assert.Equal([Key.F], table.KeysOf(ControlActions.Aim));
        Assert.Equal([Key.M], table.KeysOf(ControlActions.Sound));
        Assert.Contains("Binding " + ControlActions.Sound.KeysSetting, Assert.Single(log.Errors));
    }

    [Fact]
    public void A_default_key_that_a_stored_binding_took_is_left_out_of_the_default()
    {
        // The player moved Up to I and gave W to the aim; then Up's binding was lost.
        var store = new MemorySettingsStore();
        store.SetString(ControlActions.Aim.KeysSetting, "W");
        var table = Table();

        table.Load(store, new CapturedLog());

        Assert.Equal([Key.W], table.KeysOf(ControlActions.Aim));
        // Up's defaults are W and the arrow key. Only the key that clashes is dropped, so Up can
        // still be pressed.
        Assert.Equal([Key.Up], table.KeysOf(ControlActions.Up));
    }

    /// <summary>
    /// Previous follows whatever key Next has: once Next is on Q, Shift with Q triggers it. Escape
    /// is reserved and can't be bound, yet it counts as down for both Cancel and Back.
    /// </summary>
    [Fact]
    public void Previous_is_shift_with_the_next_key_and_escape_always_cancels()
    {
        var table = Table();
        table.BindKey(ControlActions.Next, Key.Q, new MemorySettingsStore());
        var input = new InputState();
        input.SetKey(Key.Shift, true);
        input.SetKey(Key.Q, true);
        Assert.True(table.KeyDown(ControlActions.Previous, input));
        input.BeginKeys();
        input.SetKey(Key.Escape, true);
        Assert.True(table.Down(ControlActions.Cancel, input));
        Assert.True(table.Down(ControlActions.Back, input));
    }
}
