/*
 * Checks the pause menu's options page: what each entry shows, what it changes in the running
 * game, and what is stored and read back. Tests that work the page build a ShellRig, open it with
 * OpenOptions, and step an entry by key, moving to it with Select, or by click; they then compare
 * the label with the value now held by the runtime, the audio player or the window. Select needs
 * the page OpenOptions leaves open. The theory on stored values loads PlayerOptions straight from
 * a store in memory, and the last two tests turn to the main menu's mission and sound entries.
 */
using Scopesmith.Game;
using Scopesmith.App;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

public sealed class OptionsTests
{
    /// <summary>
    /// Looks for the entry instead of counting presses, because "leave mission" takes the second
    /// place when it is listed and moves the rest down. The loop has no limit of its own, so the
    /// menu must list "options". The page opens with sensitivity highlighted, which lets a caller
    /// press Right at once.
    /// </summary>
    private static void OpenOptions(ShellRig rig)
    {
        rig.Key(Key.Escape);
        while (rig.Menu.Items[rig.Menu.Selected] != PauseMenuItem.Options) rig.Key(Key.Down);
        rig.Key(Key.Enter);
        Assert.Equal(PauseMenuState.Options, rig.Menu.State);
        Assert.Equal("OPTIONS", rig.Menu.Title);
    }

    /// <summary>
    /// Ten presses at most, so an entry that Tab cannot reach fails at the assertion and does not
    /// hang the test. An entry already highlighted gets no press.
    /// </summary>
    private static void Select(ShellRig rig, MenuEntry item)
    {
        for (int i = 0; i < 10 && rig.Menu.Items[rig.Menu.Selected] != item; i++) rig.Key(Key.Tab);
        Assert.Equal(item, rig.Menu.Items[rig.Menu.Selected]);
    }

