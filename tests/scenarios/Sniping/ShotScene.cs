using System.Numerics;
using System.Reflection;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>
/// A sniping level of the real scene 0 on a headless host, and the gestures of a player who
/// shoots: wait until the sniper is ready, press, drag the held pointer until the ray through
/// the middle of the screen meets the target, release.
/// </summary>
internal sealed class ShotScene : IDisposable
{
    private ShotScene(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public ScopeController Scope => ScopeController.instance;
    public GameManager Game => GameManager.instance;
    public Clock Time => Host.Runtime.Clock;

    /// <summary>Loads the level that the rifle of <paramref name="weaponLevel"/> (1…10) gets and
    /// runs the frame in which the scope sets it up.</summary>
    public static ShotScene Load(int weaponLevel, int width = 540, int height = 960, Action<ISettingsStore>? prepare = null)
    {
        var host = new HeadlessHost(width: width, height: height);
        host.Settings.SetInt(SettingsKeys.TopWeapon.Name, weaponLevel - 1);
        prepare?.Invoke(host.Settings);
        GameManager.gameState = GameState.Sniping;
        GameContent.Install(host.Runtime);
        host.Runtime.LoadScene(0);
        host.Step();
        return new ShotScene(host);
    }

    /// <summary>Loads, for the rifle of <paramref name="weaponLevel"/>, the first campaign level
    /// whose layout mans the post <paramref name="post"/>.</summary>
    public static ShotScene Manning(int weaponLevel, string post) =>
        Load(weaponLevel, prepare: CampaignMap.AtLevel(CampaignMap.Real.FirstLevelManning(weaponLevel, post)));

    /// <summary>Loads campaign level <paramref name="number"/> for the rifle of <paramref name="weaponLevel"/>.</summary>
    public static ShotScene AtLevel(int weaponLevel, int number) => Load(weaponLevel, prepare: CampaignMap.AtLevel(number));

    /// <summary>The sniping level already loaded on a host (reached through the game's own buttons).</summary>
    public static ShotScene Of(HeadlessHost host) => new(host);

    public SceneObject Level => Scene.RootObjects.First(r => r.Name.StartsWith("Level ", StringComparison.Ordinal));

    public EnemyController Soldier(string name) =>
        Level.FindChild("Enemies")!.FindChild(name)?.GetComponent<EnemyController>() ?? throw new InvalidOperationException($"No soldier {name}.");

    public List<EnemyController> Soldiers()
    {
        var list = new List<EnemyController>();
        Level.FindChild("Enemies")!.GetComponentsInChildren(list);
        return list;
    }

    public List<Destructible> Props()
    {
        var list = new List<Destructible>();
        Level.FindChild("Props")!.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>The soldiers still on the scope's roster.</summary>
    public IReadOnlyList<EnemyController> Roster => Private<List<EnemyController>>(Scope, "totalEnemies");

    public bool CamInView => Private<bool>(Scope, "camInView");
    public bool Scoped => Private<bool>(Scope, "scoped");

    public static T Private<T>(object owner, string field) =>
        (T)(owner.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new MissingFieldException(owner.GetType().Name, field)).GetValue(owner)!;

    public int Width => Host.Runtime.Screen.Width;
    public int Height => Host.Runtime.Screen.Height;

    /// <summary>The middle of the screen in whole pixels, as the scope takes it.</summary>
    public Vector2 Centre => new(Width / 2, Height / 2);

    public Camera MainCamera => Scene.Render.MainCamera!;
    public Ray CentreRay() => MainCamera.ScreenPointToRay(new Vector3(Width / 2, Height / 2, 0f));

    /// <summary>The scope's aim as read from the pivot: (pitch, yaw) in −180…180.</summary>
    public Vector2 Aim() => AimMath.Aim(Scope);

    public static float Wrap180(float degrees) => AimMath.Wrap180(degrees);

    /// <summary>The aim (pitch, yaw) that puts a point on the pivot's forward axis.</summary>
    public Vector2 AimToward(Vector3 point) => AimMath.AimToward(Scope, point);

    /// <summary>The middle of a soldier's chest (his largest box).</summary>
    public static Vector3 Chest(EnemyController soldier) => Middle(soldier.SceneObject);

    /// <summary>The middle of the largest box collider at or under an object.</summary>
    public static Vector3 Middle(SceneObject obj)
    {
        var boxes = new List<BoxCollider>();
        obj.GetComponentsInChildren(boxes);
        var box = boxes.OrderByDescending(b => b.Size.X * b.Size.Y * b.Size.Z).First();
        return box.Transform.TransformPoint(box.Center);
    }

    /// <summary>Steps frames until the condition holds; fails after <paramref name="seconds"/>.</summary>
    public void StepUntil(Func<bool> condition, float seconds, string what)
    {
        int frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (int i = 0; i < frames && !condition(); i++) Host.Step();
        Assert.True(condition(), $"{what} within {seconds} s");
    }

    /// <summary>Waits for the sniper's clip to call CamInView.</summary>
    public void WaitUntilReady(float seconds = 6f) => StepUntil(() => CamInView, seconds, "the sniper ready for a new aim");

    /// <summary>Presses at the middle of the screen (the first frame of a zoom).</summary>
    public void Press() => Host.Press(Centre);

    /// <summary>Drags the held pointer, frame by frame, by the pixels that turn the aim halfway
    /// toward the point, until <paramref name="onTarget"/> holds after a frame. False if it never does.</summary>
    public bool DragAimUntil(Func<Vector3> point, Func<bool> onTarget, int maxFrames = 400, float maxPixelsPerFrame = 40f) =>
        AimMath.DragAimUntil(Host, Scope, point, onTarget, maxFrames, maxPixelsPerFrame);

    /// <summary>What the scope's ray through the middle of the screen meets first on a mask.</summary>
    public bool CentreHit(LayerMask mask, out RaycastHit hit) => Scene.Physics.Raycast(CentreRay(), 1000f, mask, out hit);

    /// <summary>The ray through the middle meets this soldier first on the soldier layers.</summary>
    public bool OnSoldier(EnemyController soldier) =>
        CentreHit(Scope.enemyLayer, out var hit) && Scope.GetEnemy(hit.Collider) == soldier;

    /// <summary>The ray meets no soldier and this prop first on the prop layers.</summary>
    public bool OnProp(Destructible prop) =>
        !CentreHit(Scope.enemyLayer, out _) && CentreHit(Scope.desLayer, out var hit) && hit.Collider.GetComponent<Destructible>() == prop;

    public void AimAt(EnemyController soldier) =>
        Assert.True(DragAimUntil(() => Chest(soldier), () => OnSoldier(soldier)), $"the aim did not reach {soldier.SceneObject.Name}");

    public void AimAt(Destructible prop) =>
        Assert.True(DragAimUntil(() => Middle(prop.SceneObject), () => OnProp(prop)), $"the aim did not reach {prop.SceneObject.Name}");

    /// <summary>Waits for the sniper, presses, aims at the soldier and releases: one shot.</summary>
    public BulletMovement ShootAt(EnemyController soldier)
    {
        WaitUntilReady();
        Press();
        AimAt(soldier);
        return Release();
    }

    public BulletMovement ShootAt(Destructible prop)
    {
        WaitUntilReady();
        Press();
        AimAt(prop);
        return Release();
    }

    /// <summary>Releases and answers the bullet the release fired: the new one at the pivot
    /// (a soldier's starts at his rifle; it has not moved yet, its first tick is the next frame).</summary>
    public BulletMovement Release()
    {
        var before = Bullets();
        Host.Release();
        var fired = Bullets().Where(b => !before.Contains(b) && b.Transform.Position == Scope.Transform.Position).ToList();
        Assert.Single(fired);
        return fired[0];
    }

    public List<BulletMovement> Bullets()
    {
        var list = new List<BulletMovement>();
        Scene.FindComponents(list);
        list.RemoveAll(b => b.SceneObject.IsDestroyPending);
        return list;
    }

    public void Dispose() => GameManager.gameState = GameState.Merge;
}
