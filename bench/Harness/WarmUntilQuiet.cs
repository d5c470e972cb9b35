using System.Runtime;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// Warm-up passes until the runtime has stopped compiling: with tiered compilation a method runs
/// unoptimised code until it has been called often enough and a quiet moment has passed, and a
/// headless bench runs a whole blast in a few wall-clock milliseconds, before the optimised code
/// of its rarer paths (the sweeps of fast pieces) has arrived. A natively compiled build runs
/// optimised code from the start; this measures the same steady state under the JIT.
/// </summary>
internal static class WarmUntilQuiet
{
    private const int MaxPasses = 12;

    /// <summary>Runs <paramref name="pass"/> at least once and again until a pass (and a pause
    /// for the background compiler) compiles nothing new; returns the passes run.</summary>
    public static int Run(Action pass)
    {
        int passes = 0;
        long before;
        do
        {
            before = JitInfo.GetCompiledMethodCount();
            pass();
            passes++;
            Thread.Sleep(250);
        }
        while (JitInfo.GetCompiledMethodCount() != before && passes < MaxPasses);
        return passes;
    }
}
