namespace Scopesmith.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private static readonly MonitorArea[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, -200, 1280, 1024) };
    private static readonly FrameExtents Openbox = new(1, 1, 20, 5);

    public static TheoryData<string, FrameExtents, string> Cases => new()
    {
        // stored                 frame      →  placed
        { "100 80 540 960 0", default, "100 80 540 960 0" },        // on the first monitor: as it was
        { "2000 -150 540 960 1", default, "2000 -150 540 960 1" },  // on the second (above the first's top), fullscreen kept
        { "1500 300 540 960 0", default, "1380 120 540 960 0" },    // its centre on the first: pushed inside it
        { "1800 100 540 960 0", default, "1920 -136 540 960 0" },   // its centre on the second: pushed inside that one
        { "-50 -40 3000 3000 0", default, "0 0 1920 1080 0" },      // bigger than its monitor: shrunk to it
        { "10 10 20 20 0", default, "10 10 90 160 0" },             // below the window's minimum size
        { "0 0 1280 720 0", Openbox, "1 20 1280 720 0" },           // the title bar and borders stay on the monitor too
        { "-50 -40 3000 3000 0", Openbox, "1 20 1918 1055 0" },     // shrunk so that the window and its frame fit
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_placement_is_clamped_onto_a_monitor_that_exists(string stored, FrameExtents frame, string placed)
    {
        Assert.True(WindowPlacement.TryParse(stored, out var p));
        Assert.Equal(placed, p.ClampTo(TwoMonitors, 90, 160, frame).Format());
    }

    public static TheoryData<MonitorArea, FrameExtents, string> Defaults => new()
    {
        // work area                  frame                  →  first start
        { new(0, 0, 1920, 1080), Openbox, "320 187 1280 720 0" },      // room enough: 1280×720, frame and all centred
        { new(0, 0, 1366, 728), new(8, 8, 31, 8), "71 31 1224 688 0" }, // a 1366×768 screen less its taskbar: the largest 16:9 that fits
        { new(0, 32, 1600, 868), new(0, 0, 37, 0), "160 124 1280 720 0" }, // 1600×900 less a top bar, a title bar of 37
        { new(1920, 0, 1280, 720), default, "1920 0 1280 720 0" },     // exactly the size, on a second monitor
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_first_start_opens_at_1280_by_720_or_the_largest_16_9_whose_frame_fits(MonitorArea work, FrameExtents frame, string placed)
    {
        var p = WindowPlacement.Default(work, frame);
        Assert.Equal(placed, p.Format());
        Assert.True(p.X - frame.Left >= work.X && p.Y - frame.Top >= work.Y, "the frame's top-left is off the work area");
        Assert.True(p.X + p.Width + frame.Right <= work.Right && p.Y + p.Height + frame.Bottom <= work.Bottom, "the frame's bottom-right is off the work area");
    }

    public static TheoryData<string, string, string?> Choices => new()
    {
        // stored                   →  opens                 the log's line says
        { "", "320 180 1280 720 0", null },                             // a first start: nothing to say
        { "100 80 540 960 0", "100 80 540 960 0", "Window placed as it was left: 100 80 540 960 0" },
        { "-530 100 540 960 0", "0 100 540 960 0", "Window placed as it was left: 0 100 540 960 0" }, // a sliver on the monitor: pulled onto it
        { "9000 9000 540 960 0", "320 180 1280 720 0", "is off every monitor" },
        { "-3000 100 540 960 1", "320 180 1280 720 0", "is off every monitor" },
        { "1 2 0 960 0", "320 180 1280 720 0", "is damaged or has no size" },
        { "1 2 540 -960 0", "320 180 1280 720 0", "is damaged or has no size" },
        { "1 2 540 \u00e9 0", "320 180 1280 720 0", "is damaged or has no size" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void What_cannot_be_used_opens_the_default_on_the_primary_monitor_with_one_line(string stored, string opens, string? says)
    {
        var p = WindowPlacementKeeper.Choose(stored, TwoMonitors, default, 90, 160, out string? note);
        Assert.Equal(opens, p.Format());
        if (says is null) Assert.Null(note);
        else Assert.Contains(says, note);
        if (says is not null && !says.StartsWith("Window placed", StringComparison.Ordinal))
            Assert.Equal($"The stored window placement \"{stored}\" {says}; the window opens at 1280×720 on the primary monitor.", note);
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
