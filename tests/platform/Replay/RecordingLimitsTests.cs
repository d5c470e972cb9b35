using System.Buffers.Binary;
using System.IO.Compression;

namespace Scopesmith.Platform.Tests.Replay;

/// <summary>
/// A recording is bounded by what a level can hold: the recorder stops at the limit and marks the
/// recording as cut, and a file is refused before it is played when its frames are more than
/// that, out of proportion to its bytes, incomplete, or hold values no input has.
/// </summary>
public sealed class RecordingLimitsTests
{
    private static ReplayRecording Recording(int frameCount, byte[] frames, bool cut = false) => new()
    {
        GameVersion = "1.0", Processor = "test", Seed = 7, StartSettings = [new RecordedSetting("TopWeapon", 3, null)],
        FrameCount = frameCount, Frames = frames, Summary = "result won", Cut = cut,
    };

    /// <summary>One frame that sets only its frame time.</summary>
    private static byte[] TimeFrame(float seconds)
    {
        var f = new byte[5];
        f[0] = 1;
        BinaryPrimitives.WriteSingleLittleEndian(f.AsSpan(1), seconds);
        return f;
    }

    /// <summary>One frame that sets only the screen's size.</summary>
    private static byte[] ScreenFrame(int w, int h)
    {
        var f = new byte[9];
        f[0] = 64;
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(1), w);
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(5), h);
        return f;
    }

    public static TheoryData<string, int, byte[], string> Refused() => new()
    {
        // Sixty million frames that change nothing pack into a few dozen kilobytes: the count is what says no.
        { "more frames than a level holds", ReplayLimits.MaxFrames + 1, new byte[ReplayLimits.MaxFrames + 1], "more than a recording holds (216000)" },
        { "more frames than bytes", 10, new byte[5], "it claims 10 frames in 5 bytes" },
        { "more bytes than frames fill", 2, new byte[250], "it has 250 bytes for 2 frames" },
        { "a frame cut short", 2, [0, 1, 0, 0], "frame 2 is cut short" },
        { "a frame time that is not a number", 1, TimeFrame(float.NaN), "frame 1 has a frame time of NaN" },
        { "a negative frame time", 2, [0, .. TimeFrame(-0.5f)], "frame 2 has a frame time of -0.5" },
        { "a negative screen", 1, ScreenFrame(-4, 960), "frame 1 has a screen of -4 × 960" },
        { "more than half an hour of play", 3, [.. TimeFrame(1000f), 0, 0], "more than 30 minutes of play" },
        { "a second flags byte of nothing", 1, [128, 0], "frame 1 is damaged" },
        { "bytes after the frames", 1, [0, 0], "it has bytes after its 1 frames" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_whose_frames_cannot_be_played_is_refused_before_it_plays(string what, int frameCount, byte[] frames, string reason)
    {
        var bytes = ReplayFile.ToBytes(Recording(frameCount, frames));
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(bytes));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {e.Message}");
        Assert.False(e.Unreadable);
    }

    [Fact]
    public void Recordings_up_to_the_limit_read_back_and_the_cut_mark_is_kept()
    {
        // The longest a recording can be, and one frame whose time takes it past the half hour.
        var longest = ReplayFile.FromBytes(ReplayFile.ToBytes(Recording(ReplayLimits.MaxFrames, new byte[ReplayLimits.MaxFrames], cut: true)));
        Assert.Equal(ReplayLimits.MaxFrames, longest.FrameCount);
        Assert.True(longest.Cut);
        var lastPastTheHalfHour = ReplayFile.FromBytes(ReplayFile.ToBytes(Recording(2, [.. TimeFrame(1799f), .. TimeFrame(5f)])));
        Assert.False(lastPastTheHalfHour.Cut);
        Assert.Equal("result won", lastPastTheHalfHour.Summary);
    }

    [Fact]
    public void A_recording_written_before_the_cut_mark_existed_still_reads()
    {
        var recording = Recording(3, [0, .. TimeFrame(0.016f), 0]);
        var bytes = AsFirstVersion(ReplayFile.ToBytes(recording));

        var read = ReplayFile.FromBytes(bytes);

        Assert.Equal(3, read.FrameCount);
        Assert.Equal(recording.Frames.ToArray(), read.Frames.ToArray());
        Assert.False(read.Cut);
    }

    [Fact]
    public void The_recorder_stops_at_the_limit_and_marks_the_recording_as_cut()
    {
        var input = new InputState();
        var screen = new Screen { Width = 540, Height = 960 };
        var recorder = new ReplayRecorder();
        recorder.Begin("1.0", 1, false, [], input, new Clock(), new InputTuning());
        for (int i = 0; i < ReplayLimits.MaxFrames + 50; i++) recorder.RecordFrame(1f / 240f, input, screen);
        Assert.True(recorder.Full);
        Assert.Equal(ReplayLimits.MaxFrames, recorder.FrameCount);
        var byFrames = recorder.End("cut");
        Assert.True(byFrames.Cut);
        Assert.Equal("cut", ReplayFile.FromBytes(ReplayFile.ToBytes(byFrames)).Summary);

        // At 60 frames a second it is the half hour that stops it.
        recorder.Begin("1.0", 1, false, [], input, new Clock(), new InputTuning());
        Assert.False(recorder.Full);
        for (int i = 0; i < 30 * 60 * 60 + 50; i++) recorder.RecordFrame(1f / 60f, input, screen);
        Assert.InRange(recorder.FrameCount, 30 * 60 * 60 - 2, 30 * 60 * 60 + 2);
        var byTime = recorder.End("cut");
        Assert.True(byTime.Cut);
        Assert.True(ReplayFile.FromBytes(ReplayFile.ToBytes(byTime)).Cut);
    }

    /// <summary>The file as the first format wrote it: version 1, no flags byte after the frames.</summary>
    private static byte[] AsFirstVersion(byte[] file)
    {
        using var inflated = new MemoryStream();
        using (var z = new DeflateStream(new MemoryStream(file, 18, file.Length - 18), CompressionMode.Decompress)) z.CopyTo(inflated);
        var body = inflated.ToArray()[..^1];
        var packed = new MemoryStream();
        using (var z = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(body);
        var result = new byte[18 + packed.Length];
        file.AsSpan(0, 8).CopyTo(result);
        BinaryPrimitives.WriteUInt16LittleEndian(result.AsSpan(8), 1);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(10), (int)packed.Length);
        packed.ToArray().CopyTo(result, 18);
        BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(14), Crc32.Compute(result.AsSpan(18)));
        return result;
    }
}
