using BenchmarkDotNet.Running;

namespace Scopesmith.Bench;

internal static class Program
{
    // dotnet run --project bench -c Release -- --filter '*'   (BenchmarkDotNet)
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
