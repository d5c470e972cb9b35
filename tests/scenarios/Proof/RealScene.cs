using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>The real scene 0 on a headless host, in the merge mode or a sniping level.</summary>
internal static class RealScene
{
    public static HeadlessHost Start(GameState mode = GameState.Merge, ISettingsStore? store = null, int seed = 1, Action<ISettingsStore>? prepare = null)
    {
        GameManager.gameState = mode;
        var host = new HeadlessHost(seed, store);
        prepare?.Invoke(host.Settings);
        GameContent.Install(host.Runtime);
        host.Runtime.LoadScene(0);
        return host;
    }

    /// <summary>Presses and releases at a screen point within one frame (a click quicker than a frame).</summary>
    public static void QuickClick(HeadlessHost host, System.Numerics.Vector2 point)
    {
        host.Input.Press(point);
        host.Input.Release();
        host.Step();
    }
}
