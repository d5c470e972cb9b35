using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Scopesmith.Desktop.Tests;

/// <summary>The game's executable (or the window host with a fixture scene) started as a child
/// process, its output collected line by line.</summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process process;
    private readonly BlockingCollection<string> pending = new();
    private readonly List<string> lines = new();
    private readonly object gate = new();

    private AppProcess(Process process)
    {
        this.process = process;
        // Both handlers are attached before reading begins, so no early line is missed. Lines of
        // the two streams are mixed in the order in which their callbacks run.
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts the app with <paramref name="display"/> as DISPLAY (null: none at all).</summary>
    public static AppProcess Start(string? display, params string[] args) => Start(display, new Dictionary<string, string>(), args);

    /// <summary>Starts the app with DISPLAY and further environment variables set.</summary>
    public static AppProcess Start(string? display, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run("Scopesmith.dll", null, display, environment, args);

    /// <summary>Starts the app in <paramref name="workingDirectory"/> (null: this process's).</summary>
    public static AppProcess StartIn(string? workingDirectory, string? display, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run("Scopesmith.dll", workingDirectory, display, environment, args);

    /// <summary>Starts the game as the app runs it, in the window host, which prints the game's
    /// state after every frame; in <paramref name="workingDirectory"/> (null: this process's).</summary>
    public static AppProcess Game(string display, IReadOnlyDictionary<string, string> environment, string? workingDirectory, params string[] args) =>
        Run("Scopesmith.WindowHost.dll", workingDirectory, display, environment, ["--game", .. args]);

    /// <summary>Starts the window host with the fixture scene <paramref name="name"/>.</summary>
    public static AppProcess Fixture(string display, string name, params string[] args) =>
        Run("Scopesmith.WindowHost.dll", null, display, new Dictionary<string, string>(), ["--fixture", name, .. args]);

    /// <summary>Starts the window host's picture scripts <paramref name="scripts"/> in a window
    /// of <paramref name="width"/> × <paramref name="height"/>, writing into <paramref name="folder"/>.</summary>
    public static AppProcess Pictures(string display, string folder, int width, int height, params string[] scripts) =>
        Pictures(display, folder, width, height, smoothing: true, scripts);

    /// <summary>As the other, with smoothed edges or without (as a software-drawn game starts).</summary>
    public static AppProcess Pictures(string display, string folder, int width, int height, bool smoothing, params string[] scripts) =>
        Run("Scopesmith.WindowHost.dll", null, display, new Dictionary<string, string>(),
            ["pictures", "--size", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"), .. smoothing ? Array.Empty<string>() : ["--no-smoothing"], folder, .. scripts]);

    private static AppProcess Run(string program, string? workingDirectory, string? display, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, program);
        if (!File.Exists(dll)) throw new FileNotFoundException("The program is not next to the tests.", dll);
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workingDirectory is not null) psi.WorkingDirectory = workingDirectory;
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        return new AppProcess(Process.Start(psi) ?? throw new InvalidOperationException("The app did not start."));
    }

    public IReadOnlyList<string> Lines
    {
        // A copy, so callers can go through it while the callbacks keep adding lines.
        get { lock (gate) return lines.ToArray(); }
    }

    public int ExitCode => process.ExitCode;

    /// <summary>The exit code (or that it still runs) and every line printed, for a failure message.</summary>
    public string Describe()
    {
        // A game run prints its state after every frame: of those, only the last one.
        var lines = Lines;
        var shown = lines.Where(l => !l.StartsWith("state ", StringComparison.Ordinal)).ToList();
        if (lines.LastOrDefault(l => l.StartsWith("state ", StringComparison.Ordinal)) is { } last) shown.Add("last " + last);
        return (process.HasExited ? $"Exit code {process.ExitCode}" : "Still running") + ", output:\n" + string.Join('\n', shown);
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (gate)
        {
            lines.Add(line);
            Monitor.PulseAll(gate);
        }
        pending.Add(line);
    }

    /// <summary>The last line printed that starts with <paramref name="prefix"/>, or null.</summary>
    public string? Last(string prefix)
    {
        lock (gate)
        {
            for (int i = lines.Count - 1; i >= 0; i--)
                if (lines[i].StartsWith(prefix, StringComparison.Ordinal)) return lines[i];
        }
        return null;
    }

    /// <summary>Blocks until the app prints another line (or <paramref name="atMost"/> passes).</summary>
    public void WaitForOutput(TimeSpan atMost)
    {
        lock (gate) Monitor.Wait(gate, atMost);
    }

    /// <summary>Waits for a line that equals <paramref name="expected"/>; false on timeout or exit.</summary>
    public bool WaitForLine(string expected, TimeSpan timeout)
    {
        // The history is searched first, since an earlier wait may have taken the line out of
        // pending.
        lock (gate) if (lines.Contains(expected)) return true;
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            // The 100 ms limit brings the loop back to check the deadline and the process's exit
            // when no output comes.
            if (pending.TryTake(out var line, TimeSpan.FromMilliseconds(100)) && line == expected) return true;
            if (process.HasExited && pending.Count == 0)
            {
                // With the process gone and the queue empty, the history decides at once instead
                // of the wait running to its timeout.
                lock (gate) return lines.Contains(expected);
            }
        }
        return false;
    }

    /// <summary>Waits for the run to end (a failure after <see cref="GameStateWatch.Patience"/>)
    /// and checks that it ended well, with the exit code and the output in the failure.</summary>
    public void AssertFinished()
    {
        Assert.True(WaitForExit(GameStateWatch.Patience), "The run did not finish. " + Describe());
        Assert.True(ExitCode == 0, "The run did not end well. " + Describe());
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return false;
        process.WaitForExit(); // drains the output
        return true;
    }

    /// <summary>The "probe NAME x y" point of the fixture's output.</summary>
    public Vector2 Probe(string name) => Numbers("probe " + name) is [var x, var y, ..] ? new Vector2(x, y) : throw Missing("probe " + name);

    /// <summary>The "rect NAME x y w h" rectangle of the fixture's output.</summary>
    public (float X, float Y, float Width, float Height) Rect(string name) =>
        Numbers("rect " + name) is [var x, var y, var w, var h, ..] ? (x, y, w, h) : throw Missing("rect " + name);

    /// <summary>
    /// Reads the first line that starts with the prefix and a space: "probe a" on the line "probe a
    /// 3 4.5" gives 3 and 4.5. An empty array means there is no such line; a word that is not a
    /// number throws.
    /// </summary>
    public float[] Numbers(string prefix)
    {
        var line = Lines.FirstOrDefault(l => l.StartsWith(prefix + " ", StringComparison.Ordinal));
        if (line is null) return Array.Empty<float>();
        return line[(prefix.Length + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => float.Parse(t, CultureInfo.InvariantCulture)).ToArray();
    }

    private InvalidOperationException Missing(string what) => new($"No '{what}' line. {Describe()}");

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
        pending.Dispose();
    }
}
