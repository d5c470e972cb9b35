namespace Scopesmith.TestSupport;

/// <summary>
/// Bytes the calling thread allocates from <see cref="Start"/> on. The runtime's count for a
/// thread now and then takes in the unused rest of the thread's current allocation block (up to
/// 8 KB) as if it had been used, when other threads run beside it: a thread that allocated a
/// little before a measurement showed thousands of bytes over work that makes nothing. Start
/// first collects the young generation, which hands that block back, so work that allocates
/// nothing counts exactly 0. Work that does allocate takes a new block, which can be miscounted
/// the same way: a budget above 0 is checked on the least of several runs (<see cref="Least"/>).
/// </summary>
public readonly struct AllocationMeter
{
    private readonly long start;

    private AllocationMeter(long start) => this.start = start;

    public static AllocationMeter Start()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return new AllocationMeter(GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>Bytes allocated on this thread since <see cref="Start"/>.</summary>
    public long Bytes => GC.GetAllocatedBytesForCurrentThread() - start;

    /// <summary>The least of <paramref name="runs"/> measurements of the same work.</summary>
    public static long Least(int runs, Func<long> measure)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        long least = long.MaxValue;
        for (int i = 0; i < runs; i++) least = Math.Min(least, measure());
        return least;
    }
}
