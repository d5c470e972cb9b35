using System.Diagnostics;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// Time from process start to the first frame drawn, for the game as the README runs it (the
/// dotnet build) and as players get it (the native build), each beside the smallest raylib
/// window built the same way, all in one run and interleaved so that a busy machine slows them
/// alike. Each program saves its first frame as a PNG; the file appearing marks the frame. The
/// ratio of each to its minimal window is the figure that holds across machines.
/// </summary>
internal static class StartupTimes
{
    public static void Print(string repo, string display, int runs = 7)
    {
        string work = Path.Combine(Path.GetTempPath(), "scopesmith-startup-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            Run(repo, "build", "app/Scopesmith.csproj", "-c", "Release", "-v", "q", "-nologo");
            Run(repo, "build", "tests/minimalstart/Scopesmith.MinimalStart.csproj", "-c", "Release", "-v", "q", "-nologo");
            string nativeApp = Publish(repo, "app/Scopesmith.csproj", Path.Combine(work, "app"), work);
            string nativeMinimal = Publish(repo, "tests/minimalstart/Scopesmith.MinimalStart.csproj", Path.Combine(work, "minimal"), work);
            var programs = new (string Name, string Exe, string[] Args)[]
            {
                ("minimal raylib window, native", nativeMinimal, []),
                ("game, native", nativeApp, ["--frames", "1"]),
                ("minimal raylib window, dotnet build", Path.Combine(repo, "tests", "minimalstart", "bin", "Release", "net10.0", "Scopesmith.MinimalStart"), []),
                ("game, dotnet build", Path.Combine(repo, "app", "bin", "Release", "net10.0", "Scopesmith"), ["--frames", "1"]),
            };
            var times = programs.Select(_ => new List<double>()).ToArray();
            for (int i = 0; i < runs; i++)
                for (int p = 0; p < programs.Length; p++)
                    times[p].Add(FirstFrame(programs[p].Exe, programs[p].Args, display));

            Console.WriteLine($"start to first frame drawn (median of {runs} interleaved runs, min–max):");
            for (int p = 0; p < programs.Length; p++)
                Console.WriteLine($"  {programs[p].Name,-38} {Median(times[p]),6:F0} ms  ({times[p].Min():F0}–{times[p].Max():F0})");
            Console.WriteLine($"  game / minimal window: native {Median(times[1]) / Median(times[0]):F2}×, dotnet build {Median(times[3]) / Median(times[2]):F2}×");
            Console.WriteLine("  (each time includes saving the first frame as a PNG, which marks the moment)");
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Milliseconds from starting <paramref name="exe"/> until its first frame's PNG exists.</summary>
    private static double FirstFrame(string exe, string[] args, string display)
    {
        string folder = Path.Combine(Path.GetTempPath(), "scopesmith-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "first.png");
        try
        {
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--screenshot");
            psi.ArgumentList.Add(shot);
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
            if (double.IsNaN(ms)) throw new InvalidOperationException($"{exe} drew no first frame (exit code {(p.HasExited ? p.ExitCode : -1)})");
            return ms;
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

    private static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s[s.Count / 2];
    }
}
