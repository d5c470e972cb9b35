using System.Buffers.Binary;
using System.IO.Compression;
using Scopesmith.App;
using Scopesmith.Desktop.Tests.Play;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.BadInput;

/// <summary>The checks in front of the player let good recordings through: a level recorded
/// here plays headless in the app to the end it was recorded with, in the file format of now and
/// in the first one, which had no cut mark.</summary>
public sealed class RecordingRunTests
{
    [Fact]
    public void A_recorded_level_replays_headless_to_its_recorded_end_in_either_file_format()
    {
        var level = new HeadlessTwin(GameState.Sniping, 540, 960);
        level.Host.Step(240);
        var recording = LevelReplays.Current!.EndRecordingNow() ?? throw new InvalidOperationException("the level was not recorded");
        GameManager.gameState = GameState.Merge;
        using var work = new RunFolder("scopesmith-goodreplay-");
        var bytes = ReplayFile.ToBytes(recording);
        File.WriteAllBytes(Path.Combine(work.Path, "now.replay"), bytes);
        File.WriteAllBytes(Path.Combine(work.Path, "first.replay"), AsFirstFormat(bytes));

        foreach (var name in new[] { "now.replay", "first.replay" })
        {
            using var app = AppProcess.StartIn(work.Path, null, new Dictionary<string, string>(), "--replay", name, "--headless");
            Assert.True(app.WaitForExit(GameStateWatch.Patience), app.Describe());
            Assert.True(app.ExitCode == ExitCodes.Ok, app.Describe());
            Assert.Contains($"replay {name}: {recording.FrameCount} frames in ", app.Last("replay ") ?? "", StringComparison.Ordinal);
            Assert.EndsWith($"ended as recorded: {recording.Summary}", app.Last("replay ") ?? "", StringComparison.Ordinal);
        }
    }

    /// <summary>The file as the first format wrote it: version 1, nothing after the frames.</summary>
    private static byte[] AsFirstFormat(byte[] file)
    {
        const int header = 18;
        using var inflated = new MemoryStream();
        using (var z = new DeflateStream(new MemoryStream(file, header, file.Length - header), CompressionMode.Decompress)) z.CopyTo(inflated);
        var packed = new MemoryStream();
        using (var z = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(inflated.ToArray().AsSpan()[..^1]);
        var result = new byte[header + packed.Length];
        file.AsSpan(0, 8).CopyTo(result);
        BinaryPrimitives.WriteUInt16LittleEndian(result.AsSpan(8), 1);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(10), (int)packed.Length);
        packed.ToArray().CopyTo(result, header);
        BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(14), Crc32.Compute(result.AsSpan(header)));
        return result;
    }
}
