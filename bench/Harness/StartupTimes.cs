using System.Diagnostics;
using System.Globalization;
using Scopesmith.TestSupport;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// Time from process start to the first frame shown, for the game as the README runs it (the
/// dotnet build) and as players get it (the native build), each beside the smallest raylib
/// window built the same way, all in one run and interleaved so that a busy machine slows them
/// alike. The moment is the same for every program and needs nothing of it: the first picture it
/// puts into its window, as the X server receives it (<see cref="FirstPictureWatch"/>), on a
/// private Xvfb of the measurement's own. The ratio of each game to its minimal window is the
/// figure that holds across machines.
///   harness --startup [--runs N] [--game NAME=EXECUTABLE ...]
/// With --game, the native builds given (for example one published from another commit) are timed
/// beside the minimal window instead of the work tree's own.
/// </summary>
internal static class StartupTimes
{
    public static void Print(string repo, int runs, IReadOnlyList<(string Name, string Exe)> games)
    {
        string work = Path.Combine(Path.GetTempPath(), "scopesmith-startup-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            var programs = new List<(string Name, string Exe, string[] Args)>();
            string nativeMinimal = Publish(repo, "tests/minimalstart/Scopesmith.MinimalStart.csproj", Path.Combine(work, "minimal"), work);
            programs.Add(("minimal raylib window, native", nativeMinimal, []));
            if (games.Count > 0)
            {
                foreach (var (name, exe) in games) programs.Add((name, exe, ["--frames", "1"]));
            }
            else
            {
                Run(repo, "build", "app/Scopesmith.csproj", "-c", "Release", "-v", "q", "-nologo");
                Run(repo, "build", "tests/minimalstart/Scopesmith.MinimalStart.csproj", "-c", "Release", "-v", "q", "-nologo");
                programs.Add(("game, native", Publish(repo, "app/Scopesmith.csproj", Path.Combine(work, "app"), work), ["--frames", "1"]));
                programs.Add(("minimal raylib window, dotnet build", Path.Combine(repo, "tests", "minimalstart", "bin", "Release", "net10.0", "Scopesmith.MinimalStart"), []));
                programs.Add(("game, dotnet build", Path.Combine(repo, "app", "bin", "Release", "net10.0", "Scopesmith"), ["--frames", "1"]));
            }

            using var xvfb = XvfbSession.StartPrivate();
            using var watch = new FirstPictureWatch(xvfb.Display);
            var times = programs.Select(_ => new List<double>()).ToArray();
            var windowTimes = programs.Select(_ => new List<double>()).ToArray();
            string load = LoadAverage();
            // One unmeasured round first: the files are read into the page cache alike.
            foreach (var p in programs) FirstFrame(watch, p.Exe, p.Args, xvfb.Display);
            for (int i = 0; i < runs; i++)
                for (int p = 0; p < programs.Count; p++)
                {
                    var (window, frame) = FirstFrame(watch, programs[p].Exe, programs[p].Args, xvfb.Display);
                    windowTimes[p].Add(window);
                    times[p].Add(frame);
                }

            Console.WriteLine($"start to first frame shown (median of {runs} interleaved runs, min–max; load {load} → {LoadAverage()}):");
            for (int p = 0; p < programs.Count; p++)
                Console.WriteLine($"  {programs[p].Name,-38} {Median(times[p]),6:F0} ms  ({times[p].Min():F0}–{times[p].Max():F0})  {Median(times[p]) / Median(MinimalOf(programs, times, p)),5:F2}× the minimal window   (window made at {Median(windowTimes[p]):F0} ms)");
            Console.WriteLine("  (the second picture the program puts into its window, as the X server receives it: the first is GLFW's black at the window's making)");
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The times of the minimal window built the same way as program <paramref name="p"/>.</summary>
    private static List<double> MinimalOf(List<(string Name, string Exe, string[] Args)> programs, List<double>[] times, int p)
    {
        bool dotnet = programs[p].Name.EndsWith("dotnet build", StringComparison.Ordinal);
        int m = programs.FindIndex(x => x.Name.StartsWith("minimal", StringComparison.Ordinal) && x.Name.EndsWith("dotnet build", StringComparison.Ordinal) == dotnet);
        return times[m];
    }

    /// <summary>Milliseconds from starting <paramref name="exe"/> until its window was made (GLFW's
    /// black picture) and until its first frame was shown.</summary>
    private static (double Window, double FirstFrame) FirstFrame(FirstPictureWatch watch, string exe, string[] args, string display)
    {
        string folder = Path.Combine(Path.GetTempPath(), "scopesmith-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var (cleared, ms) = watch.TimeToFirstFrame(() =>
            {
                var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in args) psi.ArgumentList.Add(a);
                psi.Environment["DISPLAY"] = display;
                psi.Environment["XDG_DATA_HOME"] = folder; // a fresh store, and the player's own is left alone
                var p = Process.Start(psi)!;
                p.OutputDataReceived += (_, _) => { };
                p.ErrorDataReceived += (_, _) => { };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                return p;
            }, TimeSpan.FromSeconds(30));
            return double.IsNaN(ms) ? throw new InvalidOperationException($"{exe} showed no first frame") : (cleared, ms);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A native build of <paramref name="project"/> in <paramref name="output"/>, built in
    /// a folder of its own (the work tree's bin/ and obj/ are left alone); returns the executable.</summary>
    private static string Publish(string repo, string project, string output, string work)
    {
        Run(repo, "publish", project, "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true", "-o", output,
            "--artifacts-path", Path.Combine(work, "artifacts"), "-v", "q", "-nologo");
        return Path.Combine(output, Path.GetFileNameWithoutExtension(project));
    }

    private static void Run(string repo, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, WorkingDirectory = repo };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet {string.Join(' ', args)} failed:\n{output}");
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    private static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s[s.Count / 2];
    }
}
