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
        Shell = GameShell.Attach(host, ProgressReset.Run, Sound);
        Shell.Gizmos = gizmos.Collect;
        Shell.ClickSound = SoundDirector.DefaultBank.Click;
        host.Runtime.LoadScene(0);
    }

    public GameShell Shell { get; }

    /// <summary>The sound switch, kept under the game's key.</summary>
    public static SoundSetting Sound { get; } = new(SettingsKeys.SoundMuted.Name);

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
