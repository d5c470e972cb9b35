using System.Globalization;

namespace Scopesmith.TestSupport;

/// <summary>How far the fuzz tests go: a whole number from the environment
/// (SCOPESMITH_FUZZ_CASES, SCOPESMITH_FUZZ_RUNS, SCOPESMITH_FUZZ_SEED), else the test's own.</summary>
public static class FuzzSettings
{
    public static int Read(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : fallback;
}
