using BenchmarkDotNet.Attributes;
using Scopesmith.Desktop;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Desktop;

/// <summary>Breaking a label's text into lines with the window font's real widths, wrapped to a
/// width and (as labels are by default) only at line breaks.</summary>
[MemoryDiagnoser]
public class TextWrapBenchmarks
{
    private const string Text = "Merge two rifles of the same level to make a stronger one and earn more per shot";
    private FontMetrics metrics = null!;

    [GlobalSetup]
    public void Setup() =>
        metrics = FontAtlas.Candidates.Select(FontMetrics.LoadFile).FirstOrDefault(m => m is not null)
            ?? throw new InvalidOperationException("No bold font on this machine.");

    [Benchmark]
    public int Wrapped() => TextLineBreaker.CountLines(Text, 480f, 30f, metrics);

    [Benchmark]
    public int Unwrapped() => TextLineBreaker.CountLines(Text, float.PositiveInfinity, 30f, metrics);
}
