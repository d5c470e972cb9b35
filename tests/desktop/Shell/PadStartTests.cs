/*
 * Checks that a game pad can work the pause menu, and that the press which closes the menu is kept
 * from the game. Each test drives a ShellRig through its host, by PressPad or by holding a key
 * over single frames, then reads the menu and the runtime's pause.
 */
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

public sealed class PadStartTests
{
    [Fact]
    public void The_pads_start_button_opens_the_pause_menu_and_closes_it_again()
    {
        var rig = new ShellRig();
        rig.Host.PressPad(PadButton.Start);
        Assert.True(rig.Menu.IsOpen);
        Assert.True(rig.Runtime.Paused);
        // Five more frames without a press: one press must toggle the menu once.
        rig.Host.Step(5);
        Assert.True(rig.Menu.IsOpen);
        rig.Host.PressPad(PadButton.Start);
        Assert.False(rig.Menu.IsOpen);
        Assert.False(rig.Runtime.Paused);
    }

    [Fact]
    public void The_dpad_moves_the_menus_highlight_a_picks_and_b_steps_back_out()
    {
        int resets = 0;
        var rig = new ShellRig(reset: _ => resets++);
        rig.Host.PressPad(PadButton.Start);
        rig.Host.PressPad(PadButton.DPadUp); // stops at the first entry
        Assert.Equal(PauseMenuItem.Resume, rig.Menu.Items[rig.Menu.Selected]);
        // More presses than there are entries, so the highlight ends on the last one whatever the
        // list's length.
        for (int i = 0; i < 8; i++) rig.Host.PressPad(PadButton.DPadDown);
        Assert.Equal(PauseMenuItem.Quit, rig.Menu.Items[rig.Menu.Selected]);
        rig.Host.PressPad(PadButton.DPadUp);
        Assert.Equal(PauseMenuItem.ResetProgress, rig.Menu.Items[rig.Menu.Selected]);
        rig.Host.PressPad(PadButton.A);
        Assert.Equal(PauseMenuState.ConfirmReset, rig.Menu.State);
        // B goes back one level at a time: from the question to the menu, then from the menu to
        // the game, with no reset on the way.
        rig.Host.PressPad(PadButton.B);
        Assert.Equal(PauseMenuState.Open, rig.Menu.State);
        rig.Host.PressPad(PadButton.B);
        Assert.False(rig.Menu.IsOpen);
        Assert.Equal(0, resets);
        // Closed, B is the game's (it calls an aim off) and opens nothing.
        rig.Host.PressPad(PadButton.B);
        Assert.False(rig.Menu.IsOpen);
    }

    [Fact]
    public void The_keys_that_work_the_menu_do_not_reach_the_game_in_the_frame_it_closes()
    {
        var rig = new ShellRig();
        rig.Key(Key.Escape);
        Assert.True(rig.Menu.IsOpen);
        rig.Host.Input.HoldKey(Key.Enter); // "resume"
        rig.Host.Step();
        Assert.False(rig.Menu.IsOpen);
        Assert.False(rig.Runtime.Paused);
        // The host's input is where the test puts the key, the runtime's is what the game reads.
        // The game sees the key as held but not as newly pressed, so code that acts on a press
        // does not fire on the menu's Enter.
        Assert.False(rig.Runtime.Input.IsKeyDown(Key.Enter));
        Assert.True(rig.Runtime.Input.IsKeyHeld(Key.Enter));
        rig.Host.Input.ReleaseKey(Key.Enter);
        rig.Host.Step();
        // The next press is the game's.
        rig.Host.Input.HoldKey(Key.Enter);
        rig.Host.Step();
        Assert.True(rig.Runtime.Input.IsKeyDown(Key.Enter));
    }
}
