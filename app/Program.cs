using System.Globalization;
using Scopesmith.Desktop;
using Scopesmith.Platform;

namespace Scopesmith.App;

internal static class Program
{
    // Scopesmith [--screenshot PATH --frames N] [--settings DIR] [--title TEXT]
    // Runs the game with progress saved in the user's data folder (or DIR).
    private static int Main(string[] args)
    {
        string? screenshot = null, settingsFolder = null, title = "Scopesmith";
        int frames = 0;
        bool? antialiasing = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--screenshot": screenshot = Next(); break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--settings": settingsFolder = Next(); break;
                case "--title": title = Next(); break;
                case "--antialiasing": antialiasing = Next() switch { "on" => true, "off" => false, var v => throw new ArgumentException($"--antialiasing takes on or off, not {v}.") }; break;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}; use --screenshot PATH --frames N, --settings DIR, --title TEXT, --antialiasing on|off");
                    return 64;
            }
        }

        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 3;
        }

        var log = DebugLog.ToConsole();
        var options = GameSession.WindowOptions(title);
        if (antialiasing is { } aa) options = options with { Antialiasing = aa };
        using var host = DesktopHost.Open(options, GameSession.OpenSettings(settingsFolder, log), log);
        using var game = GameSession.Start(host, log);
        RunLimit.Apply(host, frames, screenshot);
        host.Run();
        if (screenshot is not null) Console.WriteLine($"screenshot {Path.GetFullPath(screenshot)}");
        return 0;
    }
}
