using System.Diagnostics;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// Time from process start to the first frame drawn: the app (its first frame saved as a
/// screenshot, whose file appearing marks the frame) beside the start-to-exit time of the
/// smallest .NET program, both started the same way from their build folders.
/// </summary>
internal static class StartupTimes
{
    public static void Print(string repo, string display, int runs = 5)
    {
        Build(repo, "app/Scopesmith.csproj");
        Build(repo, "tests/minimalstart/Scopesmith.MinimalStart.csproj");
        string app = Path.Combine(repo, "app", "bin", "Release", "net10.0", "Scopesmith");
        string minimal = Path.Combine(repo, "tests", "minimalstart", "bin", "Release", "net10.0", "Scopesmith.MinimalStart");

        var appTimes = new List<double>();
        var minimalTimes = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            minimalTimes.Add(MinimalRun(minimal));
            appTimes.Add(AppRun(app, display));
        }
        Console.WriteLine($"start to first frame drawn: app median {Median(appTimes):F0} ms (min {appTimes.Min():F0}, max {appTimes.Max():F0}); " +
                          $"minimal .NET program start to exit median {Median(minimalTimes):F0} ms (min {minimalTimes.Min():F0}) over {runs} runs");
        Console.WriteLine("  (the app's time includes writing its first frame as a PNG, which marks the moment)");
    }

    private static double MinimalRun(string exe)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true };
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static double AppRun(string exe, string display)
    {
        string folder = Path.Combine(Path.GetTempPath(), "scopesmith-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "first.png");
        try
        {
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("--screenshot");
            psi.ArgumentList.Add(shot);
            psi.ArgumentList.Add("--frames");
            psi.ArgumentList.Add("1");
            psi.Environment["DISPLAY"] = display;
            psi.Environment["XDG_DATA_HOME"] = folder; // a fresh store, and the player's own is left alone
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            double ms = double.NaN;
            while (sw.Elapsed < TimeSpan.FromSeconds(30))
            {
                if (File.Exists(shot))
                {
                    ms = sw.Elapsed.TotalMilliseconds;
                    break;
                }
                if (p.HasExited) break;
                Thread.Sleep(1);
            }
            if (!p.WaitForExit(30000)) p.Kill();
            if (double.IsNaN(ms)) throw new InvalidOperationException($"the app drew no first frame (exit code {(p.HasExited ? p.ExitCode : -1)})");
            return ms;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Build(string repo, string project)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, WorkingDirectory = repo };
        foreach (var a in new[] { "build", project, "-c", "Release", "-v", "q", "-nologo" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"building {project} failed:\n{output}");
    }

    private static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s[s.Count / 2];
    }
}
