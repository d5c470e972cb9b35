/*
 * Creates a complete, already ticking stage for a chain of barrel explosions and starts the shot
 * that sets it off. Create loads the managers, the ground, the barrels and the soldiers into a new
 * host and steps it twice; Shoot then finds the first barrel by name and runs its kill on a
 * component the caller provides. The chain depends on the geometry: spacing, blast radius and the
 * soldiers' places are chosen against each other. Only the meshes and the static game state are
 * shared between stages, so a used stage is replaced by calling Create again.
 */
using System.Collections;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Targets;

/// <summary>
/// A sniping stage for the targets benchmarks: a ground slab, eight flammable barrels in a row
/// three units apart (each within the next one's blast), ten soldiers with five-limb jointed
/// ragdolls and a looping walk animation standing among them, the effect pools and an idle scope.
/// </summary>
internal static class ChainExplosionScene
{
    /// <summary>
    /// The ground's layer is in neither of the scope's masks, which hold only the soldier and prop
    /// layers.
    /// </summary>
    public const int GroundLayer = 7;
    public const int SoldierLayer = 8;
    public const int PropLayer = 9;
    public const int Barrels = 8;
    public const int Soldiers = 10;
    /// <summary>
    /// Must stay below the barrels' blast radius of 4, or the chain stops at the first barrel.
    /// Above half of it, a blast reaches the next barrel (3 away) but not the centre of the one
    /// after (6 away), so the row goes off one by one.
    /// </summary>
    public const float Spacing = 3f;

    private static readonly Mesh BarrelMesh = new MeshBuilder().Box(new Vector3(0.8f, 1.2f, 0.8f), Color.White).ToMesh("Barrel");
    private static readonly Mesh StaveMesh = new MeshBuilder().Box(new Vector3(0.4f, 1.2f, 0.4f), Color.White).ToMesh("Stave");

    private static readonly ParticleTypes[] EffectTypes =
        [ParticleTypes.BloodSplash, ParticleTypes.BarrelExplodes, ParticleTypes.Flash, ParticleTypes.Nuclear];

    public static HeadlessHost Create()
    {
        // Static state, set before the load so that this stage does not start in a sniping state
        // left by another scene.
        GameManager.gameState = GameState.Merge;
        var host = new HeadlessHost(seed: 3) { FrameTime = 1f / 60f };
        var bullet = new Template("Bullet", root => root.AddComponent<BulletMovement>());
        // One clip object serves all the soldiers.
        var walk = WalkClip();
        host.Load(scene =>
        {
            scene.CreateObject("Game Manager").AddComponent<GameManager>();
            var spawner = scene.CreateObject("Particles").AddComponent<ParticleSpawner>();
            spawner.parContainer = Array.ConvertAll(EffectTypes, t => new ParticleContainerData
            {
                parType = t,
                parFX = new Template(t + "FX", r =>
                {
                    var e = r.AddComponent<ParticleEmitter>();
                    e.Duration = 1f;
                    e.Bursts.Add(new ParticleBurst(0f, 30));
                    e.StartLifetime = 0.8f;
                }),
            });
            var scope = scene.CreateObject("Scope").AddComponent<ScopeController>();
            scope.Transform.Position = new Vector3(0f, 6f, -30f);
            scope.enemyLayer = LayerMask.Of(SoldierLayer);
            scope.desLayer = LayerMask.Of(PropLayer);
            scope.bullet = bullet;

            var ground = scene.CreateObject("Ground");
            ground.Layer = GroundLayer;
            // The slab is 1 thick and centred at −0.5, which puts its top at height 0, where
            // barrels and soldiers stand.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);

            for (int i = 0; i < Barrels; i++) Barrel(scene, i);
            for (int i = 0; i < Soldiers; i++) Soldier(scene, i, walk);
        });
        host.Step(2); // first ticks done, bodies made
        return host;
    }

    /// <summary>The first barrel of the row, the one the shot hits.</summary>
    public static Destructible FirstBarrel(HeadlessHost host) => host.Scene.FindRoot("Barrel 0")!.GetComponent<Destructible>()!;

    /// <summary>Starts the player's shot at the first barrel, hosted as the bullet hosts it.</summary>
    public static void Shoot(HeadlessHost host, Component shooter)
    {
        // The lookup relies on the name given in Barrel and on the barrel still being in the
        // scene, so the shot belongs on a fresh stage. Kill's result is handed to StartSequence,
        // so the shooter should be a component of this host's scene, stepped along with it.
        var barrel = FirstBarrel(host);
        shooter.StartSequence(barrel.Kill(barrel.Transform.Position, 0f, 0f, 0f));
    }

