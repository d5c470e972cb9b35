using Scopesmith.Assets;
using Scopesmith.Desktop;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.App;

/// <summary>The game in an open window: scene 0 with its sounds, the desktop shell (pause menu,
/// hot keys, overlay) and the level recordings. The app runs it; the window tests and the
/// pictures script run the same. Scene 0 is registered, not loaded (a replay loads its own way).</summary>
public sealed class GameSession : IDisposable
{
    private readonly ReplayFolder? replays;

    private GameSession(DesktopHost host, DebugLog log, string? replaysFolder)
    {
        GameContent.Install(host.Runtime);
        host.Runtime.RegisterScene(0, SoundDirector.With(SceneZero.Build));
        this.host = host;
        // The sounds are synthesised after the first frame; the clips go to the player, which
        // opens its device after that frame too, as soon as they are made.
        host.FrameEnded += HandOverSounds;
        var gizmos = new SceneGizmos();
        Shell = GameShell.Attach(host, ShellHooks.Game);
        Shell.Gizmos = gizmos.Collect;
        if (host.Sound is { } sound) sound.DeviceLost += () => Shell.Controller.Toast.Show(SoundLostNotice, Shell.Controller.Now);
        if (replaysFolder is not null)
        {
            replays = new ReplayFolder(replaysFolder);
            LevelReplays.Current!.Folder = replays;
            host.DisplayLost += replays.Flush;
        }
    }

    private readonly DesktopHost host;

    private void HandOverSounds(DesktopHost _)
    {
        ContentWarmUp.StartSounds();
        if (!ContentWarmUp.SoundsReady) return;
        host.FrameEnded -= HandOverSounds;
        host.Sound?.Preload(SoundDirector.DefaultBank.All());
        Shell.ClickSound = SoundDirector.DefaultBank.Click;
    }

    /// <summary>What the player reads when the sound stops while playing.</summary>
    public const string SoundLostNotice = "Sound lost: the game plays on silently";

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
            path = ProgressFolder(folder);
            return new FileSettingsStore(path, log);
        }
        catch (Exception e)
        {
            log.Error($"the settings store could not be opened in {path} ({e.Message}); the game starts with the defaults and saves no progress this session");
            return new MemorySettingsStore { UnsavedBecause = "the settings folder cannot be opened" };
        }
    }

    /// <summary>Where the levels played are recorded: "replays" in the settings folder.</summary>
    public static string ReplaysFolder(string? settingsFolder) =>
        Path.Combine(ProgressFolder(settingsFolder), "replays");

    /// <summary>The folder the progress is kept in: DIR, or the user's data folder.</summary>
    public static string ProgressFolder(string? settingsFolder) => settingsFolder ?? FileSettingsStore.DefaultFolder();

    /// <summary>Installs the game into the host (scene 0 registered, not loaded), recording the
    /// levels played into <paramref name="replaysFolder"/> (null: not recorded).</summary>
    public static GameSession Start(DesktopHost host, DebugLog log, string? replaysFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new GameSession(host, log, replaysFolder);
    }

    public void Dispose()
    {
        host.FrameEnded -= HandOverSounds;
        Shell.Dispose();
        replays?.Flush();
    }
}
