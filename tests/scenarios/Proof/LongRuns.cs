namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>The long variants of the proof tests run only with SCOPESMITH_LONG=1.</summary>
internal static class LongRuns
{
    public const string Variable = "SCOPESMITH_LONG";

    public static bool Enabled => Environment.GetEnvironmentVariable(Variable) == "1";
}

/// <summary>A test that runs only when <see cref="LongRuns.Enabled"/>.</summary>
public sealed class LongFactAttribute : FactAttribute
{
    public LongFactAttribute()
    {
        if (!LongRuns.Enabled) Skip = $"long run: set {LongRuns.Variable}=1";
    }
}
