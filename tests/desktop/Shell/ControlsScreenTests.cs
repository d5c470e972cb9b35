using Scopesmith.App;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

/// <summary>The options menu's controls screen, driven with keys, the pad and the mouse on the
/// shell's logic: an action is picked, the next key or button is its binding, what cannot be
/// bound is refused with a message on the screen.</summary>
public sealed class ControlsScreenTests
{
    private static ShellRig OpenControls(MemorySettingsStore? store = null)
    {
        var rig = new ShellRig(store);
        rig.Key(Key.Escape);
        while (rig.Menu.Items[rig.Menu.Selected] != PauseMenuItem.Options) rig.Key(Key.Down);
        rig.Key(Key.Enter);
        while (rig.Menu.Items[rig.Menu.Selected] != PauseMenuItem.Controls) rig.Key(Key.Down);
        rig.Key(Key.Enter);
        Assert.Equal(PauseMenuState.Controls, rig.Menu.State);
        Assert.Equal(MenuWords.ControlsHelp, rig.Menu.Message);
        return rig;
    }

    private static BindingTable Table(ShellRig rig) => GameControls.Of(rig.Runtime).Table;

    [Fact]
    public void A_key_is_bound_after_the_refusals_of_a_taken_a_reserved_and_an_unknown_one()
    {
        var store = new MemorySettingsStore();
        var rig = OpenControls(store);
        Assert.Equal(ControlActions.Aim, rig.Menu.Items[rig.Menu.Selected].Action);
        rig.Key(Key.Enter);
        Assert.Equal(ControlActions.Aim, rig.Menu.Capture.WaitingFor);
        Assert.Contains("AIM & FIRE", rig.Menu.Message);

        (Action Press, string Message)[] refused =
        [
            (() => rig.Key(Key.W), "W IS TAKEN BY UP: PRESS ANOTHER"),
            (() => rig.Key(Key.M), "M IS TAKEN BY SOUND ON/OFF: PRESS ANOTHER"),
            (() => rig.Key(Key.F11), "F11 IS RESERVED: PRESS ANOTHER"),
            (() => { rig.Host.Input.PadConnected = true; rig.Host.PressPad(PadButton.DPadDown); }, "D-PAD \u2193 IS TAKEN BY DOWN: PRESS ANOTHER"),
        ];
        foreach (var (press, message) in refused)
        {
            press();
            Assert.Equal(message, rig.Menu.Message);
            Assert.True(rig.Menu.Capture.Waiting, message);
        }
        // F11 still did its own work; M, waiting, did not switch the sound.
        Assert.True(rig.Window.IsFullscreen);
        Assert.False(rig.Runtime.Audio.Muted);

        rig.Key(Key.F);
        Assert.False(rig.Menu.Capture.Waiting);
        Assert.Equal("AIM & FIRE IS NOW ON F", rig.Menu.Message);
        Assert.Equal([Key.F], Table(rig).KeysOf(ControlActions.Aim));
        Assert.Equal("F", store.GetString(ControlActions.Aim.KeysSetting));
        Assert.Equal(PauseMenuState.Controls, rig.Menu.State);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void A_pad_button_is_bound_escape_and_start_call_the_wait_off_and_reset_brings_the_defaults_back()
    {
        var store = new MemorySettingsStore();
        var rig = OpenControls(store);
        rig.Host.Input.PadConnected = true;
        rig.Host.PressPad(PadButton.DPadDown);
        Assert.Equal(ControlActions.Cancel, rig.Menu.Items[rig.Menu.Selected].Action);

        // Picked with A, the wait takes the next button, not the A that picked it.
        rig.Host.PressPad(PadButton.A);
        Assert.Equal(ControlActions.Cancel, rig.Menu.Capture.WaitingFor);
        rig.Host.PressPad(PadButton.Y);
        Assert.Equal([PadButton.Y], Table(rig).PadButtonsOf(ControlActions.Cancel));
        Assert.Equal("Y", store.GetString(ControlActions.Cancel.PadSetting));

        // Start and Escape call a wait off and stay on the screen; nothing changes.
        foreach (var callOff in new Action[] { () => rig.Host.PressPad(PadButton.Start), () => rig.Key(Key.Escape) })
        {
            rig.Host.PressPad(PadButton.A);
            Assert.True(rig.Menu.Capture.Waiting);
            callOff();
            Assert.False(rig.Menu.Capture.Waiting);
            Assert.Equal(MenuWords.BindingCancelled, rig.Menu.Message);
            Assert.Equal(PauseMenuState.Controls, rig.Menu.State);
        }
        Assert.Equal([PadButton.Y], Table(rig).PadButtonsOf(ControlActions.Cancel));

        // The row shows the new button; "reset to defaults" (clicked) brings B back.
        Assert.Equal("Y", rig.Menu.BindingTexts(ControlActions.Cancel).Pad);
        rig.Click(rig.MenuItemCentre(PauseMenuItem.ResetControls));
        Assert.Equal([PadButton.B], Table(rig).PadButtonsOf(ControlActions.Cancel));
        Assert.Equal("B", rig.Menu.BindingTexts(ControlActions.Cancel).Pad);
        Assert.Equal(MenuWords.ControlsReset, rig.Menu.Message);
        Assert.Empty(store.Strings);

        // Escape, not waiting, goes back to the options.
        rig.Key(Key.Escape);
        Assert.Equal(PauseMenuState.Options, rig.Menu.State);
    }

    [Fact]
    public void The_menu_is_worked_with_the_keys_bound_to_the_directions_and_select()
    {
        var store = new MemorySettingsStore();
        store.SetString(ControlActions.Down.KeysSetting, nameof(Key.J));
        store.SetString(ControlActions.Select.KeysSetting, nameof(Key.O));
        var rig = new ShellRig(store);
        rig.Key(Key.Escape);
        rig.Key(Key.Down); // no longer a direction
        Assert.Equal(0, rig.Menu.Selected);
        rig.Key(Key.J);
        Assert.Equal(1, rig.Menu.Selected);
        rig.Key(Key.O);
        Assert.Equal(1, rig.Menu.Selected); // the sound entry: picked, the menu stays open
        Assert.True(rig.Runtime.Audio.Muted);
    }
}
