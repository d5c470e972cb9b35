/*
 * Plays one level with a scripted shooter, takes the recording it leaves and serialises it once as
 * the base for all cases. Each case damages a copy, parses it with ReplayFile.FromBytes and, if
 * that succeeds, hands it to Watch on a new HeadlessHost, which is stepped until Playback is null.
 * A refusal can come from the parser or from Watch, and both count alike. One Random drives the
 * whole run, and Damage draws a varying number of values from it, so repeating case i takes the
 * same seed and all the cases before it.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Scenario.Tests.Sniping;
using Scopesmith.TestSupport;
using Xunit.Abstractions;

namespace Scopesmith.Scenario.Tests.BadInput;

/// <summary>
/// A real level's recording, damaged at random (seeded): cut short, bits flipped in front of the
/// checksum and behind it (the checksum made to match again, so the damage reaches the reader and
/// the player), odd frame counts, odd values in the frames and the recorded settings. Each file is
/// refused with a reason or plays to an end within its own frames: never an exception, never a
/// replay that runs on. SCOPESMITH_FUZZ_CASES and SCOPESMITH_FUZZ_SEED run it longer or elsewhere.
/// </summary>
public sealed class RecordingFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// NaN makes both x &lt; min and x &gt; max false, -0f equals 0 but has other bits, and 1e-40f
    /// is subnormal.
    /// </summary>
    private static readonly float[] OddFloats =
        [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -1e30f, float.MaxValue, float.Epsilon, -0f, 1e-40f, 100000f, -1f];

    /// <summary>
    /// Cut to 16 bits, 65536 and -65536 become 0 and 65537 becomes 1; int.MinValue has no positive
    /// counterpart.
    /// </summary>
    private static readonly int[] OddInts = [0, -1, 1, int.MaxValue, int.MinValue, 65536, 65537, -65536, 1 << 20];

    [Fact]
    public void Damaged_recordings_are_refused_or_play_to_an_end_without_an_exception()
    {
        int cases = FuzzSettings.Read("SCOPESMITH_FUZZ_CASES", 400), seed = FuzzSettings.Read("SCOPESMITH_FUZZ_SEED", 28);
        ReplayRecording original;
        using (var s = ShotScene.Load(1))
        {
            ScriptedShooters.Play(s, ScriptedShooters.Precise);
            original = LevelReplays.Current!.Last ?? throw new InvalidOperationException("nothing was recorded");
        }
        var file = ReplayFile.ToBytes(original);
        var random = new Random(seed);
        int refused = 0, played = 0, matched = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < cases; i++)
        {
            var (what, bytes) = Damage(random, original, file);
            string label = $"case {i} (seed {seed}): {what}";
            ReplayRecording recording;
            try
            {
                // Only ReplayFormatException counts as a refusal here; an exception of another
                // type leaves the loop and fails the test.
                recording = ReplayFile.FromBytes(bytes);
            }
            catch (ReplayFormatException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message), label);
                Assert.DoesNotContain('\n', e.Message);
                refused++;
                continue;
            }
            var (replays, host) = (default(LevelReplays), default(HeadlessHost));
            try
            {
                host = new HeadlessHost(seed: 12345);
                GameContent.Install(host.Runtime);
                replays = LevelReplays.Current!;
                // The continue still runs the finally below, so a refused case resets the game
                // state too.
                if (!replays.Watch(recording)) { refused++; continue; }
                // The scene loads in the frame after Watch; then one frame per recorded frame.
                int steps = 0;
                while (replays.Playback is not null)
                {
                    // Counted before the step: with 500 recorded frames, 510 steps may run and the
                    // 511th check fails.
                    Assert.True(++steps <= recording.FrameCount + 10, $"{label}: the replay runs past its {recording.FrameCount} frames");
                    host.Step();
                }
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                Assert.Fail($"{label}: {e}");
            }
            finally
            {
                // The state is static and outlives the host, so without this the next case or test
                // would start in whatever mode the replay left.
                GameManager.gameState = GameState.Merge;
            }
            played++;
            // Counted for the report only: damaged input may lead to another end and still pass.
            if (replays.LastWatchMatched == true) matched++;
        }
        output.WriteLine($"{cases} damaged recordings in {clock.Elapsed.TotalSeconds:0.0} s: {refused} refused, {played} played ({matched} of them to the recorded end)");
        // The mix reaches the player, not only the reader's refusals.
        Assert.True(played > cases / 10, $"only {played} of {cases} reached the player");
        // Each case is either played or refused, so the two counts sum to cases. With 400 cases
        // each must reach 41.
        Assert.True(refused > cases / 10, $"only {refused} of {cases} were refused");
    }

    /// <summary>
    /// Cases 0 to 2 damage the file's bytes; the rest change the recording's content and serialise
    /// it anew, so the oddity lies in the values and not in the file around them.
    /// </summary>
    private static (string What, byte[] Bytes) Damage(Random r, ReplayRecording original, byte[] file)
    {
        // A copy, because the original is shared by all cases and the edits below are made in
        // place.
        var frames = original.Frames.ToArray();
        switch (r.Next(8))
        {
            case 0:
            {
                // Next excludes its upper bound, so at least one byte is lost and the result may
                // be empty.
                int length = r.Next(file.Length);
                return ($"cut to {length} of {file.Length} bytes", file[..length]);
            }
            case 1:
            {
                var bytes = (byte[])file.Clone();
                int at = r.Next(bytes.Length);
                bytes[at] ^= (byte)(1 << r.Next(8));
                return ($"a bit flipped at byte {at}", bytes);
            }
            case 2:
            {
                // Behind the checksum: a packed byte changed and the checksum made to match.
                var bytes = (byte[])file.Clone();
                // The checksum fills bytes 14 to 17 and covers everything from 18 on, so these
                // offsets must follow ReplayFile's layout.
                int at = 18 + r.Next(bytes.Length - 18);
                bytes[at] ^= (byte)(1 << r.Next(8));
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(14), Crc32.Compute(bytes.AsSpan(18)));
                return ($"a packed bit flipped at byte {at}, checksum matched", bytes);
            }
            case 3:
            {
                // An odd value, a count within 3 of the true one (possibly equal to it), or
                // anything from 0 to one above MaxFrames. The frame data stays as it was.
                int count = r.Next(3) switch
                {
                    0 => OddInts[r.Next(OddInts.Length)],
                    1 => original.FrameCount + r.Next(-3, 4),
                    _ => r.Next(0, ReplayLimits.MaxFrames + 2),
                };
                return ($"a frame count of {count} for {original.FrameCount}", ReplayFile.ToBytes(With(original, frameCount: count)));
            }
            case 4:
            {
                int flips = 1 + r.Next(4);
                // The same bit can be picked twice, which undoes the flip.
                for (int k = 0; k < flips; k++) frames[r.Next(frames.Length)] ^= (byte)(1 << r.Next(8));
                return ($"{flips} bits flipped in the frames", ReplayFile.ToBytes(With(original, frames: frames)));
            }
            case 5:
            {
                // The value takes four bytes, so 100 frame bytes allow starts 0 to 96. The start
                // is not aligned, so a write can straddle two neighbouring values.
                int at = r.Next(Math.Max(1, frames.Length - 3));
                if (r.Next(2) == 0) BinaryPrimitives.WriteSingleLittleEndian(frames.AsSpan(at), OddFloats[r.Next(OddFloats.Length)]);
                else BinaryPrimitives.WriteInt32LittleEndian(frames.AsSpan(at), OddInts[r.Next(OddInts.Length)]);
                return ($"an odd value written at frame byte {at}", ReplayFile.ToBytes(With(original, frames: frames)));
            }
            case 6:
            {
                // FrameCount is left alone, so it now promises more than the data holds.
                int keep = r.Next(frames.Length);
                return ($"the frames cut to {keep} of {frames.Length} bytes", ReplayFile.ToBytes(With(original, frames: frames[..keep])));
            }
            default:
            {
                // The settings the level starts from, as a hand-edited store could hold them.
                var settings = original.StartSettings.ToList();
                int at = r.Next(settings.Count);
                var s = settings[at];
                // The replacement keeps the setting's kind, integer or text, so it is the value
                // that gets tested.
                settings[at] = s.IntValue is not null
                    ? s with { IntValue = OddInts[r.Next(OddInts.Length)] }
                    : s with { StringValue = new[] { "", "NaN", "-1", "1e308", "-1e308", "∞", "12abc", new string('9', 400) }[r.Next(8)] };
                return ($"the setting {settings[at]}", ReplayFile.ToBytes(With(original, settings: settings)));
            }
        }
    }

    /// <summary>
    /// A null argument means keep the original's value. A property added to ReplayRecording must be
    /// copied here too, or each rebuilt recording would carry a second, unreported change.
    /// </summary>
    private static ReplayRecording With(ReplayRecording r, int? frameCount = null, byte[]? frames = null, IReadOnlyList<RecordedSetting>? settings = null) => new()
    {
        GameVersion = r.GameVersion, Processor = r.Processor, Seed = r.Seed, PhysicsMultiThreaded = r.PhysicsMultiThreaded,
        StartSettings = settings ?? r.StartSettings, TouchMemoryPosition = r.TouchMemoryPosition, TouchMemoryTracking = r.TouchMemoryTracking,
        FrameCount = frameCount ?? r.FrameCount, AimSensitivity = r.AimSensitivity, InvertVerticalAim = r.InvertVerticalAim,
        Clock = r.Clock, Frames = frames ?? r.Frames, Summary = r.Summary, Cut = r.Cut,
    };
}
