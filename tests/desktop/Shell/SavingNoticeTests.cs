/*
 * Feeds a saving status and hand-made times into the saving notice and checks what its toast says
 * and when. A test sets the status, calls Update with a time in seconds, then asks the toast about
 * a time of its own choosing, so nothing waits on a real clock. The toast changes only through
 * Update, which is why every check follows at least one such call.
 */
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

public sealed class SavingNoticeTests
{
    private sealed class Status : ISavingStatus
    {
        public bool SavingFails { get; set; }
        public string SavingProblem { get; set; } = "";
    }

    [Fact]
    public void The_notice_says_once_that_saving_fails_and_once_that_it_works_again()
    {
        var status = new Status();
        var notice = new SavingNotice(status, App.ShellHooks.Words);
        var shown = new List<(double At, string Text)>();
        double now = 0;
        string lastText = "";
        bool wasVisible = false;
        // Frames at 60 a second: saving works, fails for 20 s, works for 10 s, fails again.
        void Run(double seconds)
        {
            // The time carries over between calls, so the runs join up and the states change at
            // about 3, 23 and 33 s.
            for (double end = now + seconds; now < end; now += 1 / 60.0)
            {
                notice.Update(now);
                bool visible = notice.Toast.IsVisible(now);
                // A showing counts when the toast appears, or when its words change while it is
                // still up; a steady toast is listed once, not once a frame.
                if (visible && (!wasVisible || notice.Toast.Text != lastText)) shown.Add((now, notice.Toast.Text));
                wasVisible = visible;
                lastText = notice.Toast.Text;
            }
        }

        Run(3);
        status.SavingFails = true;
        status.SavingProblem = "the disk is full";
        Run(20);
        status.SavingFails = false;
        status.SavingProblem = "";
        Run(10);
        status.SavingFails = true;
        status.SavingProblem = "the settings folder is read-only";
        Run(2);

        Assert.Equal(
            ["Progress cannot be saved: the disk is full", "Progress saved again", "Progress cannot be saved: the settings folder is read-only"],
            shown.Select(s => s.Text));
        // Sums of 1/60 are not exact and a change is seen on the next frame, so the times are
        // rounded to whole seconds.
        Assert.Equal([3.0, 23.0, 33.0], shown.Select(s => Math.Round(s.At)));
        // Each stays on screen for a while, then goes, though the state holds.
        Assert.False(notice.Toast.IsVisible(33 + SavingNotice.ShowSeconds + 0.1));
        Assert.True(SavingNotice.ShowSeconds > Toast.ShowSeconds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_first_frame_only_a_failing_store_shows_a_notice(bool failsFromTheStart)
    {
        var notice = new SavingNotice(new Status { SavingFails = failsFromTheStart }, App.ShellHooks.Words);
        notice.Update(0.0);
        Assert.Equal(failsFromTheStart, notice.Toast.IsVisible(0.1));
        // With no problem given, the sentence ends without a colon and a reason.
        Assert.Equal(failsFromTheStart ? "Progress cannot be saved" : "", notice.Toast.Text);

        // No status at all is allowed and counts as nothing to report.
        var none = new SavingNotice(null, App.ShellHooks.Words);
        none.Update(0.0);
        Assert.False(none.Toast.IsVisible(0.1));
    }

    [Fact]
    public void The_in_memory_stand_in_for_a_store_that_could_not_open_counts_as_failing()
    {
        var notice = new SavingNotice(new MemorySettingsStore { UnsavedBecause = "the settings folder cannot be opened" }, App.ShellHooks.Words);
        notice.Update(1.0);
        Assert.Equal("Progress cannot be saved: the settings folder cannot be opened", notice.Toast.Text);
        // Without a reason set, the same store does not count as failing.
        Assert.False(new MemorySettingsStore().SavingFails);
    }
}