    [Fact]
    public void Every_option_set_by_keyboard_applies_at_once_is_stored_and_comes_back_after_a_restart()
    {
        using var dir = new RunFolder();
        var log = new CapturedLog();
        var store = new FileSettingsStore(dir.Path, log);
        var rig = new ShellRig(store);
        // The defaults, with nothing stored.
        Assert.Equal(1f, rig.Runtime.InputTuning.AimSensitivity);
        Assert.Equal(1f, rig.Runtime.Audio.Volume);
        Assert.Equal(60, rig.Window.FrameCap);

        OpenOptions(rig);
        Assert.Equal("SENSITIVITY: 1.00x", rig.Menu.Label(PlayerOptionList.AimSensitivity));
        rig.Keys(Key.Right, Key.Right); // 1.25, 1.5
        Assert.Equal(1.5f, rig.Runtime.InputTuning.AimSensitivity);
        Assert.Equal("SENSITIVITY: 1.50x", rig.Menu.Label(PlayerOptionList.AimSensitivity));
        Select(rig, PlayerOptionList.InvertAim);
        rig.Key(Key.Enter);
        Assert.True(rig.Runtime.InputTuning.InvertVerticalAim);
        Select(rig, PlayerOptionList.SoundVolume);
        rig.Keys(Key.Left, Key.Left, Key.Left);
        // Three steps of 10% down from full volume. Tenths have no exact float, hence the
        // comparison to four decimals.
        Assert.Equal(0.7f, rig.Runtime.Audio.Volume, 4);
        Assert.Equal("VOLUME: 70%", rig.Menu.Label(PlayerOptionList.SoundVolume));
        Select(rig, PlayerOptionList.FrameCap);
        rig.Key(Key.Enter);
        Assert.Equal(120, rig.Window.FrameCap);
        // Enter steps on like Right: the first press went from 60 to 120, and two more reach 0,
        // the value for no cap.
        rig.Keys(Key.Enter, Key.Enter);
        Assert.Equal(0, rig.Window.FrameCap);
        Assert.Equal("FRAME CAP: NONE", rig.Menu.Label(PlayerOptionList.FrameCap));
        rig.Key(Key.Right); // the last step: Right stops there, Enter would go round to 60
        Assert.Equal(0, rig.Window.FrameCap);
        Select(rig, PlayerOptionList.ShowFrameRate);
        rig.Key(Key.Space);
        Assert.True(rig.Shell.OptionTargets.ShowFrameRate);
        Select(rig, PlayerOptionList.TextSize);
        Assert.Equal("TEXT SIZE: 100%", rig.Menu.Label(PlayerOptionList.TextSize));
        rig.Keys(Key.Right, Key.Right, Key.Right); // 125, 150, and it stays there
        Assert.Equal(1.5f, rig.Runtime.TextScale);
        Assert.Equal("TEXT SIZE: 150%", rig.Menu.Label(PlayerOptionList.TextSize));
        // In the order above: sensitivity 2, invert 1, volume 3, frame cap 3, frame rate 1, text
        // size 2, so 12 changes.
        Assert.Equal(2 + 1 + 3 + 3 + 1 + 2, rig.Shell.OptionChanges); // each step that changed a value; not the Rights at the ends

        // Escape steps back to the main menu, onto "options"; the game stayed paused.
        rig.Key(Key.Escape);
        Assert.Equal(PauseMenuState.Open, rig.Menu.State);
        Assert.Equal(PauseMenuItem.Options, rig.Menu.Items[rig.Menu.Selected]);
        Assert.True(rig.Runtime.Paused);
        Assert.Equal(0, rig.SceneClicks);
        store.Dispose();

        // The restart: the first store is disposed before another opens on the same folder, and a
        // new rig starts with its own runtime, so the values below can come only from what the
        // folder kept.
        store = new FileSettingsStore(dir.Path, log);
        var second = new ShellRig(store);
        Assert.Equal(1.5f, second.Runtime.InputTuning.AimSensitivity);
        Assert.True(second.Runtime.InputTuning.InvertVerticalAim);
        Assert.Equal(0.7f, second.Runtime.Audio.Volume, 4);
        Assert.Equal(0, second.Window.FrameCap);
        Assert.True(second.Shell.OptionTargets.ShowFrameRate);
        Assert.Equal(1.5f, second.Runtime.TextScale);
        store.Dispose();
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_click_on_an_options_left_part_steps_it_down_elsewhere_up_and_the_ends_hold()
    {
        var rig = new ShellRig();
        OpenOptions(rig);
        int i = rig.IndexOf(PlayerOptionList.AimSensitivity);
        // The rectangles depend on the menu's state, its entry count and the screen size, so they
        // are computed for the open options page before one is read.
        rig.Menu.Layout.Compute(rig.Menu.State, rig.Menu.Items.Count, rig.Runtime.Screen.Width, rig.Runtime.Screen.Height);
        var item = rig.Menu.Layout.Item(i);
        // A tenth of the way across falls in the part that steps down, eight tenths in the part
        // that steps up.
        var left = new System.Numerics.Vector2(item.X + item.Width * 0.1f, item.Center.Y);
        var right = new System.Numerics.Vector2(item.X + item.Width * 0.8f, item.Center.Y);

        rig.Click(left);
        Assert.Equal(0.75f, rig.Runtime.InputTuning.AimSensitivity);
        // From 0.75 two clicks reach the lowest step, 0.25; the other three must change nothing.
        for (int k = 0; k < 5; k++) rig.Click(left);
        Assert.Equal(0.25f, rig.Runtime.InputTuning.AimSensitivity);
        // Twelve clicks cover 0.25 to 4, which would take fifteen steps of 0.25, so the steps are
        // wider somewhere above the low end.
        for (int k = 0; k < 12; k++) rig.Click(right);
        Assert.Equal(4f, rig.Runtime.InputTuning.AimSensitivity);
        Assert.Equal("SENSITIVITY: 4.00x", rig.Menu.Label(PlayerOptionList.AimSensitivity));
        // Stored as a whole percentage: 4.00x is 400.
        Assert.Equal(400, rig.Runtime.Settings.GetInt(PlayerOptionList.AimSensitivity.Key));

        rig.Click(rig.MenuItemCentre(PauseMenuItem.Back));
        Assert.Equal(PauseMenuState.Open, rig.Menu.State);
        Assert.Equal(0, rig.SceneClicks);
    }

    /// <summary>
    /// In the first row 130 lies 5 from 125 and 20 from 150, so it gives 1.25; 55 is halfway
    /// between 50 and 60 and takes the lower; 100 goes up to 120. In the last two rows each of the
    /// three values is out of range, which makes three log lines. A frame cap of 0 is a step on the
    /// list, not a missing value.
    /// </summary>
    [Theory]
    [InlineData(130, 1.25f, 55, 0.5f, 100, 120, 0)]     // inside the range: the nearest step
    [InlineData(25, 0.25f, 0, 0f, 0, 0, 0)]             // on the list
    [InlineData(9999, 1f, 250, 1f, 200, 60, 3)]          // out of range: the default, a line each
    [InlineData(-5, 1f, -20, 1f, -1, 60, 3)]
    public void A_stored_value_off_the_list_takes_its_nearest_step_and_one_out_of_range_the_default(int sensitivity, float aim, int volume, float gain, int frameCap, int cap, int lines)
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerOptionList.AimSensitivity.Key, sensitivity);
        store.SetInt(PlayerOptionList.SoundVolume.Key, volume);
        store.SetInt(PlayerOptionList.FrameCap.Key, frameCap);
        var log = new CapturedLog();
        var options = new PlayerOptions(PlayerOptionList.All);
        options.Load(store, log);
        Assert.Equal((aim, gain, cap), (options.Value(PlayerOptionList.AimSensitivity) / 100f, options.Value(PlayerOptionList.SoundVolume) / 100f, options.Value(PlayerOptionList.FrameCap)));
        Assert.Equal(lines, log.Errors.Count());
        Assert.All(log.Errors, e => Assert.Contains("using the default", e, StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_stored_option_reads_as_its_default_with_one_line_in_the_log()
    {
        var store = new MemorySettingsStore();
        // Text under a key that is read as a number. The log line has to name the key and quote
        // the text, so that the bad entry can be found.
        store.SetString(PlayerOptionList.AimSensitivity.Key, "fast");
        store.SetInt(PlayerOptionList.InvertAim.Key, 1);
        var rig = new ShellRig(store);
        Assert.Equal(1f, rig.Runtime.InputTuning.AimSensitivity);
        Assert.True(rig.Runtime.InputTuning.InvertVerticalAim); // the sound ones are read as ever
        var line = Assert.Single(rig.Host.Log.Errors);
        Assert.Contains("AimSensitivity", line, StringComparison.Ordinal);
        Assert.Contains("\"fast\"", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_volume_scales_every_sound_the_player_plays()
    {
        var rig = new ShellRig();
        var player = new RecordingPlayer();
        // The player is swapped before the option is stepped, so the new volume has to reach
        // whichever player the runtime holds at that moment.
        rig.Runtime.Audio = player;
        OpenOptions(rig);
        Select(rig, PlayerOptionList.SoundVolume);
        rig.Keys(Key.Left, Key.Left, Key.Left, Key.Left, Key.Left); // 50%
        // The player notes the clip's volume times its own: 0.8 × 0.5 = 0.4.
        player.Play(new SoundClip("shot", new float[4]), 0.8f);
        Assert.Equal(0.4f, player.Played.Single().Volume, 4);
    }

    [Fact]
    public void Leave_mission_shows_only_in_a_mission_and_leaves_it_in_a_frame_that_runs_nothing_more()
    {
        bool inMission = false;
        int left = 0;
        // The rig asks through the delegate, so changing the local variable moves the game in and
        // out of a mission between two openings of the menu.
        var rig = new ShellRig(inMission: () => inMission, leaveMission: _ => left++);
        rig.Key(Key.Escape);
        Assert.DoesNotContain(PauseMenuItem.LeaveMission, rig.Menu.Items);
        rig.Key(Key.Escape);

        inMission = true;
        rig.Key(Key.Escape);
        Assert.Equal(PauseMenuItem.LeaveMission, rig.Menu.Items[1]);
        Assert.Equal("LEAVE MISSION", rig.Menu.Label(PauseMenuItem.LeaveMission));
        Assert.Equal(PauseMenuItem.Quit, rig.Menu.Items[^1]); // up from "resume" is still "quit"
        rig.Key(Key.Down);
        int ticks = rig.Probe.Ticks;
        // Held and stepped by hand to look at the very frame of the pick, before the release runs
        // another one.
        rig.Host.Input.HoldKey(Key.Enter);
        rig.Host.Step();
        Assert.Equal(1, left);
        Assert.False(rig.Menu.IsOpen);
        Assert.Equal(ticks, rig.Probe.Ticks); // the frame of the leave stays paused
        rig.Host.Input.ReleaseKey(Key.Enter);
        rig.Host.Step();
        Assert.False(rig.Runtime.Paused);
    }

    [Fact]
    public void Without_an_audio_device_the_sound_entry_says_so_and_asks_for_one_again()
    {
        var rig = new ShellRig();
        var player = RaylibSoundPlayer.WithoutDevice();
        rig.Runtime.Audio = player;
        rig.Key(Key.Escape);
        Assert.Equal("NO SOUND: RETRY", rig.Menu.Label(PauseMenuItem.Sound));
        Assert.True(rig.Menu.IsInert(PauseMenuItem.Sound));
        // The entry is marked inert, yet a click on it still starts a new attempt to open the
        // device.
        rig.Click(rig.MenuItemCentre(PauseMenuItem.Sound));
        Assert.Equal(SoundDeviceState.Opening, player.State);
        // The attempt goes on after the click, so it has to end before its result can be checked.
        SoundDeviceTests.Settle(player);
        Assert.Equal(SoundDeviceState.Unavailable, player.State);
        // Asking for a device must not double as the mute switch, neither in the player nor in the
        // stored setting.
        Assert.False(rig.Runtime.Audio.Muted);
        Assert.Equal(0, rig.Runtime.Settings.GetInt(Game.SettingsKeys.SoundMuted.Name));
        Assert.True(rig.Menu.IsOpen);
    }
}
