using BenchmarkDotNet.Running;

namespace Scopesmith.Bench;

internal static class Program
{
    // dotnet run --project bench -c Release -- --filter '*'   (BenchmarkDotNet)
    // dotnet run --project bench -c Release -- storage-frames   (settings store frame times)
    // dotnet run --project bench -c Release -- physics-step [steps]   (step time percentiles)
    // dotnet run --project bench -c Release -- harness [--window] [--frames N]   (the real scene's frame times)
    private static void Main(string[] args)
    {
        if (args is ["storage-frames"]) Storage.StorageFrameTimes.Run();
        else if (args.Length > 0 && args[0] == "harness") Harness.HarnessCommand.Run(args[1..]);
        else if (args.Length > 0 && args[0] == "physics-step") Physics.PhysicsStepPercentiles.Run(args[1..]);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
