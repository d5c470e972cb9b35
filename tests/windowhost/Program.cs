using System.Globalization;
using Scopesmith.App;
using Scopesmith.Desktop;
using Scopesmith.Platform;
using Scopesmith.WindowHost.Fixtures;
using Scopesmith.WindowHost.Pictures;
using Scopesmith.WindowHost.Sound;

namespace Scopesmith.WindowHost;

/// <summary>
/// The window tests' executable:
///   --fixture NAME [--screenshot PATH --frames N] [--title TEXT] [--antialiasing on|off]
///       opens the desktop host with a fixture scene (see <see cref="FixtureScenes"/>), printing
///       the frames drawn after every frame as the game does (see <see cref="GameStateReport"/>)
///   --game [--title TEXT]
///       the game as the app runs it, with its progress in the user's data folder, printing
///       the game's state after every frame (see <see cref="GameStateReport"/>)
///   pictures [DIR] [SCRIPT...]
///       plays the game's scenes in a window and writes the README's pictures (see <see cref="PictureScripts"/>)
///   sound [loss]
///       plays the sound check's moments (or a sound server lost and back) in a window, printing when each one comes (see <see cref="SoundScript"/>)
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is ["pictures", .. var rest]) return PictureCommand.Run(rest);
        if (args is ["sound", .. var how]) return SoundCommand.Run(loss: how is ["loss"]);
        string? screenshot = null, fixture = null, title = "Scopesmith";
        int frames = 0;
        bool game = false;
        bool? antialiasing = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--fixture": fixture = Next(); break;
                case "--game": game = true; break;
                case "--screenshot": screenshot = Next(); break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--title": title = Next(); break;
                case "--antialiasing": antialiasing = Next() == "on"; break;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}; use --fixture NAME [--screenshot PATH --frames N] [--title TEXT] [--antialiasing on|off], --game [--title TEXT], or pictures [DIR] [SCRIPT...]");
                    return 64;
            }
        }
        var scene = fixture is null ? null : FixtureScenes.Find(fixture);
        if (scene is null && !game)
        {
            Console.Error.WriteLine($"No fixture named {fixture}; there are: {string.Join(", ", FixtureScenes.Names)}.");
            return 64;
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 3;
        }

        var log = DebugLog.ToConsole();
        // The fixtures draw on the portrait window their checks are written for.
        var options = new DesktopHostOptions { Title = title, Width = 540, Height = 960 };
        if (antialiasing is { } aa) options = options with { Antialiasing = aa };
        if (game) return RunGame(options, log);
        using var host = DesktopHost.Open(options, new MemorySettingsStore(), log);
        host.Runtime.RegisterScene(0, scene!);
        host.Runtime.LoadScene(0);
        if (fixture == "overlay-over-world") OverlayFixture.Attach(host);
        GameStateReport.Attach(host);
        RunLimit.Apply(host, frames, screenshot);
        host.Run();
        if (screenshot is not null) Console.WriteLine($"screenshot {Path.GetFullPath(screenshot)}");
        return 0;
    }

    private static int RunGame(DesktopHostOptions options, DebugLog log)
    {
        using var host = DesktopHost.Open(GameSession.WindowOptions(options.Title) with { Antialiasing = options.Antialiasing }, GameSession.OpenSettings(null, log), log);
        using var session = GameSession.Start(host, log, GameSession.ReplaysFolder(null));
        host.Runtime.LoadScene(0);
        GameStateReport.Attach(host);
        host.Run();
        return 0;
    }
}
