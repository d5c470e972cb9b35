namespace Scopesmith.Platform;

public enum LogLevel { Info, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The debug log: information and error lines, handed to every attached sink.</summary>
public class DebugLog
{
    private readonly List<Action<LogEntry>> sinks = new();

    public void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message));
    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    protected virtual void Write(LogEntry entry)
    {
        foreach (var s in sinks) s(entry);
    }

    /// <summary>A log that prints information to standard output and errors to standard error.</summary>
    public static DebugLog ToConsole()
    {
        var log = new DebugLog();
        log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error) Console.Error.WriteLine("error: " + e.Message);
            else Console.WriteLine(e.Message);
        });
        return log;
    }
}

/// <summary>A log that keeps every line, for tests.</summary>
public sealed class CapturedLog : DebugLog
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries => entries;
    public IEnumerable<string> Errors => entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    public IEnumerable<string> Infos => entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message);

    public void Clear() => entries.Clear();

    protected override void Write(LogEntry entry)
    {
        entries.Add(entry);
        base.Write(entry);
    }
}
