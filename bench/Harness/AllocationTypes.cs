using System.Diagnostics.Tracing;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// Samples what is allocated, by type: the runtime reports an allocation tick about every 100 KB
/// allocated, naming the type of the object that crossed the mark, so over many frames the
/// counts show which types a steady stream of allocations is made of. For <c>harness --alloc-types</c>.
/// The runtime hands the ticks over a little late, so those of the set-up frames next to the
/// measured ones (a scenario's scene loads between rounds) are counted too: a pointer to where
/// bytes go, not a measure (the frame sampler's byte counts are exact).
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> counts = new();
    private volatile bool recording;

    public void Clear()
    {
        lock (counts) counts.Clear();
    }

    /// <summary>Counts ticks only while on (the measured frames).</summary>
    public bool Recording
    {
        get => recording;
        set => recording = value;
    }

    public void Print(string scenario)
    {
        recording = false;
        List<KeyValuePair<string, int>> top;
        lock (counts) top = counts.OrderByDescending(kv => kv.Value).Take(6).ToList();
        Console.WriteLine($"  {scenario}: " + (top.Count == 0 ? "no allocation ticks" : string.Join(", ", top.Select(kv => $"{kv.Key} ×{kv.Value}"))));
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0 || e.Payload?[i] is not string type) return;
        lock (counts) counts[type] = counts.TryGetValue(type, out int n) ? n + 1 : 1;
    }
}
