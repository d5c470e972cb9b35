using System.Collections;
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// A breakable prop: its root carries the intact mesh and collider, its direct children are the
/// pieces. Destroyed once, by a bullet or a neighbour's blast: a plain prop flashes and falls
/// apart; a flammable one explodes, sets off the props in its radius a fifth of a second later,
/// kills the soldiers in it, and falls apart.
/// </summary>
public sealed class Destructible : Component
{
    private const float ChainHopSeconds = 0.2f;
    private static readonly Vector3 ExplodePtOffset = new(0f, -2f, 0f);
    private static readonly Vector3 SoldierHitOffset = new(0f, 1.2f, 0f);
    private static readonly Color BlastGizmoColor = new(1f, 1f, 1f, 0.4f);

    public bool isFlammable;
    public bool nonBreakable;
    public bool nuclear;
    public PRS nuclearPRS = new();
    public float explodeRad;
    public float explosionForce;
    public Vector3 explodePt;
    private bool damaged;
    private List<PhysicsBody> rigidBodies = new();

    /// <summary>Colliders found by a blast's queries, reused by every prop: a blast queries and
    /// acts on what it found before the next blast runs (all on the frame's thread), and a list
    /// of its own per prop would grow in the frame of that prop's blast. Emptied after each use,
    /// so it keeps no scene alive.</summary>
    private static readonly List<Collider> found = new(FoundRoom);

    /// <summary>Colliders a blast finds at most: the props in its radius, or the limbs of every
    /// soldier of a level.</summary>
    private const int FoundRoom = 256;

    /// <summary>With the level: the pieces made ready, and they (and a prop thrown whole) counted
    /// into the level's biggest moment.</summary>
    protected override void OnCreate()
    {
        Scene.Physics.Reserve(SceneObject.ChildCount + 1);
        PreparePieces();
        ReserveEffect();
    }

    protected override void OnFirstTick() => explodePt = Transform.Position + ExplodePtOffset;

    /// <summary>Gives every piece its body (held still until the break) and convex collider as
    /// the level is made, so the break itself makes nothing new.</summary>
    private void PreparePieces()
    {
        if (rigidBodies.Capacity < SceneObject.ChildCount) rigidBodies.Capacity = SceneObject.ChildCount;
        for (int i = 0; i < SceneObject.ChildCount; i++)
        {
            var child = SceneObject.GetChild(i);
            if (child.GetComponent<PhysicsBody>() is null) child.AddComponent<PhysicsBody>().Enabled = false;
            if (child.GetComponent<MeshCollider>() is null) child.AddComponent<MeshCollider>().Convex = true;
        }
    }

    /// <summary>An emitter of this prop's break effect kept ready in the pool: the biggest chain
    /// sets off every prop at once.</summary>
    private void ReserveEffect()
    {
        if (ParticleSpawner.instance is not { Exists: true } spawner || spawner.Scene != Scene) return;
        spawner.Reserve(!isFlammable ? ParticleTypes.Flash : nuclear ? ParticleTypes.Nuclear : ParticleTypes.BarrelExplodes, 1);
    }

    /// <summary>
    /// Destroys the prop after <paramref name="waitSec"/> seconds, unless something destroyed it
    /// first. Returned unstarted: the caller hosts it. A force of 0 means the prop's own force
    /// and radius. With no wait all the work is done inside the start call.
    /// </summary>
    public IEnumerator Kill(Vector3 hitPos, float force, float explodeRad, float waitSec)
    {
        if (damaged) yield break;
        if (waitSec > 0f)
        {
            yield return Wait.Seconds(waitSec);
            if (damaged) yield break;
        }
        damaged = true;
        if (force == 0f)
        {
            force = explosionForce;
            explodeRad = this.explodeRad;
        }

        if (isFlammable)
        {
            ParticleSpawner.instance.SpawnFX(nuclear ? ParticleTypes.Nuclear : ParticleTypes.BarrelExplodes, Transform.Position);
            GameSounds.Raise(nuclear ? GameSound.NuclearBlast : GameSound.BarrelExplosion, Transform.Position);
            SetOffNeighbours(hitPos, force, waitSec);
            KillSoldiers();
        }
        else
        {
            ParticleSpawner.instance.SpawnFX(ParticleTypes.Flash, Transform.Position);
        }

        SwitchRigidBodies();
        Explode(force, hitPos, explodeRad);
    }

    /// <summary>Starts, hosted here, the kill of every other prop in the blast, one hop later.</summary>
    private void SetOffNeighbours(Vector3 hitPos, float force, float waitSec)
    {
        var scope = ScopeController.instance;
        int n = Scene.Physics.OverlapSphere(Transform.Position, explodeRad, scope.desLayer, found);
        for (int i = 0; i < n; i++)
        {
            var obj = found[i].SceneObject;
            if (obj == SceneObject) continue;
            // A piece of a prop broken earlier carries no Destructible of its own: nothing to set off.
            if (obj.GetComponent<Destructible>() is not { } next) continue;
            StartSequence(next.Kill(next.isFlammable ? next.explodePt : hitPos, force, next.explodeRad, waitSec + ChainHopSeconds));
        }
        found.Clear(); // holds no scene past its blast
    }

    /// <summary>Kills every soldier in the blast with this prop's own force and radius.</summary>
    private void KillSoldiers()
    {
        var scope = ScopeController.instance;
        int n = Scene.Physics.OverlapSphere(Transform.Position, explodeRad, scope.enemyLayer, found);
        int kills = 0;
        for (int i = 0; i < n; i++)
        {
            // A collider on the soldier layers with no soldier above it is skipped.
            if (scope.GetEnemy(found[i]) is not { } soldier) continue;
            // Counted before the kill: the last soldier's death wins the level at once.
            if (!soldier.killed) scope.CountBlastKills(++kills);
            soldier.Kill(soldier.Transform.Position + SoldierHitOffset, explosionForce, explodeRad);
        }
        found.Clear();
    }

    /// <summary>Lets the pieces go: a body and a convex mesh collider on every direct child
    /// (made at the level's start, or now for a child added since).</summary>
    private void SwitchRigidBodies()
    {
        rigidBodies.Clear();
        for (int i = 0; i < SceneObject.ChildCount; i++)
        {
            var child = SceneObject.GetChild(i);
            var body = child.GetComponent<PhysicsBody>() ?? child.AddComponent<PhysicsBody>();
            body.Enabled = true;
            rigidBodies.Add(body);
            var collider = child.GetComponent<MeshCollider>() ?? child.AddComponent<MeshCollider>();
            collider.Enabled = true;
            collider.Convex = true;
        }
    }

    private void Explode(float force, Vector3 hitPt, float rad)
    {
        if (nonBreakable)
        {
            SceneObject.AddComponent<PhysicsBody>().AddExplosionForce(force, hitPt, rad, 0f, ForceMode.Force);
            return;
        }
        GetComponent<Collider>()?.Enabled = false;
        GetComponent<MeshRenderer>()?.Enabled = false;
        foreach (var body in rigidBodies) body.AddExplosionForce(force, hitPt, rad, 0f, ForceMode.Force);
    }

    /// <summary>What the debug overlay (F3) draws for a flammable prop: its blast radius.</summary>
    public void AppendGizmos(List<GizmoSphere> shapes)
    {
        if (isFlammable) shapes.Add(new GizmoSphere(Transform.Position, explodeRad, BlastGizmoColor, Solid: true));
    }
}
