using System.Globalization;
using System.Reflection;
using System.Text;
using Scopesmith.Platform;

namespace Scopesmith.App;

/// <summary>A command line that cannot be run: its one-line message is printed and the app exits
/// with <see cref="ExitCodes.Usage"/>.</summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>
/// The app's flags, parsed. Each flag is one line in <see cref="Flags"/>: its name, the name of
/// its value (none for a switch), one line of help, and what it sets.
/// </summary>
public sealed class CommandLine
{
    public string? Screenshot { get; private set; }
    public int Frames { get; private set; }
    public string? SettingsFolder { get; private set; }
    public string Title { get; private set; } = "Scopesmith";
    /// <summary>
    /// Null means the flag was not given, so the caller can leave the window's own default in
    /// place.
    /// </summary>
    public bool? Antialiasing { get; private set; }
    public string? Replay { get; private set; }
    public bool Headless { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }

    private static readonly Flag[] Flags =
    [
        Flag.Text("--screenshot", "PATH", "save frame N of --frames (default the first) as a PNG at PATH, then quit", (c, v) => c.Screenshot = v),
        Flag.Count("--frames", "N", "quit after N frames", (c, n) => c.Frames = n),
        Flag.Text("--settings", "DIR", "keep progress in DIR instead of the user's data folder", (c, v) => c.SettingsFolder = v),
        Flag.Text("--title", "TEXT", "the window's title", (c, v) => c.Title = v),
        Flag.OnOff("--antialiasing", "smooth the edges of meshes (default: on where a graphics device is seen)", (c, v) => c.Antialiasing = v),
        Flag.Text("--replay", "FILE", "play a recorded level back (on a store of its own; progress is left alone)", (c, v) => c.Replay = v),
        Flag.Switch("--headless", "with --replay (needs it): play it back without a window and report the result", c => c.Headless = true),
        Flag.Switch("--version", "print the version and quit", c => c.ShowVersion = true),
        Flag.Switch("--help", "print this list and quit", c => c.ShowHelp = true),
    ];

    /// <summary>Every flag's name, and whether a value follows it.</summary>
    public static IEnumerable<(string Name, bool TakesValue)> Names => Flags.Select(f => (f.Name, f.Value is not null));

    /// <summary>Reads <paramref name="args"/>; throws <see cref="CommandLineException"/> on an
    /// unknown flag, a missing value or a value the flag does not take.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var line = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            var flag = Array.Find(Flags, f => f.Name == arg)
                ?? throw new CommandLineException($"unknown argument '{Printable.Of(arg)}' (--help lists the flags)");
            string? value = null;
            if (flag.Value is not null)
            {
                if (i + 1 >= args.Count) throw new CommandLineException($"{flag.Name} needs a value: {flag.Name} {flag.Value}");
                value = args[++i];
            }
            flag.Apply(line, value);
        }
        return line;
    }

    /// <summary>Checks what the flags name, before anything runs: the flags that go together,
    /// and the paths (a --screenshot PNG that can be written, a --settings folder). Throws
    /// <see cref="CommandLineException"/> with the one-line reason.</summary>
    public void Validate()
    {
        if (Headless && Replay is null) throw new CommandLineException("--headless plays a recording back: it needs --replay FILE");
        if (Screenshot is { } shot)
        {
            if (PathChecks.WritableFile(shot) is { } problem) throw new CommandLineException("--screenshot: " + problem);
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new CommandLineException($"--screenshot saves a PNG: {Printable.Of(shot)} does not end in .png");
        }
        if (SettingsFolder is { } folder && PathChecks.Folder(folder) is { } bad) throw new CommandLineException("--settings: " + bad);
        if (Replay is "") throw new CommandLineException("--replay: an empty path names nothing");
    }

    /// <summary>One line per flag, then the exit codes.</summary>
    public static string Help()
    {
        var text = new StringBuilder();
        text.Append("Usage: Scopesmith [flags]\n");
        int width = Flags.Max(f => Usage(f).Length);
        foreach (var f in Flags) text.Append("  ").Append(Usage(f).PadRight(width)).Append("  ").Append(f.Help).Append('\n');
        text.Append("Exit codes:\n");
        foreach (var (code, meaning) in ExitCodes.Table) text.Append("  ").Append(code.ToString(CultureInfo.InvariantCulture).PadLeft(3)).Append("  ").Append(meaning).Append('\n');
        return text.ToString();
    }

    /// <summary>The version set once for the whole build (Directory.Build.props).</summary>
    public static string Version()
    {
        var attribute = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>();
        string version = attribute?.InformationalVersion ?? "unknown";
        // Cuts build metadata after a plus sign: "1.2.0+abc" becomes "1.2.0".
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? version[..plus] : version;
    }

    private static string Usage(Flag f) => f.Value is null ? f.Name : $"{f.Name} {f.Value}";

    private sealed record Flag(string Name, string? Value, string Help, Action<CommandLine, string?> Apply)
    {
        public static Flag Switch(string name, string help, Action<CommandLine> set) =>
            new(name, null, help, (c, _) => set(c));

        public static Flag Text(string name, string value, string help, Action<CommandLine, string> set) =>
            new(name, value, help, (c, v) => set(c, v!));

        public static Flag Count(string name, string value, string help, Action<CommandLine, int> set) =>
            new(name, value, help, (c, v) =>
                set(c, int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
                    ? n
                    : throw new CommandLineException($"{name} takes a whole number of at least 1, not '{Printable.Of(v!)}'")));

        public static Flag OnOff(string name, string help, Action<CommandLine, bool> set) =>
            new(name, "on|off", help, (c, v) => set(c, v switch
            {
                "on" => true,
                "off" => false,
                _ => throw new CommandLineException($"{name} takes on or off, not '{Printable.Of(v!)}'"),
            }));
    }
}