    private static void Barrel(Scene scene, int i)
    {
        var root = scene.CreateObject($"Barrel {i}");
        root.Layer = PropLayer;
        // Centres the row on x = 0: eight barrels run from −10.5 to 10.5. A height of 0.6 is half
        // the mesh, so the base rests on the ground.
        root.Transform.Position = new Vector3((i - (Barrels - 1) / 2f) * Spacing, 0.6f, 10f);
        root.AddComponent<MeshRenderer>().Mesh = BarrelMesh;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.2f, 0.8f);
        for (int k = 0; k < 4; k++)
        {
            var stave = root.CreateChild($"Stave {k}");
            stave.Layer = PropLayer;
            // The two low bits of k choose the signs of x and z, giving the four corners; k = 1
            // gives (0.2, −0.2). Staves 0.4 wide at ±0.2 fill the barrel's 0.8 square exactly.
            stave.Transform.LocalPosition = new Vector3((k & 1) == 0 ? -0.2f : 0.2f, 0f, (k & 2) == 0 ? -0.2f : 0.2f);
            stave.AddComponent<MeshRenderer>().Mesh = StaveMesh;
        }
        var prop = root.AddComponent<Destructible>();
        prop.isFlammable = true;
        prop.explodeRad = 4f;
        prop.explosionForce = 600f;
    }

    private static void Soldier(Scene scene, int i, AnimationClip walk)
    {
        var root = scene.CreateObject($"Soldier {i}");
        // Soldiers run from x = −9.9 to 9.9, alternately 2 units in front of and behind the barrel
        // row. No soldier is more than 1.5 along x from a barrel, so the nearest is at most about
        // 2.5 away on the ground, inside the blast radius of 4.
        root.Transform.Position = new Vector3((i - (Soldiers - 1) / 2f) * 2.2f, 0f, i % 2 == 0 ? 8f : 12f);
        var enemy = root.AddComponent<EnemyController>();
        var anim = root.AddComponent<AnimationController>();
        anim.AddState("Walk", walk);
        enemy.enemyState = EnemyController.EnemyState.Idle;
        enemy.health = 10f;
        enemy.explosionForce = 400f;
        enemy.expRadius = 4f;
        enemy.gun = root.CreateChild("Gun");
        enemy.cigar = root.CreateChild("Cigar");

        // Parents come first, because each further limb needs its parent's body for the joint. The
        // names form the paths that WalkClip animates, so a rename here must be made there too.
        var hips = Limb(root, "Hips", new Vector3(0f, 1f, 0f), 0.2f, null, i);
        var chest = Limb(hips.SceneObject, "Chest", new Vector3(0f, 0.4f, 0f), 0.22f, hips, i);
        var head = Limb(chest.SceneObject, "Head", new Vector3(0f, 0.4f, 0f), 0.13f, chest, i);
        var armL = Limb(chest.SceneObject, "ArmL", new Vector3(-0.35f, 0.15f, 0f), 0.08f, chest, i);
        var armR = Limb(chest.SceneObject, "ArmR", new Vector3(0.35f, 0.15f, 0f), 0.08f, chest, i);
        enemy.rigidBodies.AddRange([hips, chest, head, armL, armR]);
    }

    private static PhysicsBody Limb(SceneObject parent, string name, Vector3 local, float radius, PhysicsBody? joinedTo, int group)
    {
        var limb = parent.CreateChild(name);
        limb.Layer = SoldierLayer;
        limb.Transform.LocalPosition = local;
        limb.AddComponent<SphereCollider>().Radius = radius;
        var body = limb.AddComponent<PhysicsBody>();
        // Limbs of one soldier share a group and soldiers differ: soldier 0 gets 1, soldier 9 gets
        // 10. Hips and chest overlap at rest, with radii 0.2 and 0.22 but centres only 0.4 apart.
        body.CollisionGroup = group + 1;
        // The hips have no parent body and get no joint, so a soldier has five bodies and four
        // joints.
        if (joinedTo is not null)
        {
            var joint = limb.AddComponent<RagdollJoint>();
            joint.ConnectedBody = joinedTo;
        }
        return body;
    }

    /// <summary>A looping one-second walk: hips bob, arms swing.</summary>
    private static AnimationClip WalkClip()
    {
        var clip = new AnimationClip("Walk", loop: true, length: 1f);
        // First and last keys are equal in every track, so the loop closes without a jump. The
        // hips start at the height Soldier gives them, and the arms swing in opposite phase.
        clip.AddPosition("Hips", (0f, new Vector3(0f, 1f, 0f)), (0.5f, new Vector3(0f, 1.05f, 0f)), (1f, new Vector3(0f, 1f, 0f))).Smooth();
        clip.AddEuler("Hips/Chest/ArmL", (0f, new Vector3(30f, 0f, 0f)), (0.5f, new Vector3(-30f, 0f, 0f)), (1f, new Vector3(30f, 0f, 0f))).Smooth();
        clip.AddEuler("Hips/Chest/ArmR", (0f, new Vector3(-30f, 0f, 0f)), (0.5f, new Vector3(30f, 0f, 0f)), (1f, new Vector3(-30f, 0f, 0f))).Smooth();
        return clip;
    }
}

/// <summary>Hosts the shot's kill, as the player's bullet does.</summary>
internal sealed class ShotHost : Component
{
}
