using BenchmarkDotNet.Running;

namespace Scopesmith.Bench;

internal static class Program
{
    // dotnet run --project bench -c Release -- --filter '*'            (BenchmarkDotNet)
    // dotnet run --project bench -c Release -- storage-frames          (settings store frame times)
    // dotnet run --project bench -c Release -- physics-step [steps]    (step time percentiles)
    // dotnet run --project bench -c Release -- physics-hash [steps]    (pose digest, to compare runs)
    // dotnet run --project bench -c Release -- desktop-fps             (window frame rate under Xvfb)
    // dotnet run --project bench -c Release -- idle-cpu [seconds] [pairs]   (a core's share at the board, paused, unfocused, beside a clearing window)
    // dotnet run --project bench -c Release -- harness [--window] [--frames N] [--only TEXT]   (the real scene's frame times)
    // dotnet run --project bench -c Release -- harness --startup     (first frame shown: native and dotnet builds beside a minimal raylib window; --game NAME=EXE for given builds)
    // dotnet run --project bench -c Release -- sniping-frames [frames]  (real levels headless: p50/p99, bytes a frame)
    // dotnet run --project bench -c Release -- sniping-window [frames]  (real levels in the window: fps beside the empty window's)
    // dotnet run --project bench -c Release -- replay [seconds]        (a recording's size and the headless replay's speed)
    // dotnet run --project bench -c Release -- level-load [loads]      (making a sniping level: the set-up frame's time and bytes, each map)
    // dotnet run --project bench -c Release -- economy [levels]        (the economy curve: best rifle after 5, 10, 20, 40 levels; rifles a reward buys)
    // dotnet run --project bench -c Release -- campaign [levels] [--list]   (the campaign by band of levels: soldiers, rounds needed, distinct layouts)
    // dotnet run --project bench -c Release -- physics-census [frames] [rounds] [--cold] [--idle N] [--awake] [--jit]   (each level's biggest explosion, frame by frame)
    // dotnet run --project bench -c Release -- first-blast [rounds] [--attribute]   (the first barrel blast of a fresh level: bytes, p50/p99/max ms)
    // dotnet run --project bench -c Release -- physics-threads [steps] [sizes...]   (a step on one thread against worker threads, by awake bodies)
    // dotnet run --project bench -c Release -- heaviest-chains [last] [first]   (the campaign's heaviest blast chain a shot can start, each map)
    // dotnet run --project bench -c Release -- chain-profile [scenario] [frames] [slowest] [--sweeps]   (where a real-level scenario's slowest frames go)
    // dotnet run --project bench -c Release -- chain-digests [--no-memo]   (every body's pose after the heavy moments, to compare builds)
    private static void Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "";
        var rest = args.Length > 0 ? args[1..] : args;
        switch (command)
        {
            case "storage-frames": Storage.StorageFrameTimes.Run(); break;
            case "physics-step": Physics.PhysicsStepPercentiles.Run(rest); break;
            case "physics-hash": Physics.PhysicsRepeatability.Run(rest); break;
            case "desktop-fps": Environment.ExitCode = Desktop.DesktopFpsBench.Run(rest); break;
            case "idle-cpu": Environment.ExitCode = Desktop.IdleCpuBench.Run(rest); break;
            case "harness": Harness.HarnessCommand.Run(rest); break;
            case "sniping-frames": Sniping.SnipingLevelFrames.RunHeadless(rest); break;
            case "sniping-window": Sniping.SnipingLevelFrames.RunWindow(rest); break;
            case "physics-census": Harness.ExplosionCensus.Run(rest); break;
            case "first-blast": Harness.FirstBlast.Run(rest); break;
            case "physics-growth": Harness.PhysicsTableGrowth.Run(rest); break;
            case "physics-threads": Physics.PhysicsThreading.Run(rest); break;
            case "chain-profile": Harness.ChainProfile.Run(rest); break;
            case "chain-digests": Harness.ChainDigests.Run(rest); break;
            case "heaviest-chains": Sniping.HeaviestChains.Run(rest); break;
            case "economy": Flow.EconomyCurveCommand.Run(rest); break;
            case "level-load": Sniping.LevelLoadCommand.Run(rest); break;
            case "campaign": Flow.CampaignCommand.Run(rest); break;
            case "replay": Sniping.ReplayBench.Run(rest); break;
            default: BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args); break;
        }
    }
}
