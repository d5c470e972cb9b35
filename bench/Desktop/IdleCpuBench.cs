using System.Diagnostics;
using System.Globalization;
using Scopesmith.App;
using Scopesmith.Desktop;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Bench.Desktop;

/// <summary>
/// What the game costs the machine while nobody plays: the share of a core the whole process
/// uses (every thread, the software GL's included) and the frames it draws a second, at the
/// merge board in play (60 fps cap), with the pause menu open, with the window unfocused and minimised,
/// each run in turn beside a raylib window of the same size that only clears at 60 fps, so that a busy machine
/// slows both alike. The ratio is taken pair by pair.
/// </summary>
/// <remarks>dotnet run --project bench -c Release -- idle-cpu [seconds] [pairs]. Without a display
/// it starts its own Xvfb. The clearing window is tests/minimalstart (built with the bench).</remarks>
public static class IdleCpuBench
{
    private static readonly string[] States = ["board", "paused", "unfocused", "minimised"];

    /// <summary>The clearing window opens at the game's own size, so both fill as many pixels.</summary>
    private static readonly string ClearSize = $"{WindowPlacement.DefaultWidth}x{WindowPlacement.DefaultHeight}";

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--child") return Child(args[1], double.Parse(args[2], CultureInfo.InvariantCulture));
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 8;
        int pairs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        using var xvfb = XvfbSession.Start("1920x1080x24");
        string minimal = MinimalWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle-cpu: {seconds:0} s measured per run, {pairs} pairs per state, load {LoadAverage()}"));
        foreach (var state in States)
        {
            var game = new List<(double Cpu, double Fps)>();
            var clear = new List<(double Cpu, double Fps)>();
            for (int i = 0; i < pairs; i++)
            {
                game.Add(Measure(Self(), ["idle-cpu", "--child", state, seconds.ToString(CultureInfo.InvariantCulture)], xvfb.Display));
                clear.Add(Measure(minimal, ["--clear", seconds.ToString(CultureInfo.InvariantCulture), ClearSize], xvfb.Display));
            }
            var ratios = game.Zip(clear, (g, c) => g.Cpu / c.Cpu).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {state,-10} game {Median(game.Select(g => g.Cpu)),6:0.0}% of a core ({string.Join(", ", game.Select(g => g.Cpu.ToString("0.0", CultureInfo.InvariantCulture)))}) at {Median(game.Select(g => g.Fps)),5:0.0} fps;"
                + $" clearing window {Median(clear.Select(c => c.Cpu)),5:0.0}% at {Median(clear.Select(c => c.Fps)):0.0} fps; game/clearing median of pairs {Median(ratios):0.00}×"));
        }
        Console.WriteLine($"  load afterwards {LoadAverage()}");
        return 0;
    }

    /// <summary>The game as the app runs it, at the board, capped as a player has it; after four
    /// seconds of play it measures itself in the state asked for.</summary>
    private static int Child(string state, double seconds)
    {
        GameManager.gameState = GameState.Merge;
        var options = GameSession.WindowOptions("Scopesmith idle") with { PlacementKey = null, Audio = false };
        using var host = DesktopHost.Open(options, new MemorySettingsStore(), new DebugLog());
        using var session = GameSession.Start(host, new DebugLog(), null);
        host.Runtime.LoadScene(0);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 4) host.RunFrame();
        if (state == "paused") session.Shell.Controller.Menu.Open();
        if (state == "unfocused") host.HasFocus = () => false;
        // A window under Xvfb cannot be minimised (no window manager): the loop is told so, as
        // the shell tells it when the window is.
        if (state == "minimised") host.SkipFrame = () => true;
        host.RunFrame();
        var self = Process.GetCurrentProcess();
        self.Refresh();
        var cpu = self.TotalProcessorTime;
        long drawn = host.Renderer.FramesDrawn;
        clock.Restart();
        while (clock.Elapsed.TotalSeconds < seconds) host.RunFrame();
        self.Refresh();
        double wall = clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cpu {(self.TotalProcessorTime - cpu).TotalSeconds / wall * 100:0.0}% fps {(host.Renderer.FramesDrawn - drawn) / wall:0.0}"));
        return 0;
    }

    private static (double Cpu, double Fps) Measure(string exe, string[] args, string display)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(IdleCpuBench).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(exe + " did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("cpu ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{exe} printed no figure (exit {p.ExitCode}): {output}");
        var parts = line.Split(' ');
        return (double.Parse(parts[1].TrimEnd('%'), CultureInfo.InvariantCulture), double.Parse(parts[3], CultureInfo.InvariantCulture));
    }

    private static string Self() => Environment.ProcessPath ?? "dotnet";

    private static string MinimalWindow()
    {
        string folder = Path.GetDirectoryName(typeof(IdleCpuBench).Assembly.Location)!;
        string exe = Path.Combine(folder, "Scopesmith.MinimalStart");
        if (!File.Exists(exe)) throw new InvalidOperationException("the clearing window is built with the bench: " + exe + " is missing");
        return exe;
    }

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    private static double Median(IEnumerable<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
