/*
 * Builds a small sniping level in a headless host and offers the steps the sniping tests share.
 * Create fills the options, the constructor stores the settings and registers the level templates,
 * Build assembles the scene, and one frame lets the scope set itself up from them. After that a
 * test calls Shoot, or PressAndZoom and Release, and steps frames until the outcome can be read.
 * The game mode is static and outlives the scene, so Dispose puts it back. Distances rest on Aim
 * and PivotPos: a target placed with OnAim lies on the first shot's ray.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Sniping;

/// <summary>A soldier of a fixture level: a sphere of radius 1 on the soldier layer, on a child
/// "Body" of the soldier's root (so the collider finds its soldier by walking up).</summary>
internal sealed record SoldierPlan(Vector3 Position, float Health = 100f, bool Active = true, bool WithController = true);

/// <summary>A prop of a fixture level: a 2-unit box on the prop layer.</summary>
internal sealed record PropPlan(Vector3 Position, bool Nuclear = false, bool Flammable = false, float ExplodeRad = 0f,
    bool WithDestructible = true, Vector3 ViewPos = default, Vector3 ViewRot = default);

/// <summary>
/// With WithEnemiesChild false the soldiers hang under a parent of another name, which makes the
/// level unusable for the scope. Null props mean none.
/// </summary>
internal sealed record LevelPlan(string Name, SoldierPlan[] Soldiers, PropPlan[]? Props = null, bool WithEnemiesChild = true);

/// <summary>
/// The defaults give three shots, a range of 30, 120 damage a round and the first level template.
/// </summary>
internal sealed class SnipingOptions
{
    public int MagazineLvl { get; set; }
    public int RangeLvl { get; set; } = 2;
    public int FireRateLvl { get; set; } = 1;
    /// <summary>
    /// A position in the weapon list counted from zero. It may lie past WeaponTemplates, to test a
    /// stored weapon that has no template.
    /// </summary>
    public int StoredTopWeapon { get; set; }
    public int WeaponTemplates { get; set; } = 1;
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public GameState Mode { get; set; } = GameState.Sniping;
    public float ScopeReleaseDur { get; set; } = 0.5f;
    /// <summary>
    /// Degrees a second for one unit of drag: at 60 frames a second, 60 turns the aim by one degree
    /// a frame.
    /// </summary>
    public float RotSpeed { get; set; } = 10f;
    /// <summary>
    /// Left empty, the fixture adds Level A and Level B, so range levels on both sides of 4 find a
    /// template.
    /// </summary>
    public List<LevelPlan> Levels { get; } = new();
}

/// <summary>
/// A small sniping scene: the game manager and its panels, the board's weapon list, the input
/// handler, the main camera with its (disabled) orbit rig, the scope pivot with the player, the
/// hand, the bullet icons and the sun, and level templates in "Prefabs/Levels".
/// </summary>
internal sealed class SnipingFixture : IDisposable
{
    public const int EnemyLayer = 8;
    public const int PropLayer = 9;
    /// <summary>
    /// Zero puts the unzoomed camera right at the pivot.
    /// </summary>
    public const float PlayerViewDis = 0f;
    /// <summary>
    /// 600 units a second is 10 a frame, so the default range of 30 takes three frames.
    /// </summary>
    public const float ZoomInSpeed = 600f;
    public const float ShakeAmp = 7f;
    /// <summary>
    /// Raised off the world origin, so a point measured from the origin differs from one measured
    /// from the pivot.
    /// </summary>
    public static readonly Vector3 PivotPos = new(0f, 5f, 0f);
    /// <summary>
    /// Where the pointer goes down doesn't steer the shot, as the ray goes through the screen
    /// centre.
    /// </summary>
    public static readonly Vector2 PointerAt = new(10f, 10f);
    /// <summary>
    /// Build doesn't hand this colour to the scope. It states what the scope itself paints on a
    /// spent icon, so the two must agree.
    /// </summary>
    public static readonly Color SpentColor = new(0.1f, 0.1f, 0.1f, 1f);
    public static readonly Vector3 HandPose = new(0.1f, 0.2f, 0.3f);

    /// <summary>The aim at level set-up: pitch 15 down, yaw −90 (toward −x).</summary>
    public static readonly Vector3 Aim = Rotations.Forward(Rotations.FromEuler(15f, -90f, 0f));

    /// <summary>
    /// Settings, game mode and templates come before Host.Load, because the scope reads them in its
    /// first frame.
    /// </summary>
    private SnipingFixture(SnipingOptions options)
    {
        Options = options;
        Host = new HeadlessHost(width: options.ScreenWidth, height: options.ScreenHeight);
        Host.Settings.SetInt(SettingsKeys.TopWeapon.Name, options.StoredTopWeapon);
        GameManager.gameState = options.Mode;
        if (options.Levels.Count == 0)
        {
            options.Levels.Add(new LevelPlan("Level A", new[] { new SoldierPlan(OnAim(60f)) }));
            options.Levels.Add(new LevelPlan("Level B", new[] { new SoldierPlan(OnAim(60f)) }));
        }
        // The scope counts these from zero: Level A is level 0 and Level B level 1.
        foreach (var level in options.Levels) Host.Runtime.Resources.Add("Prefabs/Levels", LevelTemplate(level));
        Host.Load(Build);
    }

    public SnipingOptions Options { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    /// <summary>
    /// Build fills the properties marked null! before Create returns, so tests can use them
    /// straight away.
    /// </summary>
    public ScopeController Scope { get; private set; } = null!;
    public GameManager Game { get; private set; } = null!;
    public CameraController Rig { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public AnimationController PlayerAnim { get; private set; } = null!;
    public Transform Hand { get; private set; } = null!;
    public SceneObject BulletsContent { get; private set; } = null!;
    public SceneObject Panel { get; private set; } = null!;
    public SceneObject LevelComp { get; private set; } = null!;
    public SceneObject LevelFail { get; private set; } = null!;
    public UiLabel FailKills { get; private set; } = null!;
    public SceneObject SnipeImg { get; private set; } = null!;
    public SceneObject CrossHair { get; private set; } = null!;
    public SceneObject ShootImg { get; private set; } = null!;
    public SceneObject[] Contents { get; private set; } = null!;
    public Light Sun { get; private set; } = null!;
    public Sprite EmptySprite { get; } = new("Spent", 1, 1, new[] { Color.Black });
    public Template[] Weapons { get; private set; } = null!;

    public static SnipingFixture Create(Action<SnipingOptions>? configure = null)
    {
        var options = new SnipingOptions();
        configure?.Invoke(options);
        var f = new SnipingFixture(options);
        f.Host.Step(); // frame 1: the scope sets the level up
        return f;
    }

    /// <summary>A point on the opening aim, <paramref name="distance"/> units from the pivot.</summary>
    public static Vector3 OnAim(float distance) => PivotPos + Aim * distance;

    /// <summary>
    /// Repeats the scope's own rule: level 0 gives 10, 2 gives 30, 4 gives 50. It holds while the
    /// stored top weapon is the one in the hand; after a fallback to another weapon it does not.
    /// </summary>
    public float Range => Options.RangeLvl * 10f + 10f;
    public float Damage => Options.FireRateLvl * 20f + 100f;
    /// <summary>
    /// Read from the stored settings. Won and lost levels both add one, so a value of 1 also shows
    /// that a level was not paid twice.
    /// </summary>
    public int LevelsPlayed => Host.Settings.GetInt(SettingsKeys.LevelsPlayed.Name);
    public Transform MainCam => Camera.Transform;

    /// <summary>
    /// Inactive soldiers are included, so this list can be longer than the scope's roster. Tests
    /// index it in the order of the plans.
    /// </summary>
    public List<EnemyController> Soldiers()
    {
        var list = new List<EnemyController>();
        Scene.FindComponents(list, includeInactive: true);
        return list;
    }

    public List<Destructible> Props()
    {
        var list = new List<Destructible>();
        Scene.FindComponents(list, includeInactive: true);
        return list;
    }

    public List<BulletMovement> Bullets()
    {
        var list = new List<BulletMovement>();
        Scene.FindComponents(list);
        // A round that has landed may still be found until its destruction is carried out.
        // Dropping it here makes it count as gone in the frame it lands, which WaitForBullets and
        // the frame counts of the tests rely on.
        list.RemoveAll(b => b.SceneObject.IsDestroyPending);
        return list;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames until <paramref name="done"/> holds; answers the frames run.</summary>
    public int StepUntil(Func<bool> done, int limit = 2000)
    {
        for (int i = 1; i <= limit; i++)
        {
            // The step comes before the test, so at least one frame runs even if the condition
            // already holds.
            Host.Step();
            if (done()) return i;
        }
        // Throwing keeps an event that fails to come from hanging the test or passing unseen.
        throw new InvalidOperationException($"Not reached within {limit} frames.");
    }

    /// <summary>The scene says a new aim may start, the player presses, the camera zooms in.</summary>
    public void PressAndZoom()
    {
        // This must come before the press: until the scene allows a new aim, a press does not
        // zoom.
        Scope.CamInView();
        Host.Press(PointerAt);
        // Exact equality is fine, as the zoom ends on the range itself. A refused press runs into
        // the limit of 100 frames and throws.
        StepUntil(() => Scope.curScopeDis == Range, 100);
    }

    /// <summary>Releases the pointer: the frame of the shot.</summary>
    public void Release() => Host.Release();

    /// <summary>One whole shot: aim, zoom, fire. Answers the bullet, if one was made.</summary>
    public BulletMovement? Shoot()
    {
        PressAndZoom();
        // Earlier rounds may still be in flight, so the new bullet is found by comparing with
        // those seen before the release. If the release makes none, the answer is null.
        var before = Bullets();
        Release();
        return Bullets().FirstOrDefault(b => !before.Contains(b));
    }

    /// <summary>Steps until no bullet is in flight.</summary>
    public void WaitForBullets() => StepUntil(() => Bullets().Count == 0);

    public void Dispose()
    {
        // The mode is static, so without this the next code to run would start in the sniping
        // mode. The clock is reset because a filmed shot may have left it slowed.
        GameManager.gameState = GameState.Merge;
        Host.Runtime.Clock.TimeScale = 1f;
    }

    private void Build(Scene s)
    {
        // The input handler ticks first, so the scope reads this frame's drag.
        s.CreateObject("Input").AddComponent<InputHandler>();

        Panel = s.CreateObject("Snipe Panel");
        LevelComp = s.CreateObject("Level Complete");
        LevelComp.SetActive(false);
        LevelFail = s.CreateObject("Level Failed");
        LevelFail.SetActive(false);
        FailKills = Label(s, "Fail Kills");
        var gm = s.CreateObject("Game Manager");
        Game = gm.AddComponent<GameManager>();
        Game.snipePanel = Panel;
        Game.levelComp = LevelComp;
        Game.levelFail = LevelFail;
        Game.currentCash = Label(s, "Cash");
        Game.compCashTxt = Label(s, "Comp Cash");
        Game.failedCashTxt = Label(s, "Fail Cash");
        Game.compKillTxt = Label(s, "Comp Kills");
        Game.failCompTxt = FailKills;
        Game.cashExp = 1f;

        var effects = s.CreateObject("Particles").AddComponent<ParticleSpawner>();
        // One entry for each particle type, so an effect asked for by type finds a template.
        effects.parContainer = Enum.GetValues<ParticleTypes>().Select(t => new ParticleContainerData
        {
            parType = t,
            parFX = new Template(t.ToString(), root => root.AddComponent<ParticleEmitter>().Duration = 0.5f),
        }).ToArray();

        Weapons = new Template[Options.WeaponTemplates];
        for (int i = 0; i < Weapons.Length; i++) Weapons[i] = WeaponTemplate(i);
        s.CreateObject("Weapons Manager").AddComponent<WeaponsManager>().weapons = Weapons;

        var cam = s.CreateObject("Main Camera");
        // Away from the pivot and without a parent, so the set-up tests can tell that the scope
        // moved the camera.
        cam.Transform.Position = new Vector3(0f, 20f, -40f);
        Camera = cam.AddComponent<Camera>();
        Camera.IsMain = true;
        Rig = cam.AddComponent<CameraController>();
        // Off from the start: tests read Enabled to learn whether a shot is being filmed.
        Rig.Enabled = false;
        Rig.CameraMode = CameraController.CameraModes.Isometric;
        Rig.FollowDistance = 3f;
        Rig.ElevationAngle = 10f;

        var sun = s.CreateObject("Sun");
        Sun = sun.AddComponent<Light>();
        Sun.Color = Color.White;

        var pivot = s.CreateObject("Scope");
        pivot.Transform.Position = PivotPos;
        var player = pivot.CreateChild("Player");
        // The player and the sniping sets below start hidden, so finding them active proves that
        // the scope switched them on.
        player.SetActive(false);
        PlayerAnim = player.AddComponent<AnimationController>();
        Hand = player.CreateChild("Hand").Transform;
        Hand.LocalPosition = new Vector3(0.5f, -0.5f, 0.5f);

        var ui = s.CreateObject("Sniping UI");
        SnipeImg = ui.CreateChild("Snipe Image");
        CrossHair = ui.CreateChild("Cross Hair");
        ShootImg = ui.CreateChild("Shoot Image");
        BulletsContent = ui.CreateChild("Bullets");
        BulletsContent.AddComponent<UiLayout>();
        Contents = new[] { s.CreateObject("Sniping Set A"), s.CreateObject("Sniping Set B") };
        foreach (var c in Contents) c.SetActive(false);

        // The fields are filled after the component is added. That is soon enough, since the scope
        // sets the level up in the first frame, once Build is done.
        Scope = pivot.AddComponent<ScopeController>();
        Scope.rotSpeed = Options.RotSpeed;
        Scope.playerAnim = PlayerAnim;
        Scope.playerviewDis = PlayerViewDis;
        Scope.zoomInSpeed = ZoomInSpeed;
        Scope.scopeReleaseDur = Options.ScopeReleaseDur;
        Scope.snipeImg = SnipeImg;
        Scope.crossHair = CrossHair;
        Scope.shootImg = ShootImg;
        // These masks must match the layers LevelTemplate puts on bodies and props; otherwise the
        // rays pass through them and the shots count as misses.
        Scope.enemyLayer = LayerMask.Of(EnemyLayer);
        Scope.desLayer = LayerMask.Of(PropLayer);
        Scope.snipingContents = Contents;
        Scope.bullet = new Template("Bullet", root => root.AddComponent<BulletMovement>());
        Scope.dirLight = Sun;
        Scope.shootCurve = EasingCurve.Linear(0f, 1f, 1f, 0f); // a kick that dies away to nothing
        Scope.shakeAmp = ShakeAmp;
        // The pose is local, that is, relative to the hand and not to the world.
        Scope.playerScopePRS = new PRS { pos = HandPose, rot = new Vector3(0f, 90f, 0f), scale = new Vector3(2f, 2f, 2f), isLocal = true };
        Scope.playerHand = Hand;
        Scope.bulletImgPfb = new Template("Bullet Icon", root => root.AddComponent<UiImage>().RaycastTarget = false);
        Scope.bulletsContent = BulletsContent;
        Scope.bulletEmptySpr = EmptySprite;
    }

    private static UiLabel Label(Scene s, string name) => s.CreateObject(name).AddComponent<UiLabel>();

    private Template WeaponTemplate(int position) => new($"Weapon {position + 1}", root =>
    {
        // Far from the hand, so a weapon left at its template position shows up in the tests.
        root.Transform.Position = new Vector3(100f, 0f, 0f);
        var data = root.AddComponent<WeaponData>();
        data.weaponLvl = position + 1;
        // The stored position is clamped to the list: 6 with two templates marks the second one.
        // The other weapons stay at level 0, so picking the wrong weapon changes the range, damage
        // and shots.
        bool top = position == Math.Clamp(Options.StoredTopWeapon, 0, Options.WeaponTemplates - 1);
        data.rangeLvl = top ? Options.RangeLvl : 0;
        data.fireRateLvl = top ? Options.FireRateLvl : 0;
        data.magCapacityLvl = top ? Options.MagazineLvl : 0;
        var boardOnly = root.CreateChild("Board Only");
        boardOnly.SetActive(false);
    });

    private static Template LevelTemplate(LevelPlan plan) => new(plan.Name, root =>
    {
        var enemies = root.CreateChild(plan.WithEnemiesChild ? "Enemies" : "Soldiers");
        int n = 0;
        foreach (var soldier in plan.Soldiers)
        {
            var o = enemies.CreateChild($"Soldier {++n}");
            o.Transform.Position = soldier.Position;
            // Without the controller just the body and its collider remain: the ray can meet it,
            // but there is no soldier to damage or to count.
            if (soldier.WithController)
            {
                o.AddComponent<AnimationController>();
                var e = o.AddComponent<EnemyController>();
                e.health = soldier.Health;
                e.gun = o.CreateChild("Gun");
                e.cigar = o.CreateChild("Cigar");
                e.rigidBodies = new List<PhysicsBody>();
            }
            var body = o.CreateChild("Body");
            // The layer and collider sit on the child, not on the root that holds the controller,
            // so a hit must be traced upwards to its soldier.
            body.Layer = EnemyLayer;
            body.AddComponent<SphereCollider>().Radius = 1f;
            // Done last, once the soldier's parts are in place.
            o.SetActive(soldier.Active);
        }
        foreach (var prop in plan.Props ?? Array.Empty<PropPlan>())
        {
            // The name follows the Nuclear flag even when the destructible is left out, so a test
            // can offer a prop that has the name but not the component.
            var o = root.CreateChild(prop.Nuclear ? "Nuclear" : "Prop");
            o.Transform.Position = prop.Position;
            o.Layer = PropLayer;
            o.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
            o.AddComponent<MeshRenderer>();
            // The box and its mesh stay, so the ray still meets an object that can't be destroyed.
            if (!prop.WithDestructible) continue;
            var d = o.AddComponent<Destructible>();
            d.nuclear = prop.Nuclear;
            d.isFlammable = prop.Flammable;
            d.explodeRad = prop.ExplodeRad;
            // The view pose is in world space, unlike the weapon's pose in the hand.
            d.nuclearPRS = new PRS { pos = prop.ViewPos, rot = prop.ViewRot, scale = Vector3.One, isLocal = false };
        }
    });
}
