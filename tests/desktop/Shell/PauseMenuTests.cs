/*
 * Checks the pause menu against the game running under it: what stops while it is open, who gets a
 * key or a click, and what each entry does. Each test builds a ShellRig and sends input through it
 * frame by frame, then reads the menu's state, the clock, and two witnesses for the game: the
 * scene's button, counted in SceneClicks, and the probe, which counts ticks and notes the frames
 * in which it saw the pointer. Resetting and quitting both pass through a question that has to be
 * confirmed.
 */
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

public sealed class PauseMenuTests
{
    [Fact]
    public void Escape_stops_game_time_ticks_and_sequences_whatever_the_time_scale_and_resume_goes_on()
    {
        var rig = new ShellRig();
        var clock = rig.Runtime.Clock;
        rig.Host.Step(10); // the probe's half-second wait is under way
        // Taken before the frame that opens the menu and compared after it, so that frame too must
        // add no game time and no tick.
        float time = clock.Time;
        int ticks = rig.Probe.Ticks;

        rig.Host.Input.HoldKey(Key.Escape);
        rig.Host.Step();
        Assert.True(rig.Menu.IsOpen);
        Assert.True(rig.Runtime.Paused);
        rig.Host.Input.ReleaseKey(Key.Escape);
        // What the game does to time (a filmed shot's slow motion, its end) cannot undo the pause.
        clock.TimeScale = 0.1f;
        rig.Host.Step(30);
        clock.TimeScale = 1f;
        rig.Host.Step(60);
        Assert.Equal(time, clock.Time);
        Assert.Equal(ticks, rig.Probe.Ticks);
        Assert.False(rig.Probe.SequenceDone);
        Assert.True(rig.Runtime.Paused);

        rig.Key(Key.Enter); // "resume" is highlighted when the menu opens
        Assert.False(rig.Menu.IsOpen);
        Assert.False(rig.Runtime.Paused);
        Assert.True(clock.Time > time);
        // Shorter than the probe's half-second wait, so the sequence ends in time only if the
        // frames run before the pause still count.
        rig.Host.StepSeconds(0.4f);
        Assert.True(rig.Probe.SequenceDone);
        Assert.True(rig.Probe.Ticks > ticks);
    }

    [Fact]
    public void A_click_on_resume_belongs_to_the_menu_and_never_reaches_the_game()
    {
        var rig = new ShellRig();
        rig.Key(Key.Escape);
        // Any frame in which the probe saw the pointer after this count would be a leak of the
        // menu's click.
        long before = rig.Runtime.Clock.FrameCount;

        rig.Click(rig.MenuItemCentre(PauseMenuItem.Resume));

        Assert.False(rig.Menu.IsOpen);
        Assert.False(rig.Runtime.Paused);
        // The release ran in an unpaused frame; neither the scene's button under the menu nor the
        // game's own input saw it.
        Assert.Equal(0, rig.SceneClicks);
        Assert.DoesNotContain(rig.Probe.PointerFrames, f => f > before);
        // The next click is the game's again.
        rig.Click(new System.Numerics.Vector2(270f, 700f));
        Assert.Equal(1, rig.SceneClicks);
    }

    [Fact]
    public void Reset_progress_asks_first_and_the_keyboard_finds_every_entry()
    {
        int resets = 0;
        var rig = new ShellRig(reset: _ => resets++);
        rig.Key(Key.Escape);
        Assert.Equal(PauseMenuItem.Resume, rig.Menu.Items[rig.Menu.Selected]);
        rig.Key(Key.Up); // stops at the first entry: never round onto "quit"
        Assert.Equal(PauseMenuItem.Resume, rig.Menu.Items[rig.Menu.Selected]);
        // Eight Downs are more than the list needs, so this ends on the last entry and shows that
        // Down does not go round either.
        rig.Keys(Enumerable.Repeat(Key.Down, 8).ToArray()); // and at the last
        Assert.Equal(PauseMenuItem.Quit, rig.Menu.Items[rig.Menu.Selected]);
        rig.Key(Key.Up);
        Assert.Equal(PauseMenuItem.ResetProgress, rig.Menu.Items[rig.Menu.Selected]);

        rig.Key(Key.Enter);
        Assert.Equal(PauseMenuState.ConfirmReset, rig.Menu.State);
        Assert.Equal("RESET PROGRESS?", rig.Menu.Title);
        rig.Key(Key.Enter); // "cancel" comes first: Enter twice erases nothing
        Assert.Equal(PauseMenuState.Open, rig.Menu.State);
        // Cancelling puts the highlight back on the entry that asked, which is why the next Enter
        // asks the same question again.
        Assert.Equal(PauseMenuItem.ResetProgress, rig.Menu.Items[rig.Menu.Selected]);
        rig.Keys(Key.Enter, Key.Escape); // Escape steps back out of the question, not out of the menu
        Assert.Equal(PauseMenuState.Open, rig.Menu.State);
        Assert.Equal(0, resets);
        Assert.True(rig.Runtime.Paused);

        // Enter asks, Down moves from "cancel" to the confirming entry, Enter takes it. Only now
        // does the reset run, and the menu closes with it.
        rig.Keys(Key.Enter, Key.Down, Key.Enter);
        Assert.Equal(1, resets);
        Assert.False(rig.Menu.IsOpen);
        Assert.Equal(0, rig.Window.Quits);
    }

