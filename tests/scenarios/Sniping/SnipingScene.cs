using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>Scene 0 loaded in the sniping mode on a headless host, with a chosen top weapon.</summary>
internal sealed class SnipingScene : IDisposable
{
    private SnipingScene(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;

    /// <summary>Loads campaign level <paramref name="number"/> with the rifle of
    /// <paramref name="weaponLevel"/> (1…10) on top and runs the first frame, in which the scope
    /// sets the level up.</summary>
    public static SnipingScene Load(int weaponLevel, int number = 1) => new(CampaignLevel.Start(weaponLevel, number));

    /// <summary>The level instance the scope loaded.</summary>
    public SceneObject Level
    {
        get
        {
            foreach (var root in Scene.RootObjects)
                if (root.Name.StartsWith("Level ", StringComparison.Ordinal)) return root;
            throw new InvalidOperationException("No level was loaded.");
        }
    }

    /// <summary>The middle of the screen, where the scope's ray goes.</summary>
    public System.Numerics.Vector2 ScreenCentre => new(Host.Runtime.Screen.Width / 2, Host.Runtime.Screen.Height / 2);

    public List<EnemyController> Soldiers()
    {
        var list = new List<EnemyController>();
        Level.FindChild("Enemies")!.GetComponentsInChildren(list);
        return list;
    }

    public void Dispose() => GameManager.gameState = GameState.Merge;
}
