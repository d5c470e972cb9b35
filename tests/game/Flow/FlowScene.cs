using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Flow;

/// <summary>Hosts sequences in tests, as the sniping controller does in the game.</summary>
internal sealed class SequenceHost : Component
{
}

/// <summary>
/// A tiny scene 0 with a game manager, its labels and panels, a player animation controller and
/// a sequence host. The game's statics are reset when one is made, since the tests share a process.
/// </summary>
internal sealed class FlowScene
{
    public static readonly Sprite Greyed = new("greyed", 1, 1, new[] { Color.White });

    private FlowScene(MemorySettingsStore settings, Action<Scene>? extra, float cashExp)
    {
        GameManager.gameState = GameState.Merge;
        GameManager.instance = null!;
        LevelResultHooks.PlayerAnim = () => PlayerAnim;

        Settings = settings;
        Host = new HeadlessHost(settings: settings);
        Host.Load(scene =>
        {
            var root = scene.CreateObject("Game Manager");
            var gm = root.AddComponent<GameManager>();
            gm.currentCash = root.CreateChild("Cash").AddComponent<UiLabel>();
            gm.greyedButt = Greyed;
            gm.cashExp = cashExp;
            gm.snipePanel = scene.CreateObject("Snipe Panel");
            gm.levelComp = scene.CreateObject("Level Complete");
            gm.levelComp.SetActive(false);
            gm.levelFail = scene.CreateObject("Level Failed");
            gm.levelFail.SetActive(false);
            gm.compCashTxt = gm.levelComp.CreateChild("Cash").AddComponent<UiLabel>();
            gm.compKillTxt = gm.levelComp.CreateChild("Kills").AddComponent<UiLabel>();
            gm.failedCashTxt = gm.levelFail.CreateChild("Cash").AddComponent<UiLabel>();
            gm.failCompTxt = gm.levelFail.CreateChild("Kills").AddComponent<UiLabel>();

            PlayerAnim = scene.CreateObject("Player").AddComponent<AnimationController>();
            Sequencer = scene.CreateObject("Scope").AddComponent<SequenceHost>();
            extra?.Invoke(scene);
        });
    }

    public static FlowScene Create(MemorySettingsStore? settings = null, Action<Scene>? extra = null, float cashExp = 1.5f) =>
        new(settings ?? new MemorySettingsStore(), extra, cashExp);

    /// <summary>A store that already holds the balance text <paramref name="totalBitCoin"/>.</summary>
    public static MemorySettingsStore WithBalance(string totalBitCoin)
    {
        var store = new MemorySettingsStore();
        store.SetString(SettingsKeys.TotalBitCoin.Name, totalBitCoin);
        return store;
    }

    public HeadlessHost Host { get; }
    public MemorySettingsStore Settings { get; }
    public AnimationController PlayerAnim { get; private set; } = null!;
    public SequenceHost Sequencer { get; private set; } = null!;
    public GameManager Manager => GameManager.instance;
    public string CashLabel => Manager.currentCash!.Text;
}