    [Fact]
    public void The_sound_fullscreen_and_quit_entries_do_what_they_say_and_show_it()
    {
        var rig = new ShellRig();
        rig.Key(Key.Escape);
        Assert.Equal("SOUND: ON", rig.Menu.Label(PauseMenuItem.Sound));
        Assert.Equal("FULLSCREEN: OFF", rig.Menu.Label(PauseMenuItem.Fullscreen));

        rig.Click(rig.MenuItemCentre(PauseMenuItem.Sound));
        Assert.True(rig.Runtime.Audio.Muted);
        Assert.Equal("SOUND: OFF", rig.Menu.Label(PauseMenuItem.Sound));
        rig.Click(rig.MenuItemCentre(PauseMenuItem.Fullscreen));
        Assert.True(rig.Window.IsFullscreen);
        Assert.Equal("FULLSCREEN: ON", rig.Menu.Label(PauseMenuItem.Fullscreen));
        Assert.True(rig.Menu.IsOpen); // switches leave the menu open
        // F11 works while the menu is open and switches the same window state as the entry, so it
        // turns fullscreen off again.
        rig.Key(Key.F11);
        Assert.False(rig.Window.IsFullscreen);

        // The first click only asks; the window is told to quit by the second, on the confirming
        // entry.
        rig.Click(rig.MenuItemCentre(PauseMenuItem.Quit));
        Assert.Equal(PauseMenuState.ConfirmQuit, rig.Menu.State);
        rig.Click(rig.MenuItemCentre(PauseMenuItem.ConfirmQuit));
        Assert.Equal(1, rig.Window.Quits);
        Assert.Equal(0, rig.SceneClicks);
    }

    [Fact]
    public void Quit_asks_first_and_escape_or_cancel_keep_the_game_running()
    {
        var rig = new ShellRig();
        rig.Keys(Key.Escape, Key.Up, Key.Enter); // Up on "resume" stays there: this resumes
        Assert.False(rig.Menu.IsOpen);

        rig.Key(Key.Escape);
        rig.Keys(Enumerable.Repeat(Key.Down, 8).ToArray());
        rig.Key(Key.Enter);
        Assert.Equal(PauseMenuState.ConfirmQuit, rig.Menu.State);
        Assert.Equal("QUIT THE GAME?", rig.Menu.Title);
        rig.Key(Key.Enter); // "cancel" comes first: Enter twice does not quit
        Assert.Equal(PauseMenuState.Open, rig.Menu.State);
        Assert.Equal(PauseMenuItem.Quit, rig.Menu.Items[rig.Menu.Selected]);
        rig.Keys(Key.Enter, Key.Escape);
        Assert.Equal(PauseMenuState.Open, rig.Menu.State);
        Assert.Equal(0, rig.Window.Quits);

        // The highlight is still on "quit" after Escape, so these three keys ask, move to the
        // confirming entry and take it.
        rig.Keys(Key.Enter, Key.Down, Key.Enter);
        Assert.Equal(1, rig.Window.Quits);
    }

