namespace Scopesmith.Desktop.Tests;

/// <summary>The clicks the window's own button state misses, found by matching the presses a
/// second view saw with the ones the window reported, frame by frame.</summary>
public sealed class MissedClicksTests
{
    // A frame: what the second view saw ("p" press, "r" release, in order), then what the window
    // reported: "P" pressed, "B" held or coming up, "-" nothing; then whether the window takes
    // clicks (focus and pointer) as "y"/"n". Frames are separated by spaces.
    [Theory]
    [InlineData("pr:-:y -:-:y", "01")]              // both between two frames: missed, given a frame on
    [InlineData(":P:y pr:-:y -:-:y", "001")]           // a press only the window saw changes nothing; a later tap counts
    [InlineData("p:-:y r:P:y -:B:y", "000")]          // seen a frame early, reported in the next: no miss
    [InlineData("p:P:y r:B:y", "00")]                 // an ordinary click
    [InlineData("pr:-:y -:-:n", "00")]                // the window had no focus or pointer: another window's click
    [InlineData("pr:-:y -:B:y", "00")]                // the window shows the button busy: nothing added on top
    [InlineData("p:-:y -:-:y -:-:y r:-:y -:-:y", "00000")] // a press elsewhere, let go much later: forgotten
    [InlineData("prpr:-:y -:-:y -:-:y", "011")]        // two taps in one read: one a frame
    public void A_press_the_window_never_reported_but_whose_release_came_is_a_missed_click(string frames, string expected)
    {
        var clicks = new MissedClicks();
        var given = "";
        foreach (var frame in frames.Split(' '))
        {
            var parts = frame.Split(':');
            clicks.BeginFrame();
            foreach (char c in parts[0])
            {
                if (c == 'p') clicks.Pressed();
                else if (c == 'r') clicks.Released();
            }
            given += clicks.Resolve(parts[1] == "P", parts[1] == "B", parts[2] == "y") ? "1" : "0";
        }
        Assert.Equal(expected, given);
    }
}
