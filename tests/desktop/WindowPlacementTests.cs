namespace Scopesmith.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private static readonly MonitorArea[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, -200, 1280, 1024) };

    public static TheoryData<string, string> Cases => new()
    {
        // stored                 →  placed
        { "100 80 540 960 0", "100 80 540 960 0" },        // on the first monitor: as it was
        { "2000 -150 540 960 1", "2000 -150 540 960 1" },  // on the second (above the first's top), fullscreen kept
        { "1500 300 540 960 0", "1380 120 540 960 0" },    // its centre on the first: pushed inside it
        { "1800 100 540 960 0", "1920 -136 540 960 0" },   // its centre on the second: pushed inside that one
        { "9000 9000 540 960 0", "1380 120 540 960 0" },   // on no monitor: onto the first
        { "-50 -40 3000 3000 0", "0 0 1920 1080 0" },      // bigger than its monitor: shrunk to it
        { "10 10 20 20 0", "10 10 90 160 0" },             // below the window's minimum size
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_placement_is_clamped_onto_a_monitor_that_exists(string stored, string placed)
    {
        Assert.True(WindowPlacement.TryParse(stored, out var p));
        Assert.Equal(placed, p.ClampTo(TwoMonitors, 90, 160).Format());
    }

    [Theory]
    [InlineData("")]
    [InlineData("1 2 3 4")]
    [InlineData("1 2 0 960 0")]
    [InlineData("1 2 540 960 2")]
    [InlineData("a b c d e")]
    [InlineData("1 2 540 960 0 7")]
    public void A_damaged_placement_reads_as_none(string text) => Assert.False(WindowPlacement.TryParse(text, out _));

    [Fact]
    public void The_text_reads_back_as_written()
    {
        var p = new WindowPlacement(-1280, 40, 600, 900, true);
        Assert.True(WindowPlacement.TryParse(p.Format(), out var back));
        Assert.Equal(p, back);
    }
}