    [Fact]
    public void A_resting_mouse_takes_no_highlight_until_it_moves()
    {
        var rig = new ShellRig();
        rig.Key(Key.Escape);
        // The centres are read while the menu is open, then used to place the mouse after it has
        // closed.
        var quit = rig.MenuItemCentre(PauseMenuItem.Quit);
        var sound = rig.MenuItemCentre(PauseMenuItem.Sound);
        int height = rig.Runtime.Screen.Height;
        rig.Key(Key.Escape); // closed again; the mouse comes to rest where "quit" will be
        // The menu measures from the top and the host's input from the bottom, so y is turned
        // over: a centre 200 below the top of a screen 900 high goes in as 700.
        rig.Host.Input.MoveTo(new(quit.X, height - quit.Y));
        rig.Host.Step();

        rig.Key(Key.Escape);
        Assert.Equal(PauseMenuItem.Resume, rig.Menu.Items[rig.Menu.Selected]);
        // Being under the mouse and being highlighted are kept apart: "quit" is hovered from the
        // first frame, but "resume" stays selected, so Enter still resumes. Only a move hands the
        // highlight to the mouse.
        Assert.Equal(rig.IndexOf(PauseMenuItem.Quit), rig.Menu.Hovered);
        rig.Host.Input.MoveTo(new(sound.X, height - sound.Y));
        rig.Host.Step();
        Assert.Equal(PauseMenuItem.Sound, rig.Menu.Items[rig.Menu.Selected]);
    }

    [Fact]
    public void A_press_on_one_entry_released_on_another_picks_nothing()
    {
        var rig = new ShellRig();
        rig.Key(Key.Escape);
        var quit = rig.MenuItemCentre(PauseMenuItem.Quit);
        var sound = rig.MenuItemCentre(PauseMenuItem.Sound);
        int height = rig.Runtime.Screen.Height;

        rig.Host.Press(new(quit.X, height - quit.Y));
        // The menu remembers where the press began; a pick needs the release on that same entry.
        Assert.Equal(rig.IndexOf(PauseMenuItem.Quit), rig.Menu.Pressed);
        rig.Host.DragTo(new(sound.X, height - sound.Y), frames: 4);
        rig.Host.Release();

        // Neither entry may act: not "quit", where the press began, nor "sound", where it ended.
        Assert.Equal(0, rig.Window.Quits);
        Assert.False(rig.Runtime.Audio.Muted);
        Assert.True(rig.Menu.IsOpen);
    }

    [Theory]
    [InlineData(true)]   // minimised
    [InlineData(false)]  // another window has the keyboard
    public void A_window_put_away_pauses_the_game_without_the_menu_and_coming_back_leaves_an_open_menu_open(bool minimise)
    {
        var rig = new ShellRig();
        // Drives whichever of the shell's two flags the row tests, so both reasons run through the
        // same steps. The pause follows the flag at once, without a frame in between.
        void PutAway(bool away)
        {
            if (minimise) rig.Shell.Minimized = away;
            else rig.Shell.Unfocused = away;
        }
        PutAway(true);
        Assert.True(rig.Runtime.Paused);
        double time = rig.Runtime.Clock.TimeAsDouble;
        rig.Host.Step(3); // frames that run anyway (the host skips them while minimised)
        Assert.True(rig.Runtime.Paused);
        Assert.False(rig.Menu.IsOpen);
        // Compared as a double, in which even a very small advance of the clock would show.
        Assert.Equal(time, rig.Runtime.Clock.TimeAsDouble);
        PutAway(false);
        Assert.False(rig.Runtime.Paused);
        rig.Host.Step();
        Assert.True(rig.Runtime.Clock.TimeAsDouble > time);

        // Now two reasons to pause overlap. The window's return lifts only its own, and the open
        // menu must go on holding the game.
        rig.Key(Key.Escape);
        PutAway(true);
        PutAway(false);
        Assert.True(rig.Runtime.Paused);
        Assert.True(rig.Menu.IsOpen);
    }

    [Fact]
    public void The_corner_pause_button_opens_the_menu_and_its_click_is_not_the_games()
    {
        var rig = new ShellRig();
        // The button's rectangle comes from the screen size, so it is laid out before its centre
        // is read.
        rig.Shell.Corner.Layout(rig.Runtime.Screen.Width, rig.Runtime.Screen.Height);
        var pause = rig.Shell.Corner.PauseRect.Center;

        rig.Click(pause);

        Assert.True(rig.Menu.IsOpen);
        Assert.True(rig.Runtime.Paused);
        // The game was still running when this click began, so the shell has to claim the press
        // before the scene or the probe sees it.
        Assert.Equal(0, rig.SceneClicks);
        Assert.Empty(rig.Probe.PointerFrames);
    }
}
