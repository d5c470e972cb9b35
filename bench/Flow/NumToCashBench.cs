using BenchmarkDotNet.Attributes;
using Scopesmith.Game;

namespace Scopesmith.Bench.Flow;

/// <summary>The short amount text, as the balance, price and reward labels make it.</summary>
[MemoryDiagnoser]
public class NumToCashBench
{
    [Params(999d, 1234d, 123456d, 1234567890d, 1.5e20)]
    public double Amount { get; set; }

    [Params(2, 3)]
    public int Index { get; set; }

    [Benchmark]
    public string DisplayFourDigitText() => NumToCash.DisplayFourDigitText(Amount, Index);
}
