using System.Diagnostics;
using System.Globalization;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Storage;

/// <summary>
/// The frame thread's time in the settings store over 10,000 frames that each change it (the
/// sets and the commit), as percentiles: once with frames back to back, so the writer thread's
/// fsyncs and snapshots run alongside all the time, and once at a steady 1 ms a frame.
/// Run with: dotnet run --project bench -c Release -- storage-frames
/// </summary>
public static class StorageFrameTimes
{
    private const int Frames = 10_000;
    private const int Warmup = 2_000;

    public static void Run()
    {
        Measure("back to back", pace: TimeSpan.Zero);
        Measure("one frame a millisecond", pace: TimeSpan.FromMilliseconds(1));
    }

    /// <summary>The keys the game keeps: cells, top weapon, cash, purchases, levels played.</summary>
    public static void FillLikeTheGame(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        for (int i = 0; i < 12; i++) store.SetInt(SettingsKeys.Fusion(i).Name, i % 4);
        store.SetInt(SettingsKeys.TopWeapon.Name, 3);
        store.SetString(SettingsKeys.TotalBitCoin.Name, "123456.75");
        store.SetInt("WeaponShop", 9);
        store.SetInt(SettingsKeys.LevelsPlayed.Name, 14);
    }

    private static void Measure(string label, TimeSpan pace)
    {
        string folder = Path.Combine(Path.GetTempPath(), "scopesmith-frames-" + Guid.NewGuid().ToString("N"));
        var log = new DebugLog();
        int errors = 0;
        log.AddSink(e => errors += e.Level == LogLevel.Error ? 1 : 0);
        var store = new FileSettingsStore(folder, log);
        FillLikeTheGame(store);
        store.CommitFrame();

        var cash = new string[Frames + Warmup];
        for (int i = 0; i < cash.Length; i++) cash[i] = (123456.75 + i).ToString(CultureInfo.InvariantCulture);
        var cells = new string[12];
        for (int i = 0; i < cells.Length; i++) cells[i] = SettingsKeys.Fusion(i).Name;

        var ticks = new long[Frames];
        long paceTicks = (long)(pace.TotalSeconds * Stopwatch.Frequency);
        long allocatedBefore = 0;
        long next = Stopwatch.GetTimestamp();
        for (int f = 0; f < Frames + Warmup; f++)
        {
            if (f == Warmup) allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            if (paceTicks > 0)
            {
                next += paceTicks;
                while (Stopwatch.GetTimestamp() < next) Thread.SpinWait(20);
            }
            long start = Stopwatch.GetTimestamp();
            // A merge: two cells change, the cash balance changes; committed before the draw.
            store.SetInt(cells[f % 12], f);
            store.SetInt(cells[(f + 5) % 12], 0);
            store.SetString(SettingsKeys.TotalBitCoin.Name, cash[f]);
            store.CommitFrame();
            // The end-of-frame commit, with nothing left to write.
            store.CommitFrame();
            long spent = Stopwatch.GetTimestamp() - start;
            if (f >= Warmup) ticks[f - Warmup] = spent;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var close = Stopwatch.StartNew();
        store.Dispose();
        close.Stop();

        Array.Sort(ticks);
        double Us(double quantile) => ticks[Math.Min(ticks.Length - 1, (int)(quantile * ticks.Length))] * 1e6 / Stopwatch.Frequency;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"settings store, {Frames} changing frames, {label}: p50 {Us(0.50):F1} µs, p90 {Us(0.90):F1} µs, p99 {Us(0.99):F1} µs, p99.9 {Us(0.999):F1} µs, max {Us(1.0):F1} µs; " +
            $"{(double)allocated / Frames:F1} bytes allocated a frame; close {close.Elapsed.TotalMilliseconds:F1} ms; {errors} errors"));
        Directory.Delete(folder, recursive: true);
    }
}
