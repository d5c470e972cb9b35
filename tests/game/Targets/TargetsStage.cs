using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Targets;

/// <summary>
/// A small sniping stage without a level: the game manager, the effect pools, the scope pivot
/// (idle, the game being in merge mode) with its bullet template, and whatever soldiers and props
/// a test builds. 50 frames a second, one physics step per frame.
/// </summary>
internal sealed class TargetsStage
{
    public const int SoldierLayer = 8;
    public const int PropLayer = 9;
    public const float Frame = 0.02f;
    public static readonly Vector3 ScopePos = new(0f, 6f, -30f);

    private static readonly ParticleTypes[] EffectTypes =
        [ParticleTypes.BloodSplash, ParticleTypes.BarrelExplodes, ParticleTypes.Flash, ParticleTypes.Nuclear];

    private TargetsStage(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public ScopeController Scope => ScopeController.instance;

    /// <summary>Builds the stage; <paramref name="build"/> adds soldiers and props inside the scene
    /// build, as a level template would, so their creation sees every field set.</summary>
    public static TargetsStage Create(Action<Scene> build, int seed = 1)
    {
        GameManager.gameState = GameState.Merge;
        var host = new HeadlessHost(seed) { FrameTime = Frame };
        var bullet = new Template("Bullet", root =>
        {
            root.AddComponent<BulletMovement>();
            root.CreateChild("Trail").AddComponent<TrailRenderer>().Enabled = false;
        });
        host.Load(scene =>
        {
            scene.CreateObject("Game Manager").AddComponent<GameManager>();
            var spawner = scene.CreateObject("Particles").AddComponent<ParticleSpawner>();
            spawner.parContainer = Array.ConvertAll(EffectTypes, t => new ParticleContainerData
            {
                parType = t,
                parFX = new Template(t + "FX", r => r.AddComponent<ParticleEmitter>().Duration = 30f),
            });
            var pivot = scene.CreateObject("Scope");
            pivot.Transform.Position = ScopePos;
            var scope = pivot.AddComponent<ScopeController>();
            scope.enemyLayer = LayerMask.Of(SoldierLayer);
            scope.desLayer = LayerMask.Of(PropLayer);
            scope.bullet = bullet;
            build(scene);
        });
        return new TargetsStage(host);
    }

    public void Frames(int n) => Host.Step(n);

    /// <summary>Where the effects of a type are playing (their pooled emitters that are shown).</summary>
    public List<Vector3> Effects(ParticleTypes type)
    {
        var pool = Scene.FindRoot(type.ToString())!;
        var at = new List<Vector3>();
        for (int i = 0; i < pool.ChildCount; i++)
            if (pool.GetChild(i).ActiveSelf) at.Add(pool.GetChild(i).Transform.Position);
        return at;
    }

    /// <summary>A soldier at <paramref name="position"/> facing +z: a gun with a muzzle point, a cigar,
    /// and a torso and a head as ragdoll limbs with colliders on the soldier layer.</summary>
    public static EnemyController Soldier(Scene scene, string name, Vector3 position, Action<EnemyController>? configure = null)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = position;
        var enemy = root.AddComponent<EnemyController>();
        root.AddComponent<AnimationController>();
        enemy.gun = root.CreateChild("Gun");
        enemy.gun.Transform.LocalPosition = new Vector3(0.3f, 1.3f, 0.4f);
        enemy.cigar = root.CreateChild("Cigar");
        enemy.bulletSpawnPos = new Vector3(0f, 0f, 0.6f);
        enemy.rigidBodies.Add(Limb(root, "Torso", new Vector3(0f, 1f, 0f), 0.35f));
        enemy.rigidBodies.Add(Limb(root, "Head", new Vector3(0f, 1.75f, 0f), 0.15f));
        enemy.health = 10f;
        enemy.explosionForce = 600f;
        enemy.expRadius = 5f;
        configure?.Invoke(enemy);
        return enemy;
    }

    private static PhysicsBody Limb(SceneObject soldier, string name, Vector3 local, float radius)
    {
        var limb = soldier.CreateChild(name);
        limb.Layer = SoldierLayer;
        limb.Transform.LocalPosition = local;
        limb.AddComponent<SphereCollider>().Radius = radius;
        return limb.AddComponent<PhysicsBody>();
    }

    /// <summary>A prop on the prop layer: an intact box with its collider, and
    /// <paramref name="pieces"/> box children side by side, meshes only.</summary>
    public static Destructible Prop(Scene scene, string name, Vector3 position, int pieces = 2, Action<Destructible>? configure = null)
    {
        var root = scene.CreateObject(name);
        root.Layer = PropLayer;
        root.Transform.Position = position;
        root.AddComponent<MeshRenderer>().Mesh = Box(new Vector3(1f, 1.2f, 1f));
        root.AddComponent<BoxCollider>().Size = new Vector3(1f, 1.2f, 1f);
        for (int i = 0; i < pieces; i++)
        {
            var piece = root.CreateChild($"Piece{i}");
            piece.Layer = PropLayer;
            piece.Transform.LocalPosition = new Vector3((i - (pieces - 1) / 2f) * 0.5f, 0f, 0f);
            piece.AddComponent<MeshRenderer>().Mesh = Box(new Vector3(0.45f, 1.2f, 1f));
        }
        var prop = root.AddComponent<Destructible>();
        prop.explodeRad = 4f;
        prop.explosionForce = 800f;
        configure?.Invoke(prop);
        return prop;
    }

    /// <summary>An eight-corner box around the local origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        var n = new Vector3[8];
        for (int i = 0; i < 8; i++) n[i] = Vector3.Normalize(v[i]);
        int[] idx = [0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3];
        return new Mesh("Box", v, n, idx);
    }

    /// <summary>Horizontal speed away from <paramref name="centre"/> (negative: toward it).</summary>
    public static float SpeedAwayFrom(PhysicsBody body, Vector3 centre)
    {
        var d = body.Transform.Position - centre;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) return 0f;
        var v = body.Velocity;
        v.Y = 0f;
        return Vector3.Dot(v, Vector3.Normalize(d));
    }
}

/// <summary>Hosts sequences that a test starts, as the bullet does for a prop's kill.</summary>
internal sealed class KillHost : Component
{
}
