using BenchmarkDotNet.Running;

namespace Scopesmith.Bench;

internal static class Program
{
    // dotnet run --project bench -c Release -- --filter '*'   (BenchmarkDotNet)
    // dotnet run --project bench -c Release -- storage-frames   (settings store frame times)
    private static void Main(string[] args)
    {
        if (args is ["storage-frames"]) Storage.StorageFrameTimes.Run();
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
