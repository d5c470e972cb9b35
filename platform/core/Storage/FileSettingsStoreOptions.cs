namespace Scopesmith.Platform;

/// <summary>Knobs of <see cref="FileSettingsStore"/> that tests and the kill-test child turn.</summary>
internal sealed class FileSettingsStoreOptions
{
    public ISettingsFileSystem FileSystem { get; init; } = DiskFileSystem.Instance;

    /// <summary>A monotonic clock in milliseconds (retry backoff).</summary>
    public Func<long> Milliseconds { get; init; } = () => Environment.TickCount64;

    /// <summary>Local time, for the dated names of damaged files.</summary>
    public Func<DateTime> LocalNow { get; init; } = () => DateTime.Now;

    /// <summary>A snapshot is written once the current journal holds this many records…</summary>
    public int CompactAfterRecords { get; init; } = 1000;

    /// <summary>…or this many bytes.</summary>
    public long CompactAfterBytes { get; init; } = 1 << 20;

    /// <summary>The wait before the first retry after a failed save; it doubles up to the maximum.</summary>
    public long FirstRetryDelayMs { get; init; } = 500;

    public long MaxRetryDelayMs { get; init; } = 30_000;
}
