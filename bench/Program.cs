using BenchmarkDotNet.Running;

namespace Scopesmith.Bench;

internal static class Program
{
    // dotnet run --project bench -c Release -- --filter '*'   (BenchmarkDotNet)
    // dotnet run --project bench -c Release -- desktop-fps            (window frame rate under Xvfb)
    private static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "desktop-fps")
        {
            Environment.ExitCode = Desktop.DesktopFpsBench.Run(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
