using System.Diagnostics;
using Scopesmith.Desktop;
using Scopesmith.TestSupport;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// The frame-time harness: the real scene through scripted scenarios.
///   harness            headless: p50/p99 frame cost and bytes allocated per frame, mode switches
///   harness --window   in the window (Xvfb when there is no display): frames per second beside an
///                      empty window's, mode switches, and the app's time to its first frame
///   harness --startup  only the time to the first frame shown: the native and the dotnet build of
///                      the game, each beside a minimal raylib window, on a private Xvfb
///                      (--runs N, default 7; --game NAME=EXECUTABLE times given native builds instead)
/// Options: --frames N (measured frames per scenario, default 600 headless, 300 in the window),
/// --only TEXT (the scenarios whose name contains the text), --attribute (headless: where the
/// frame's thread allocates, by frame step and component; --attribute-frames also lists each frame
/// that allocated), --single-threaded-physics (headless:
/// Jitter without its worker threads, to compare), --alloc-types (the types allocated, sampled),
/// --warmups N (unmeasured passes over the scenarios first, default 3).
/// </summary>
internal static class HarnessCommand
{
    private static IReadOnlyList<HarnessScenario> scenarios = HarnessScenarios.All;
    private static bool allocTypes;
    private static int warmups = 3;

    public static void Run(string[] args)
    {
        int only = Array.IndexOf(args, "--only");
        if (only >= 0 && only + 1 < args.Length)
            scenarios = HarnessScenarios.All.Where(s => s.Name.Contains(args[only + 1], StringComparison.OrdinalIgnoreCase)).ToList();
        if (args.Contains("--startup"))
        {
            int r = Array.IndexOf(args, "--runs");
            int runs = r >= 0 && r + 1 < args.Length ? int.Parse(args[r + 1], System.Globalization.CultureInfo.InvariantCulture) : 7;
            var games = args.Select((a, k) => (a, k)).Where(x => x.a == "--game" && x.k + 1 < args.Length)
                .Select(x => args[x.k + 1].Split('=', 2)).Select(p => (p[0], Path.GetFullPath(p[1]))).ToList();
            StartupTimes.Print(RepoRoot(), runs, games);
            return;
        }
        bool window = args.Contains("--window");
        allocTypes = args.Contains("--alloc-types");
        int w = Array.IndexOf(args, "--warmups");
        if (w >= 0 && w + 1 < args.Length) warmups = int.Parse(args[w + 1], System.Globalization.CultureInfo.InvariantCulture);
        int i = Array.IndexOf(args, "--frames");
        int frames = i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture) : window ? 300 : 600;
        if (window) RunWindow(frames);
        else RunHeadless(frames, args.Contains("--attribute") || args.Contains("--attribute-frames"), args.Contains("--single-threaded-physics"), args.Contains("--attribute-frames"));
        if (window && !DisplayCheck.HasDisplay()) return;
        Console.WriteLine($"process memory: resident {Memory.ResidentMegabytes():F0} MB, peak resident {Memory.PeakResidentMegabytes():F0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:F0} MB");
    }

    private static void RunHeadless(int frames, bool attribute, bool singleThreadedPhysics, bool listFrames)
    {
        Console.WriteLine($"frame-time harness, headless, real scene 0, {frames} measured frames a scenario (after {warmups} warm-up passes)" +
                          (singleThreadedPhysics ? ", Jitter on the frame's thread only" : ""));
        using var d = new HeadlessDriver { SingleThreadedPhysics = singleThreadedPhysics };
        // Warm-up passes: pools and caches fill, and the JIT recompiles the hot code optimised
        // (with tiered compilation a method runs unoptimised code for a while first).
        for (int pass = 0; pass < warmups; pass++)
            foreach (var s in scenarios) Play(d, s, frames, null);
        Console.WriteLine(FrameSummary.Header);
        foreach (var s in scenarios)
        {
            var sampler = new FrameSampler();
            Play(d, s, frames, sampler);
            Console.WriteLine(sampler.Summarise(s.Name));
        }
        Console.WriteLine("  ours = bytes allocated on the frame's thread outside Jitter's world steps; f alloc = measured frames that allocated any;");
        Console.WriteLine("  Jitter = inside its steps on the frame's thread; workers = on other threads (Jitter's worker threads);");
        Console.WriteLine("  cpu p99 = the frame thread's own CPU time (no waiting to be scheduled; Jitter's worker threads not counted)");
        if (allocTypes) PrintAllocationTypes(d, frames * 10);
        if (attribute)
        {
            Console.WriteLine("where the frame's thread allocates, measured frames, bytes per frame:");
            foreach (var s in scenarios)
            {
                var attribution = new AllocationAttribution { ListFrames = listFrames };
                foreach (bool measured in s.Script(d, frames))
                {
                    d.Attribution = measured ? attribution : null;
                    d.Frame();
                }
                d.Attribution = null;
                attribution.Print(s.Name);
            }
        }
        var (toSniping, toMerge) = ModeSwitchTimes.Measure(d, 10);
        Console.WriteLine($"mode switch, LoadLevel to the end of the next frame: to sniping {ModeSwitchTimes.Describe(toSniping)}; to merge {ModeSwitchTimes.Describe(toMerge)}");
    }

    /// <summary>True when the harness ran again as a child under a private Xvfb (there was no
    /// display): the child's exit code is this process's, and there is nothing more to do here.</summary>
    private static bool UnderXvfbIfNeeded()
    {
        if (DisplayCheck.HasDisplay()) return false;
        // The window library reads DISPLAY from the process's own environment, which a running
        // .NET process cannot change: run the harness again as a child under a private Xvfb.
        using var xvfb = XvfbSession.Start();
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(HarnessCommand).Assembly.Location);
        foreach (var a in Environment.GetCommandLineArgs().Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = xvfb.Display;
        using var child = Process.Start(psi) ?? throw new InvalidOperationException("The harness did not start under Xvfb.");
        child.WaitForExit();
        Environment.ExitCode = child.ExitCode;
        return true;
    }

    private static void RunWindow(int frames)
    {
        if (UnderXvfbIfNeeded()) return;
        string display = Environment.GetEnvironmentVariable("DISPLAY")!;
        Console.WriteLine($"frame-time harness, window 540x960 on display {display}, real scene 0, {frames} frames a scenario");

        var (emptyUncapped, emptyCapped) = EmptyWindowFps(frames);
        Console.WriteLine($"empty window: {emptyCapped:F1} fps at the 60 fps cap, {emptyUncapped:F1} fps uncapped");

        using (var d = new WindowDriver(uncapped: true))
        {
            for (int pass = 0; pass < Math.Min(warmups, 1); pass++)
                foreach (var s in scenarios)
                {
                    try { Play(d, s, frames, null); } // warm-up, uncapped
                    catch (InvalidOperationException) { } // reported by its measured pass below
                }
            Console.WriteLine($"{"scenario",-52} {"capped fps",10} {"uncapped fps",12} {"p50 ms",8} {"p99 ms",8} {"game B/f",10} {"draw B/f",10}");
            foreach (var s in scenarios)
            {
                d.Uncapped = false;
                var capped = new FrameSampler();
                var uncapped = new FrameSampler();
                try
                {
                    Play(d, s, frames, capped);
                    d.Uncapped = true;
                    Play(d, s, frames, uncapped);
                }
                catch (InvalidOperationException e)
                {
                    // A scripted player that cannot finish its scenario here says so and the run goes on.
                    Console.WriteLine($"{s.Name,-52} not measured: {e.Message}");
                    continue;
                }
                var c = capped.Summarise(s.Name);
                var u = uncapped.Summarise(s.Name);
                Console.WriteLine($"{s.Name,-52} {c.Fps,10:F1} {u.Fps,12:F1} {u.P50,8:F3} {u.P99,8:F3} {u.OursPerFrame,10:F1} {u.DrawingPerFrame,10:F1}");
            }
            if (allocTypes) PrintAllocationTypes(d, frames * 10);
            Console.WriteLine("  capped fps counts the window's own pacing wait; p50/p99 are of the uncapped frames (drawing included);");
            Console.WriteLine("  game B/f = the frame thread's bytes outside Jitter's steps and the draw; draw B/f = inside the window's draw");
            var (toSniping, toMerge) = ModeSwitchTimes.Measure(d, 5);
            Console.WriteLine($"mode switch, LoadLevel to the next frame drawn: to sniping {ModeSwitchTimes.Describe(toSniping)}; to merge {ModeSwitchTimes.Describe(toMerge)}");
            Console.WriteLine($"window process memory: resident {Memory.ResidentMegabytes():F0} MB, peak resident {Memory.PeakResidentMegabytes():F0} MB");
        }

        StartupTimes.Print(RepoRoot(), 7, []);
    }

    /// <summary>The types allocated in each scenario's measured frames, sampled about every 100 KB.</summary>
    private static void PrintAllocationTypes(IFrameDriver d, int frames)
    {
        Console.WriteLine($"allocated types, sampled about every 100 KB over {frames} frames a scenario:");
        using var types = new AllocationTypes();
        foreach (var s in scenarios)
        {
            types.Clear();
            foreach (bool measured in s.Script(d, frames))
            {
                types.Recording = measured;
                d.Frame();
            }
            types.Print(s.Name);
        }
    }

    /// <summary>Plays a scenario; measured frames go to the sampler (none: a warm-up pass).</summary>
    internal static void Play(IFrameDriver d, HarnessScenario scenario, int frames, FrameSampler? sampler)
    {
        foreach (bool measured in scenario.Script(d, frames))
        {
            if (measured && sampler is not null) sampler.Measure(d);
            else d.Frame();
        }
    }

    /// <summary>An empty scene (a camera and nothing else) in the same window size.</summary>
    internal static (double Uncapped, double Capped) EmptyWindowFps(int frames)
    {
        using var host = DesktopHost.Open(new DesktopHostOptions { Title = "empty", Resizable = false }, new MemorySettingsStore(), new DebugLog());
        host.Runtime.RegisterScene(0, scene => scene.CreateObject("Camera").AddComponent<Camera>().IsMain = true);
        host.Runtime.LoadScene(0);
        double Fps(bool uncapped)
        {
            host.Uncapped = uncapped;
            for (int i = 0; i < 30; i++) host.RunFrame();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) host.RunFrame();
            return frames / sw.Elapsed.TotalSeconds;
        }
        return (Fps(true), Fps(false));
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Scopesmith.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Scopesmith.slnx not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>This process's resident memory, from /proc/self/status.</summary>
internal static class Memory
{
    public static double ResidentMegabytes() => StatusKilobytes("VmRSS:") / 1024.0;

    public static double PeakResidentMegabytes() => StatusKilobytes("VmHWM:") / 1024.0;

    private static long StatusKilobytes(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
            var digits = new string(line.Where(char.IsDigit).ToArray());
            return long.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
        }
        return 0;
    }
}
