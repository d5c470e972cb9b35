using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>The clock's reading when a recording started.</summary>
public readonly record struct ClockStart(double Time, double UnscaledTime, long FrameCount, float TimeScale);

/// <summary>A value of the settings store as a level found it when it started.</summary>
public readonly record struct RecordedSetting(string Key, int? IntValue, string? StringValue);

/// <summary>
/// Everything that decides a recorded level: the game's version and the processor family it ran
/// on (float results may differ on another), the random seed, the physics' threading, the
/// settings the level read at its start, the mouse's touch memory at the first frame, and the
/// frames (real frame time and input, stored as changes). <see cref="Summary"/> is the game's
/// own account of how the level ended (kills, shots, the roster, a hash of every body's pose):
/// a replay that ends with the same summary played the same level.
/// </summary>
public sealed class ReplayRecording
{
    public required string GameVersion { get; init; }
    public required string Processor { get; init; }
    public required int Seed { get; init; }
    public bool PhysicsMultiThreaded { get; init; }
    public required IReadOnlyList<RecordedSetting> StartSettings { get; init; }
    public Vector2 TouchMemoryPosition { get; init; }
    public bool TouchMemoryTracking { get; init; }
    public required int FrameCount { get; init; }

    /// <summary>The player's aim options while the level was played.</summary>
    public float AimSensitivity { get; init; } = 1f;
    public bool InvertVerticalAim { get; init; }

    /// <summary>The clock as the level's first frame found it.</summary>
    public ClockStart Clock { get; init; }

    /// <summary>The frames as written by the recorder.</summary>
    public required ReadOnlyMemory<byte> Frames { get; init; }

    public required string Summary { get; init; }

    /// <summary>The level went on past <see cref="ReplayLimits"/>: the recording holds its start,
    /// and <see cref="Summary"/> is the level as it stood at the cut.</summary>
    public bool Cut { get; init; }

    /// <summary>What float results depend on here, as recordings name it: the processor family,
    /// the width of the vectors the physics' maths runs on, and whether the code was compiled
    /// ahead of time (the native build) or as it runs (the JIT picks its vectors from the
    /// processor). A recording replays exactly only where all three are the same.</summary>
    public static string ThisProcessor { get; } =
        $"{System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture}, {System.Numerics.Vector<byte>.Count * 8}-bit vectors, " +
        (System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled ? "JIT" : "native");

    /// <summary>A settings store holding the recorded start values, and nothing else.</summary>
    public MemorySettingsStore StartStore()
    {
        var store = new MemorySettingsStore();
        foreach (var s in StartSettings)
        {
            if (s.IntValue is { } i) store.SetInt(s.Key, i);
            else if (s.StringValue is { } t) store.SetString(s.Key, t);
        }
        return store;
    }
}
