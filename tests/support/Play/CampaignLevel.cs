using System.Numerics;
using System.Reflection;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.TestSupport;

/// <summary>
/// A campaign level of the real scene 0 on a headless host, for the scripted players: the rifle
/// on top and the count of levels won set in the store, the level made in the first frame; and
/// the gestures a player shoots with (press, drag the held pointer onto a point, release).
/// </summary>
public sealed class CampaignLevel : IDisposable
{
    private CampaignLevel(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public ScopeController Scope => ScopeController.instance;
    public GameManager Game => GameManager.instance;

    /// <summary>Loads level <paramref name="number"/> for the rifle of <paramref name="rifle"/>
    /// (1…10); the run's random seed is <paramref name="seed"/>.</summary>
    public static CampaignLevel Load(int rifle, int number, int seed = 1) => new(Start(rifle, number, seed));

    /// <summary>A headless host that has made level <paramref name="number"/> for the rifle of
    /// <paramref name="rifle"/> (1…10) in its first frame, for a test scene of its own.</summary>
    public static HeadlessHost Start(int rifle, int number, int seed = 1)
    {
        var host = new HeadlessHost(seed);
        host.Settings.SetInt(SettingsKeys.TopWeapon.Name, rifle - 1);
        SettingsKeys.LevelsWon.Write(host.Settings, number - 1);
        GameManager.gameState = GameState.Sniping;
        GameContent.Install(host.Runtime);
        host.Runtime.LoadScene(0);
        host.Step();
        return host;
    }

    public LevelFamily Family => Scene.FindComponent<LevelFamily>() ?? throw new InvalidOperationException("the level has no family");

    /// <summary>The soldiers still on the scope's roster.</summary>
    public IReadOnlyList<EnemyController> Roster => Private<List<EnemyController>>(Scope, "totalEnemies");

    /// <summary>The level's props still standing (the warhead among them).</summary>
    public List<Destructible> Props()
    {
        var all = new List<Destructible>();
        Scene.FindComponents(all);
        all.RemoveAll(p => Private<bool>(p, "damaged"));
        return all;
    }

    public bool CamInView => Private<bool>(Scope, "camInView");

    public bool ResultShown => Game.levelComp!.ActiveSelf || Game.levelFail!.ActiveSelf;

    public static T Private<T>(object owner, string field) =>
        (T)(owner.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new MissingFieldException(owner.GetType().Name, field)).GetValue(owner)!;

    /// <summary>The middle of the largest box collider at or under an object (a soldier's chest).</summary>
    public static Vector3 Middle(SceneObject obj)
    {
        var boxes = new List<BoxCollider>();
        obj.GetComponentsInChildren(boxes);
        var box = boxes.OrderByDescending(b => b.Size.X * b.Size.Y * b.Size.Z).First();
        return box.Transform.TransformPoint(box.Center);
    }

    private Vector2 Centre => new(Host.Runtime.Screen.Width / 2, Host.Runtime.Screen.Height / 2);

    public Ray CentreRay() => Scene.Render.MainCamera!.ScreenPointToRay(new Vector3(Centre, 0f));

    /// <summary>The ray through the middle of the screen meets this soldier first on the soldier layers.</summary>
    public bool OnSoldier(EnemyController soldier) =>
        Scene.Physics.Raycast(CentreRay(), 1000f, Scope.enemyLayer, out var hit) && Scope.GetEnemy(hit.Collider) == soldier;

    /// <summary>The ray meets no soldier and this prop first on the prop layers.</summary>
    public bool OnProp(Destructible prop) =>
        !Scene.Physics.Raycast(CentreRay(), 1000f, Scope.enemyLayer, out _)
        && Scene.Physics.Raycast(CentreRay(), 1000f, Scope.desLayer, out var hit) && hit.Collider.GetComponent<Destructible>() == prop;

    /// <summary>The scope's aim read from the pivot: (pitch, yaw) in −180…180.</summary>
    public Vector2 Aim() => AimMath.Aim(Scope);

    /// <summary>The aim (pitch, yaw) that puts a point on the pivot's forward axis.</summary>
    public Vector2 AimToward(Vector3 point) => AimMath.AimToward(Scope, point);

    public void Press() => Host.Press(Centre);

    public void Release() => Host.Release();

    /// <summary>Drags the held pointer, frame by frame, by the pixels that turn the aim halfway
    /// toward the point, until <paramref name="done"/> holds after a frame. False if it never does.</summary>
    public bool DragAimUntil(Func<Vector3> point, Func<bool> done, int maxFrames = 400, float maxPixelsPerFrame = 40f) =>
        AimMath.DragAimUntil(Host, Scope, point, done, maxFrames, maxPixelsPerFrame);

    public void Dispose() => GameManager.gameState = GameState.Merge;
}
