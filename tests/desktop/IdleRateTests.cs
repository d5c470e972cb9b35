namespace Scopesmith.Desktop.Tests;

public sealed class IdleRateTests
{
    [Theory]
    // cap, paused, focused, minimised -> frames a second
    [InlineData(60, false, true, false, 60)]    // in play: the cap
    [InlineData(0, false, true, false, 0)]      // in play without a cap: as fast as it can
    [InlineData(144, false, true, false, 144)]
    [InlineData(60, true, true, false, 10)]     // the pause menu open
    [InlineData(60, false, false, false, 10)]   // another window has the keyboard
    [InlineData(60, false, true, true, 10)]     // minimised
    [InlineData(0, true, false, true, 10)]      // no cap is no licence to spin while idle
    [InlineData(144, true, true, false, 10)]
    [InlineData(5, true, true, false, 5)]       // a cap below the idle rate stays
    [InlineData(10, false, false, false, 10)]
    public void An_idle_window_runs_at_most_ten_frames_a_second_and_play_runs_at_the_cap(int cap, bool paused, bool focused, bool minimized, int expected) =>
        Assert.Equal(expected, IdleRate.Choose(cap, paused, focused, minimized));
}
