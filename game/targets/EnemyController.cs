using System.Collections;
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// An enemy soldier: plays its behaviour, turns to the scope and shoots once the player has
/// fired, and dies as a ragdoll thrown by an explosion force when its health runs out or a
/// blast reaches it.
/// </summary>
public sealed class EnemyController : Component
{
    /// <summary>The soldier's behaviours.</summary>
    public enum EnemyState
    {
        Idle = 0,
        Smoke = 1,
        Marching = 2,
        Walk = 3,
        Shooting = 4,
        Ordering = 5,
    }

    private const float PauseSeconds = 2f;
    private const float ArriveDistance = 0.1f;
    private const float MinShootDelay = 0.1f;
    private const float MaxShootDelay = 2f;
    private const float AimSpread = 0.5f;
    private static readonly Color GizmoColor = Color.White;

    public List<PhysicsBody> rigidBodies = new();
    public float expRadius;
    public float explosionForce;
    public float health;
    private bool isShooting;
    public EnemyState enemyState;
    public SceneObject? cigar;
    public SceneObject gun = null!;
    public Vector3 bulletSpawnPos;
    public Vector3 startPos;
    public Vector3 endPos;
    public bool killed;
    private AnimationController anim = null!;
    private Vector3 desPos;
    private float moveSpeed;
    private bool isWait;
    private double waitEnds;

    protected override void OnCreate()
    {
        // The limbs are part of the level's biggest moment, as a ragdoll.
        Scene.Physics.Reserve(rigidBodies.Count);
        anim = GetComponent<AnimationController>()!;
        if (enemyState == EnemyState.Walk)
        {
            moveSpeed = 1f;
            anim.SetFloat(SoldierAnimation.WalkSpeed, 1f);
            Transform.Position = startPos;
            desPos = endPos;
            SetDir(desPos);
        }
        SwitchRigidBodies(false);
        ReserveRoundAndEffects();
    }

    protected override void OnFirstTick() => SetEnemyState();

    /// <summary>A round, a muzzle flash and a splash made ready for this soldier as the level is
    /// made, so neither the firefight nor the blast that kills it makes any.</summary>
    private void ReserveRoundAndEffects()
    {
        if (ScopeController.instance is { Exists: true } scope && scope.Scene == Scene && scope.bullet is not null)
            EnemyBulletPool.Of(Scene, scope.bullet).Reserve(1);
        if (ParticleSpawner.instance is { Exists: true } spawner && spawner.Scene == Scene)
        {
            spawner.Reserve(ParticleTypes.Flash, 1);
            spawner.Reserve(ParticleTypes.BloodSplash, 1);
        }
    }

    protected override void OnTick()
    {
        if (ScopeController.instance.actionMode && !isShooting)
        {
            isShooting = true;
            StartSequence(ShootState());
        }

        if (enemyState == EnemyState.Walk)
        {
            var pos = Rotations.MoveTowards(Transform.Position, desPos, moveSpeed * Time.DeltaTime);
            Transform.Position = pos;
            if (Vector3.Distance(pos, desPos) < ArriveDistance && !isWait)
            {
                isWait = true;
                anim.SetFloat(SoldierAnimation.WalkSpeed, 0f);
                waitEnds = Time.TimeAsDouble + PauseSeconds;
            }
            else if (isWait && Time.TimeAsDouble >= waitEnds)
            {
                LookToTheOtherPoint();
            }
        }
    }

    private void SetEnemyState()
    {
        SwitchOnWeapon(enemyState != EnemyState.Smoke);
        switch (enemyState)
        {
            case EnemyState.Smoke: anim.SetTrigger(SoldierAnimation.Smoke); break;
            case EnemyState.Marching: anim.SetTrigger(SoldierAnimation.Drill); break;
            case EnemyState.Shooting: anim.SetBool(SoldierAnimation.IsShoot, true); break;
            case EnemyState.Ordering: anim.SetBool(SoldierAnimation.Order, true); break;
        }
    }

    private void SwitchOnWeapon(bool isWeapon)
    {
        gun.SetActive(isWeapon);
        cigar?.SetActive(!isWeapon);
    }

