using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// Listens to the game's sound moments and to the interface's button clicks in its scene and
/// plays the bank's clips through the runtime's sound player. It lives with its scene: it
/// listens from its creation until the scene is unloaded or the object destroyed. The game's
/// hub is static, so every moment is checked to come from this scene's own runtime (another
/// runtime on another thread, or a runtime whose scene has gone, is not heard).
/// </summary>
public sealed partial class SoundDirector : Component
{
    private static readonly Lazy<GameSoundBank> SharedBank = new(() => new GameSoundBank());

    /// <summary>The clips; the process-wide bank unless set (that one is asked for only when a
    /// sound first plays, so a scene made before it is synthesised does not wait for it).</summary>
    public GameSoundBank? bank;

    private readonly Random variation = new(7);
    private int ownerThread;
    private bool listening;

    /// <summary>The bank every director shares unless given its own (built once, on first use).</summary>
    public static GameSoundBank DefaultBank => SharedBank.Value;

    /// <summary>True once the shared bank is made.</summary>
    public static bool DefaultBankReady => SharedBank.IsValueCreated;

    /// <summary>Adds a director to a scene (an object of its own).</summary>
    public static SoundDirector AddTo(Scene scene, GameSoundBank? bank = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var director = scene.CreateObject("Sound Director").AddComponent<SoundDirector>();
        director.bank = bank ?? director.bank;
        return director;
    }

    /// <summary>A scene builder that builds <paramref name="build"/> and adds a director to it.</summary>
    public static Action<Scene> With(Action<Scene> build, GameSoundBank? bank = null) => scene =>
    {
        build(scene);
        AddTo(scene, bank);
    };

    /// <summary>True while it listens (from creation to the end of its scene).</summary>
    public bool IsListening => listening;

    protected override void OnCreate()
    {
        ownerThread = Environment.CurrentManagedThreadId;
        GameSounds.Played += OnPlayed;
        Scene.Ui.ButtonClicked += OnButtonClicked;
        listening = true;
    }

    protected override void OnRemoved()
    {
        if (!listening) return;
        listening = false;
        GameSounds.Played -= OnPlayed;
        Scene.Ui.ButtonClicked -= OnButtonClicked;
    }

    /// <summary>Only moments raised on this director's thread while its runtime runs the frame
    /// and its scene is loaded.</summary>
    private bool Hears()
    {
        if (!listening || Environment.CurrentManagedThreadId != ownerThread) return false;
        if (!Exists || Scene.IsUnloaded) return false;
        return ReferenceEquals(Runtime.Current, Runtime);
    }

    private void OnButtonClicked(UiButton button)
    {
        if (Hears()) Runtime.Audio.Play((bank ?? DefaultBank).Click, ClickVolume, 1f);
    }

    private void OnPlayed(GameSoundEvent e)
    {
        if (!Hears()) return;
        var cue = Cue(e);
        if (cue.Clip is null) return;
        Runtime.Audio.Play(cue.Clip, cue.Volume, cue.Pitch);
    }
}
