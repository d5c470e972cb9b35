using System.Diagnostics;
using Scopesmith.Proof;

namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>
/// The proof player as a child process (<c>dotnet Scopesmith.ProofPlayer.dll mode ...</c>): its
/// output lines are collected as they come, standard error kept as complaints.
/// </summary>
internal sealed class ProofChild : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly List<string> complaints = new();
    private int framesShown;

    public ProofChild(params string[] args) : this(null, args)
    {
    }

    public ProofChild(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(CrashPlay).Assembly.Location);
        if (environment is not null)
            foreach (var (name, value) in environment) start.Environment[name] = value;
        foreach (var a in args) start.ArgumentList.Add(a);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines)
            {
                lines.Add(e.Data);
                if (e.Data.StartsWith("F ", StringComparison.Ordinal)) framesShown++;
                Monitor.PulseAll(lines);
            }
            if (e.Data.StartsWith("F ", StringComparison.Ordinal)) FirstFrame.Set();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line) lock (complaints) complaints.Add(line);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public ManualResetEventSlim FirstFrame { get; } = new();

    /// <summary>Waits until the child has shown <paramref name="count"/> frames ("F" lines);
    /// false when it stops or <paramref name="atMost"/> passes first.</summary>
    public bool WaitForFrames(int count, TimeSpan atMost)
    {
        var until = DateTime.UtcNow + atMost;
        lock (lines)
        {
            while (framesShown < count)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited) return framesShown >= count;
                Monitor.Wait(lines, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
        return true;
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public IReadOnlyList<string> Complaints
    {
        get { lock (complaints) return complaints.ToArray(); }
    }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>SIGKILL, then waits until the process is gone and its output is read to the end.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
    }

    /// <summary>Waits for the child to end by itself; false when it is still running after the timeout.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return false;
        process.WaitForExit(); // the output, to its end
        return true;
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
        FirstFrame.Dispose();
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
