using Scopesmith.Assets;
using Scopesmith.Desktop;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.App;

/// <summary>The game in an open window: scene 0 with its sounds and the desktop shell (pause
/// menu, hot keys, overlay). The app runs it; the pictures script runs the same.</summary>
public sealed class GameSession : IDisposable
{
    private readonly RaylibSoundPlayer audio;

    private GameSession(DesktopHost host, DebugLog log)
    {
        GameContent.Install(host.Runtime);
        audio = RaylibSoundPlayer.Open(log);
        host.Runtime.RegisterScene(0, SoundDirector.With(SceneZero.Build));
        audio.Preload(SoundDirector.DefaultBank.All());
        host.Runtime.Audio = audio;
        var gizmos = new SceneGizmos();
        Shell = GameShell.Attach(host, ShellHooks.Game);
        Shell.Gizmos = gizmos.Collect;
        Shell.ClickSound = SoundDirector.DefaultBank.Click;
        host.Runtime.LoadScene(0);
    }

    public GameShell Shell { get; }

    /// <summary>The game's window: it opens where the player left it.</summary>
    public static DesktopHostOptions WindowOptions(string title) =>
        new() { Title = title, PlacementKey = SettingsKeys.WindowPlacement.Name };

    /// <summary>The file store in DIR or the user's data folder. Should even that not open, the
    /// game starts on an in-memory store, says so in the log and tells the player on screen.</summary>
    public static ISettingsStore OpenSettings(string? folder, DebugLog log)
    {
        string path = folder ?? "";
        try
        {
            path = folder ?? FileSettingsStore.DefaultFolder();
            return new FileSettingsStore(path, log);
        }
        catch (Exception e)
        {
            log.Error($"the settings store could not be opened in {path} ({e.Message}); the game starts with the defaults and saves no progress this session");
            return new MemorySettingsStore { UnsavedBecause = "the settings folder cannot be opened" };
        }
    }

    /// <summary>Installs the game into the host and loads scene 0.</summary>
    public static GameSession Start(DesktopHost host, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new GameSession(host, log);
    }

    public void Dispose()
    {
        Shell.Dispose();
        audio.Dispose();
    }
}
