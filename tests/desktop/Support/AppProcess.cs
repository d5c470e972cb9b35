/*
 * Starts the app's dll under the dotnet host and gathers its output for tests to query. Callbacks
 * put each line of stdout and stderr in two places: lines, the full history guarded by gate, and
 * pending, a queue on which WaitForLine can block for new output. Waiting takes lines out of
 * pending but not out of lines, so Lines, Probe, Rect and Numbers still find them. Dispose kills a
 * process that is still running.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Scopesmith.Desktop.Tests;

/// <summary>The game's executable started as a child process, its output collected line by line.</summary>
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
        StartIn(null, display, environment, args);

    /// <summary>Starts the app in <paramref name="workingDirectory"/> (null: this process's).</summary>
    public static AppProcess StartIn(string? workingDirectory, string? display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Scopesmith.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The app is not next to the tests.", dll);
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workingDirectory is not null) psi.WorkingDirectory = workingDirectory;
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits this process's environment, so DISPLAY has to be removed for a run
        // without a display. The caller's variables are set afterwards and win over it.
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

    private void Add(string? line)
    {
        // Null marks the end of a redirected stream, not a line of output.
        if (line is null) return;
        // History first, then the queue: whoever takes a line from pending can already find it in
        // lines.
        lock (gate) lines.Add(line);
        pending.Add(line);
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

    private InvalidOperationException Missing(string what) => new($"No '{what}' line in the output:\n{string.Join('\n', Lines)}");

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
