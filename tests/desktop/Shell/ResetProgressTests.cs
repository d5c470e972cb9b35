/*
 * Checks that "reset progress" gives back a new game while the player's options stay. The first
 * test runs the real game content through RealGame, works the menu with Tap, and compares the
 * store and the Board with those of a second game started on an empty store. The game's managers
 * are reached through static instances shared by both hosts, so what Board reads depends on which
 * host stepped last. The second test uses a ShellRig with a reset of its own to look at the frame
 * in which the old scene ends.
 */
using Scopesmith.App;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

public sealed class ResetProgressTests
{
    private static readonly string WeaponsBought = SettingsKeys.WeaponsBought.Name; // the shop's purchase count

    /// <summary>
    /// The game state is static and outlives a host, so it is set first, or an earlier game's state
    /// would carry over. The content and the shell are in place before the scene loads. The store
    /// stays with the caller, who can read it after the run.
    /// </summary>
    private static HeadlessHost RealGame(MemorySettingsStore store, out ShellController shell)
    {
        GameManager.gameState = GameState.Merge;
        var host = new HeadlessHost(settings: store);
        GameContent.Install(host.Runtime);
        shell = new ShellController(host.Runtime, new FakeWindow(), ShellHooks.Game);
        host.Runtime.LoadScene(0);
        return host;
    }