    /// <summary>False: an animated soldier whose limbs follow the animation. True: a ragdoll
    /// left to physics.</summary>
    private void SwitchRigidBodies(bool activateRB)
    {
        anim.Enabled = !activateRB;
        foreach (var body in rigidBodies)
        {
            body.IsKinematic = !activateRB;
            body.UseGravity = activateRB;
        }
    }

    /// <summary>Turns the soldier about the vertical to face a point on the ground plane.</summary>
    private void SetDir(Vector3 desPos)
    {
        var d = desPos - Transform.Position;
        d.Y = 0f;
        float len = d.Length();
        d = len > 0.00001f ? d / len : Vector3.Zero;
        // With d zero this is atan2(0, -0) = π: a yaw of 90°.
        Transform.EulerAngles = new Vector3(0f, MathF.Atan2(d.Z, -d.X) * 57.29578f - 90f, 0f);
    }

    private IEnumerator ShootState()
    {
        yield return Wait.Seconds(Random.Range(MinShootDelay, MaxShootDelay));
        enemyState = EnemyState.Shooting;
        Transform.Rotation = Rotations.LookRotation(ScopeController.instance.Transform.Position - Transform.Position, Vector3.UnitY);
        SetEnemyState();
    }

    /// <summary>After the pause at a patrol point, the turn toward the other one (timed in the
    /// tick rather than by a sequence, so a patrol makes nothing new at each point).</summary>
    private void LookToTheOtherPoint()
    {
        desPos = Vector3.Distance(desPos, startPos) < 0.001f ? endPos : startPos;
        SetDir(desPos);
        anim.SetFloat(SoldierAnimation.WalkSpeed, 1f);
        isWait = false;
    }

    /// <summary>One harmless shot at the scope; the shooting animation calls it at each shot.</summary>
    public void Shoot()
    {
        var scope = ScopeController.instance;
        scope.CountEnemyShot();
        var muzzle = gun.Transform.TransformPoint(bulletSpawnPos);
        var bullet = EnemyBulletPool.Of(Scene, scope.bullet).Take(muzzle);
        bullet.desPos = scope.Transform.Position + Random.InsideUnitSphere() * AimSpread;
        bullet.speed = 1f;
        bullet.Launch();
        ParticleSpawner.instance.SpawnFX(ParticleTypes.Flash, muzzle);
        GameSounds.Raise(GameSound.EnemyShot, muzzle);
        var trail = bullet.GetComponentInChildren<TrailRenderer>();
        if (trail is not null) trail.Enabled = true;
    }

    /// <summary>The player's bullet: loses health, dies at 0 or below.</summary>
    public void Damage(float damagePt, Vector3 hitPt)
    {
        health -= damagePt;
        if (health <= 0f)
        {
            health = 0f;
            Kill(hitPt, 0f, 0f);
        }
        else
        {
            ParticleSpawner.instance.SpawnFX(ParticleTypes.BloodSplash, hitPt);
        }
    }

    /// <summary>Dies once: off the roster, a ragdoll thrown from <paramref name="hitPt"/>. A
    /// force of 0 means the soldier's own force and radius.</summary>
    public void Kill(Vector3 hitPt, float force, float rad)
    {
        if (killed) return;
        ParticleSpawner.instance.SpawnFX(ParticleTypes.BloodSplash, hitPt);
        ScopeController.instance.RemoveEnemy(this);
        killed = true;
        if (force == 0f)
        {
            force = explosionForce;
            rad = expRadius;
        }
        SwitchRigidBodies(true);
        Explode(force, hitPt, rad);
    }

    private void Explode(float force, Vector3 hitPt, float rad)
    {
        foreach (var body in rigidBodies) body.AddExplosionForce(force, hitPt, rad, 0f, ForceMode.Force);
    }

    /// <summary>What the debug overlay (F3) draws for a soldier: a walker's two patrol points.</summary>
    public void AppendSelectedGizmos(List<GizmoSphere> shapes)
    {
        if (enemyState != EnemyState.Walk) return;
        shapes.Add(new GizmoSphere(startPos, 0.3f, GizmoColor, Solid: false));
        shapes.Add(new GizmoSphere(endPos, 0.3f, GizmoColor, Solid: false));
    }
}
