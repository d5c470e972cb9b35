using System.Diagnostics;
using System.Globalization;
using Scopesmith.Bench.Harness;
using Scopesmith.Desktop;
using Scopesmith.TestSupport;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Sniping;

/// <summary>
/// The real sniping levels' heaviest moments (<see cref="RealLevelScenarios"/>):
///   sniping-frames [frames] [--no-memo] [--threads-from N]   headless, a fixed 1/60 s a frame: p50/p99 frame cost and bytes
///                             allocated per frame (after warm-up passes until the JIT is quiet)
///   sniping-window [frames]   in the 540×960 window (a private Xvfb when there is no display):
///                             frames per second capped and uncapped, beside the empty window's
/// </summary>
internal static class SnipingLevelFrames
{
    public static void RunHeadless(string[] args)
    {
        int frames = Frames(args, 600);
        // --no-memo: every sweep of a swept piece made by Jitter, as before the memo (to compare).
        // --threads-from N: Jitter's worker threads from N awake bodies (to compare with the rule).
        int threadsAt = Array.IndexOf(args, "--threads-from");
        using var d = new HeadlessDriver
        {
            MemoizeSweeps = !args.Contains("--no-memo"),
            ThreadedFromAwakeBodies = threadsAt >= 0 ? int.Parse(args[threadsAt + 1], CultureInfo.InvariantCulture) : null,
        };
        int passes = WarmUntilQuiet.Run(() => { foreach (var s in RealLevelScenarios.All) HarnessCommand.Play(d, s, frames, null); });
        Console.WriteLine($"sniping-frames: real levels, headless, {frames} measured frames a scenario (after {passes} warm-up passes, until the JIT had nothing more to compile)");
        Console.WriteLine(FrameSummary.Header);
        foreach (var s in RealLevelScenarios.All)
        {
            var sampler = new FrameSampler();
            HarnessCommand.Play(d, s, frames, sampler);
            Console.WriteLine(sampler.Summarise(s.Name));
        }
        Console.WriteLine("  ours = bytes allocated on the frame's thread outside Jitter's world steps; f alloc = measured frames that allocated any");
    }

    public static void RunWindow(string[] args)
    {
        int frames = Frames(args, 300);
        // The window library reads DISPLAY from the process's own environment, which a running
        // .NET process cannot change: with no display, run again as a child under a private Xvfb.
        if (!DisplayCheck.HasDisplay())
        {
            Environment.ExitCode = RunUnderXvfb(frames);
            return;
        }
        Console.WriteLine($"sniping-window: real levels in the 540x960 window on {Environment.GetEnvironmentVariable("DISPLAY")}, {frames} frames a scenario");
        var (emptyUncapped, emptyCapped) = HarnessCommand.EmptyWindowFps(frames);
        using var d = new WindowDriver(uncapped: true);
        foreach (var s in RealLevelScenarios.All) HarnessCommand.Play(d, s, Math.Min(frames, 120), null); // warm-up: uploads, JIT
        Console.WriteLine($"{"scenario",-52} {"capped fps",10} {"uncapped fps",12} {"p50 ms",8} {"p99 ms",8} {"ours B/f",10}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"empty window (a camera only)",-52} {emptyCapped,10:F1} {emptyUncapped,12:F1}"));
        foreach (var s in RealLevelScenarios.All)
        {
            d.Uncapped = false;
            var capped = new FrameSampler();
            HarnessCommand.Play(d, s, frames, capped);
            d.Uncapped = true;
            var uncapped = new FrameSampler();
            HarnessCommand.Play(d, s, frames, uncapped);
            var c = capped.Summarise(s.Name);
            var u = uncapped.Summarise(s.Name);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{s.Name,-52} {c.Fps,10:F1} {u.Fps,12:F1} {u.P50,8:F3} {u.P99,8:F3} {u.OursPerFrame,10:F1}"));
        }
        Console.WriteLine("  capped fps includes the window's pacing wait (60 fps cap); p50/p99 are of the uncapped frames, drawing included");
    }

    private static int RunUnderXvfb(int frames)
    {
        using var xvfb = XvfbSession.Start();
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(SnipingLevelFrames).Assembly.Location);
        psi.ArgumentList.Add("sniping-window");
        psi.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        psi.Environment["DISPLAY"] = xvfb.Display;
        Console.WriteLine($"(on a private Xvfb {xvfb.Display})");
        using var child = Process.Start(psi) ?? throw new InvalidOperationException("The benchmark did not start.");
        child.WaitForExit();
        return child.ExitCode;
    }

    private static int Frames(string[] args, int fallback) =>
        args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : fallback;
}