    /// <summary>
    /// One frame with the key down and one after its release, so that tapping the same key again
    /// counts as a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.HoldKey(key);
        host.Step();
        host.Input.ReleaseKey(key);
        host.Step();
    }

    /// <summary>
    /// One weapon level for each cell, in the holders' order, with 0 for an empty cell. "Fusion4"
    /// stored as 5 thus shows as Board()[4] == 5.
    /// </summary>
    private static int[] Board() =>
        WeaponsManager.instance.fusionCellHolders.Select(c => c.curWeapon?.weaponLvl ?? 0).ToArray();

    [Fact]
    public void Reset_progress_leaves_the_store_and_the_board_exactly_as_a_new_game_has_them_but_keeps_the_options()
    {
        // A game well under way: cash, rifles, a top weapon, levels and purchases; sound off,
        // options set, a key and a pad button bound, and the window's place kept.
        var played = new MemorySettingsStore();
        played.SetString(SettingsKeys.TotalBitCoin.Name, "123456");
        played.SetInt("Fusion0", 3);
        played.SetInt("Fusion4", 5);
        played.SetInt(SettingsKeys.TopWeapon.Name, 4);
        played.SetInt(SettingsKeys.LevelsPlayed.Name, 7);
        played.SetInt(WeaponsBought, 3);
        played.SetInt(SettingsKeys.NewGameSeeded.Name, 1);
        played.SetInt(SettingsKeys.SoundMuted.Name, 1);
        played.SetInt(PlayerOptionList.AimSensitivity.Key, 200);
        played.SetInt(PlayerOptionList.FrameCap.Key, 0);
        played.SetString(SettingsKeys.WindowPlacement.Name, "10 20 600 900 0");
        played.SetString(ControlActions.Aim.KeysSetting, "F");
        played.SetString(ControlActions.Cancel.PadSetting, "Y");
        // The names of the keys a reset must keep. They are taken out of the played store below,
        // so that what is left can be compared with the new game's store entry by entry.
        var options = SettingsKeys.PlayerOptions.Select(k => k.Name).Concat(SettingsKeys.PlayerTexts.Select(k => k.Name)).ToHashSet();
        var host = RealGame(played, out var shell);
        host.Step(3);
        Assert.Equal(123456d, GameManager.instance.totalCashVal);
        Assert.Equal(5, Board()[4]);
        Assert.True(host.Runtime.Audio.Muted);

        // In the middle of a filmed shot's slow motion, as far as time goes.
        host.Runtime.Clock.TimeScale = 0.1f;
        Tap(host, Key.Escape);
        for (int i = 0; i < 8; i++) Tap(host, Key.Down); // to "quit" at the bottom
        Tap(host, Key.Up);
        Tap(host, Key.Enter);
        // From "cancel", which comes first in the question, to the confirming entry.
        Tap(host, Key.Down);
        Assert.Equal(1, host.Runtime.SceneLoadCount);
        // Not a Tap: the load count has to be read after this one frame, before the release runs
        // another.
        host.Input.HoldKey(Key.Enter);
        host.Step();
        // The scene was loaded anew at the end of the frame of the reset.
        Assert.Equal(2, host.Runtime.SceneLoadCount);
        host.Input.ReleaseKey(Key.Enter);
        host.Step(3);

        // The same frames of a game started on an empty store.
        var fresh = RealGame(new MemorySettingsStore(), out _);
        fresh.Step(4);
        // Read now, while the static instances still belong to the fresh game.
        var freshBoard = Board();
        var freshStore = (MemorySettingsStore)fresh.Settings;

        // Sorted by key, because only the contents matter and not the order in which the entries
        // were written.
        Assert.Equal(freshStore.Ints.OrderBy(k => k.Key), played.Ints.Where(k => !options.Contains(k.Key)).OrderBy(k => k.Key));
        Assert.Equal(freshStore.Strings.OrderBy(k => k.Key), played.Strings.Where(k => !options.Contains(k.Key)).OrderBy(k => k.Key));
        Assert.Equal(1, played.GetInt(SettingsKeys.SoundMuted.Name));
        Assert.Equal(200, played.GetInt(PlayerOptionList.AimSensitivity.Key));
        Assert.Equal(0, played.GetInt(PlayerOptionList.FrameCap.Key));
        // Zero is a real choice here, no frame cap, so the key's presence is checked as well as
        // its value.
        Assert.True(played.HasKey(PlayerOptionList.FrameCap.Key));
        Assert.Equal("10 20 600 900 0", played.GetString(SettingsKeys.WindowPlacement.Name));
        Assert.Equal("F", played.GetString(ControlActions.Aim.KeysSetting));
        Assert.Equal("Y", played.GetString(ControlActions.Cancel.PadSetting));
        Assert.Equal(0, played.GetInt(SettingsKeys.TopWeapon.Name));
        Assert.Equal(0, played.GetInt(SettingsKeys.LevelsPlayed.Name));
        Assert.Equal(0, played.GetInt(WeaponsBought));

        host.Step(); // the fresh game's frames ran on its own runtime; this one's singletons come back
        Assert.Equal(GameState.Merge, GameManager.gameState);
        Assert.Equal(0d, GameManager.instance.totalCashVal);
        Assert.Equal(freshBoard, Board());
        Assert.Equal(2, Board().Count(l => l > 0)); // only a new game's two first rifles
        Assert.True(host.Runtime.Audio.Muted);
        // The stored 200 is a percentage. It is still in force in the running game, not only kept
        // in the store.
        Assert.Equal(2f, host.Runtime.InputTuning.AimSensitivity);
        Assert.Equal([Key.F], GameControls.Of(host.Runtime).Table.KeysOf(ControlActions.Aim));
        Assert.False(host.Runtime.Paused);
        // The slow motion set before the reset must not carry over into the new game.
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(shell.Menu.IsOpen);
        Assert.Empty(((CapturedLog)host.Runtime.Log).Errors);
    }

    [Fact]
    public void The_frame_of_the_reset_runs_nothing_more_of_the_old_scene()
    {
        var store = new MemorySettingsStore();
        store.SetInt("Fusion0", 2);
        // This reset clears the whole store, options included, then loads the scene anew; with
        // nothing seeded afterwards, the store has to end up empty.
        var rig = new ShellRig(store, reset: r => { r.Settings.DeleteAll(); r.LoadScene(0); });
        // Kept by reference, because the rig's Probe is another object once the scene has been
        // loaded again.
        var oldProbe = rig.Probe;
        rig.Keys([Key.Escape, .. Enumerable.Repeat(Key.Down, 8), Key.Up, Key.Enter, Key.Down]);
        int ticks = oldProbe.Ticks;

        rig.Key(Key.Enter);

        // The old probe gets no further tick, neither in the frame of the reset nor in those after
        // it.
        Assert.Equal(ticks, oldProbe.Ticks);
        Assert.NotSame(oldProbe, rig.Probe);
        Assert.Empty(store.Ints);
        Assert.False(rig.Runtime.Paused);
        Assert.Equal("Progress reset", rig.Shell.Toast.Text);
    }
}
