/*
 * Pairs the runtime's start and load events by method ID and queues one JitEvent per load. Events
 * can arrive on several threads at once, hence the concurrent collections.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Scopesmith.Bench.Harness;

/// <summary>One method the runtime compiled: when it finished, on which thread, at which tier, how long it took.</summary>
internal readonly record struct JitEvent(DateTime At, int Thread, string Method, string Tier, double Ms);

/// <summary>Listens to the runtime's own events for every method it compiles.</summary>
internal sealed class JitWatch : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    /// <summary>
    /// Initialised inline because the base constructor can already deliver events, and field
    /// initialisers run before it.
    /// </summary>
    private readonly ConcurrentDictionary<long, DateTime> started = new();

    public ConcurrentQueue<JitEvent> Compiled { get; } = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Start events are only sent at verbose level; without them every duration would be -1.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.Payload is not { } payload || e.PayloadNames is not { } names) return;
        if (e.EventName == "MethodJittingStarted_V1")
        {
            started[Convert.ToInt64(payload[0], CultureInfo.InvariantCulture)] = e.TimeStamp;
            return;
        }
        if (e.EventName is not ("MethodLoadVerbose_V1" or "MethodLoadVerbose_V2")) return;
        string Field(string name) => names.IndexOf(name) is >= 0 and var i ? Convert.ToString(payload[i], CultureInfo.InvariantCulture) ?? "" : "";
        long id = long.Parse(Field("MethodID"), CultureInfo.InvariantCulture);
        // Removing the entry lets a later compilation of the same method pair with its own start.
        // A load with no recorded start gets -1, not zero.
        double ms = started.TryRemove(id, out var begun) ? (e.TimeStamp - begun).TotalMilliseconds : -1;
        // The tier sits in bits 7 to 9: flags of 0x200 give 512 >> 7 = 4, "tier1".
        int tier = (int.Parse(Field("MethodFlags"), CultureInfo.InvariantCulture) >> 7) & 7;
        Compiled.Enqueue(new JitEvent(e.TimeStamp.ToUniversalTime(), (int)e.OSThreadId, Field("MethodNamespace") + "::" + Field("MethodName"), TierName(tier), ms));
    }

    private static string TierName(int tier) => tier switch
    {
        1 => "minopts",
        2 => "optimized",
        3 => "tier0",
        4 => "tier1",
        5 => "OSR",
        6 => "tier0-instr",
        7 => "tier1-instr",
        _ => "?",
    };
}
