using Scopesmith.Platform;

namespace Scopesmith.App;

/// <summary>
/// The part of a start that needs no window: the command line read and checked, --help and
/// --version answered, the --replay file read. Either the app goes on with the line (and the
/// recording), or it has its answer: the exit code, with its one line already written.
/// </summary>
internal static class Startup
{
    public static int? Answer(IReadOnlyList<string> args, TextWriter output, TextWriter error, out CommandLine line, out ReplayRecording? recording)
    {
        recording = null;
        try
        {
            line = CommandLine.Parse(args);
            if (!line.ShowHelp && !line.ShowVersion) line.Validate();
        }
        catch (CommandLineException e)
        {
            line = CommandLine.Parse([]);
            error.WriteLine(Printable.OneLine($"Scopesmith: {e.Message}"));
            return ExitCodes.Usage;
        }
        if (line.ShowHelp)
        {
            output.Write(CommandLine.Help());
            return ExitCodes.Ok;
        }
        if (line.ShowVersion)
        {
            output.WriteLine($"Scopesmith {CommandLine.Version()}");
            return ExitCodes.Ok;
        }
        if (line.Replay is { } replay && !ReplayCommand.TryLoad(replay, error, out recording, out int refused)) return refused;
        return null;
    }
}
