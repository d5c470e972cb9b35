/*
 * Builds a headless sniping scene in its constructor and then drives it through two moments,
 * zoomed aiming and a filmed shot. The constructor sets the static game state, registers the level
 * template, loads the host with Build, which also fills in Scope, and steps one frame before a
 * caller gets the scene. Soldiers, barrels and the target point are all measured from one pivot
 * along one aim line, so their distances have to be changed together. PressAndZoom and
 * FireFilmedShot act on the loaded scene through Scope and GameManager.instance.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Sniping;

/// <summary>
/// A sniping scene for frame measurements: the game manager, the input handler, the particle
/// pool, the main camera with its orbit rig, the scope with the player and eight bullet icons,
/// and a level of twelve soldiers and six props in front of the scope.
/// </summary>
internal sealed class SnipingBenchScene
{
    /// <summary>
    /// Build puts these numbers into the scope's masks and Level puts them on the colliders; both
    /// must use the same ones for the scope to tell soldiers from props.
    /// </summary>
    private const int EnemyLayer = 8;
    private const int PropLayer = 9;
    private static readonly Vector3 PivotPos = new(0f, 5f, 0f);
    private static readonly Vector3 Aim = Rotations.Forward(Rotations.FromEuler(15f, -90f, 0f));

    public SnipingBenchScene()
    {
        Host = new HeadlessHost(seed: 3);
        // Set before the load, so the components start in sniping mode. The field is static and
        // outlives this scene, so whoever runs the scene has to set it back.
        GameManager.gameState = GameState.Sniping;
        // Registered ahead of Load and Step, so the template can be found by its path as soon as
        // the components run.
        Host.Runtime.Resources.Add("Prefabs/Levels", Level);
        Host.Load(Build);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public ScopeController Scope { get; private set; } = null!;
    /// <summary>
    /// At distance 59 this lies between soldier 4 (56) and soldier 5 (60), not on a soldier's
    /// centre; FindTargetCollider picks the nearer one.
    /// </summary>
    public Vector3 TargetPoint => PivotPos + Aim * 59f;

    /// <summary>The player zooms in and keeps the pointer held.</summary>
    public void PressAndZoom()
    {
        Scope.CamInView();
        // Starts at the centre of a 540 by 960 screen, which leaves room for the aiming sweep: 60
        // frames of 4 pixels take x from 270 to 510 and back.
        Host.Press(new Vector2(270f, 480f));
        Host.StepSeconds(0.5f);
    }

    /// <summary>A filmed shot at the soldier in the middle of the aim, armed as the scope arms
    /// one (the soldier never dies: its health is endless).</summary>
    public BulletMovement FireFilmedShot()
    {
        GameManager.instance.slowMo = true;
        var shot = Host.Scene.Instantiate(Scope.bullet);
        shot.Transform.Position = Scope.Transform.Position;
        var bullet = shot.GetComponent<BulletMovement>()!;
        bullet.desPos = TargetPoint;
        bullet.KillEnemy(120f, Scope.GetEnemy(FindTargetCollider())!);
        bullet.InitCam();
        return bullet;
    }

    private Collider FindTargetCollider()
    {
        // Among the scene's own objects only the soldiers' bodies carry sphere colliders, so
        // barrels, which have boxes, never compete. Soldier 4 is 3 units from the target point and
        // soldier 5, set 3 to the side, about 3.16, so soldier 4 wins. With no level in the scene
        // the list is empty and First throws.
        var colliders = new List<SphereCollider>();
        Host.Scene.FindComponents(colliders);
        return colliders.OrderBy(c => Vector3.Distance(c.Transform.Position, TargetPoint)).First();
    }

    private void Build(Scene s)
    {
        s.CreateObject("Input").AddComponent<InputHandler>();
        var effects = s.CreateObject("Particles").AddComponent<ParticleSpawner>();
        // One container for each enum value, so a new particle type gets its effect here without
        // an edit.
        effects.parContainer = Enum.GetValues<ParticleTypes>().Select(t => new ParticleContainerData
        {
            parType = t,
            parFX = new Template(t.ToString(), root =>
            {
                var e = root.AddComponent<ParticleEmitter>();
                e.Duration = 0.5f;
                e.Bursts.Add(new ParticleBurst(0f, 30));
                e.StartLifetime = 0.5f;
            }),
        }).ToArray();

        var game = s.CreateObject("Game Manager").AddComponent<GameManager>();
        game.snipePanel = s.CreateObject("Snipe Panel");
        game.levelComp = s.CreateObject("Level Complete");
        game.levelFail = s.CreateObject("Level Failed");
        game.cashExp = 1.2f;

        var weapon = new Template("Weapon 1", root =>
        {
            root.AddComponent<WeaponData>().weaponLvl = 1;
            root.CreateChild("Board Only").SetActive(false);
        });
        s.CreateObject("Weapons Manager").AddComponent<WeaponsManager>().weapons = new[] { weapon };

        var cam = s.CreateObject("Main Camera");
        cam.AddComponent<Camera>().IsMain = true;
        var rig = cam.AddComponent<CameraController>();
        rig.Enabled = false;
        rig.CameraMode = CameraController.CameraModes.Isometric;
        rig.FollowDistance = 3f;

        var sun = s.CreateObject("Sun").AddComponent<Light>();
        var pivot = s.CreateObject("Scope");
        pivot.Transform.Position = PivotPos;
        var player = pivot.CreateChild("Player");
        var hand = player.CreateChild("Hand");
        var ui = s.CreateObject("Sniping UI");
        var icons = ui.CreateChild("Bullets");
        icons.AddComponent<UiLayout>();

        // Scope is null until the load has run this line; the members that use it rely on the
        // constructor having finished.
        Scope = pivot.AddComponent<ScopeController>();
        Scope.rotSpeed = 30f;
        Scope.playerAnim = player.AddComponent<AnimationController>();
        Scope.playerviewDis = 0f;
        Scope.zoomInSpeed = 120f;
        Scope.scopeReleaseDur = 0.5f;
        Scope.snipeImg = ui.CreateChild("Snipe Image");
        Scope.crossHair = ui.CreateChild("Cross Hair");
        Scope.shootImg = ui.CreateChild("Shoot Image");
        Scope.enemyLayer = LayerMask.Of(EnemyLayer);
        Scope.desLayer = LayerMask.Of(PropLayer);
        Scope.bullet = new Template("Bullet", root =>
        {
            root.AddComponent<BulletMovement>();
            root.AddComponent<TrailRenderer>();
        });
        Scope.dirLight = sun;
        Scope.shootCurve = EasingCurve.Linear(0f, 1f, 1f, 0f);
        Scope.shakeAmp = 5f;
        Scope.playerHand = hand.Transform;
        // Build supplies just the icon template and the row to hold the icons; it creates no icon
        // itself.
        Scope.bulletImgPfb = new Template("Bullet Icon", root => root.AddComponent<UiImage>());
        Scope.bulletsContent = icons;
        Scope.bulletEmptySpr = new Sprite("Spent", 1, 1, new[] { Color.Black });
    }

    private static readonly Template Level = new("Level", root =>
    {
        var enemies = root.CreateChild("Enemies");
        for (int i = 0; i < 12; i++)
        {
            var o = enemies.CreateChild($"Soldier {i}");
            // Distances run from 40 to 84 in steps of 4, while i % 3 spreads the soldiers over
            // three columns at Z offsets −3, 0 and 3. Soldier 4, for example, stands at 56 on the
            // aim line itself.
            o.Transform.Position = PivotPos + Aim * (40f + 4f * i) + new Vector3(0f, 0f, (i % 3 - 1) * 3f);
            o.AddComponent<AnimationController>();
            var e = o.AddComponent<EnemyController>();
            // Taking the shot's 120 from float.MaxValue rounds back to float.MaxValue, so repeated
            // shots do not wear the soldier down.
            e.health = float.MaxValue;
            e.gun = o.CreateChild("Gun");
            e.cigar = o.CreateChild("Cigar");
            // The collider and its layer sit on this child while EnemyController is on the parent,
            // so a hit has to be traced back to the soldier through Scope.GetEnemy.
            var body = o.CreateChild("Body");
            body.Layer = EnemyLayer;
            body.AddComponent<SphereCollider>().Radius = 1f;
        }
        for (int i = 0; i < 6; i++)
        {
            var o = root.CreateChild($"Barrel {i}");
            // Barrels stand at distances 30 to 60, 6 to the side, beyond the outermost soldier
            // column at 3 and off the aim line.
            o.Transform.Position = PivotPos + Aim * (30f + 6f * i) + new Vector3(0f, 0f, 6f);
            o.Layer = PropLayer;
            o.AddComponent<BoxCollider>();
            o.AddComponent<MeshRenderer>();
            o.AddComponent<Destructible>();
        }
    });
}
