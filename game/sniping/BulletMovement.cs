using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// A bullet in flight: from where it was created straight to <see cref="desPos"/> in
/// 1 / <see cref="speed"/> seconds of game time, whatever the distance. A player's shot carries
/// the soldier or prop it hits, chosen when it was fired, and may be filmed by the bullet camera;
/// on arrival it delivers the hit and removes itself.
/// </summary>
public sealed class BulletMovement : Component
{
    private const float DefaultSpeed = 6f;
    private const float ArrivalDistance = 0.1f;
    private const float FilmedTimeScale = 0.1f;
    private const float FilmedSpeed = 2.5f;
    private static readonly Vector2 FilmedOrbit = new(116f, 380f);
    private static readonly Vector3 BehindScope = new(0f, 0f, -8f);

    public Vector3 desPos;
    public float speed;
    private CameraController cameraCon = null!;
    private bool camFollow;
    private EnemyController? enemyCon;
    private float fireRate;
    private Destructible? des;
    private Vector2 orbitalAngle;
    private Vector3 startPos;
    private float lerpVal;

    /// <summary>This bullet has slowed time and not yet given it back.</summary>
    private bool slowingTime;

    /// <summary>Arms the shot with the soldier it hits and the damage it deals.</summary>
    internal void KillEnemy(float fireRate, EnemyController? enemyCon)
    {
        this.fireRate = fireRate;
        this.enemyCon = enemyCon;
    }

    /// <summary>Arms the shot with the prop it hits.</summary>
    internal void DamageDestructible(Destructible? des) => this.des = des;

    /// <summary>Films the shot: the orbit camera leaves the scope and circles this bullet while
    /// time runs at a tenth of its speed.</summary>
    public void InitCam()
    {
        camFollow = true;
        var cam = Scene.Render.MainCamera!.Transform;
        cam.SetParent(null, keepWorldPose: true);
        cameraCon = cam.SceneObject.GetComponent<CameraController>()!;
        cameraCon.Enabled = true;
        cameraCon.CameraTarget = Transform;
        Time.TimeScale = FilmedTimeScale;
        slowingTime = true;
        speed = FilmedSpeed;
        orbitalAngle = FilmedOrbit;
        GameSounds.Raise(GameSound.Whoosh, Transform.Position);
    }

    /// <summary>The pool a soldier's round goes back to on arrival; none: it removes itself.</summary>
    internal EnemyBulletPool? Pool { get; set; }

    protected override void OnFirstTick() => Launch();

    /// <summary>Starts the flight from where the round stands now (a pooled round is launched
    /// again each time it is fired).</summary>
    internal void Launch()
    {
        lerpVal = 0f;
        startPos = Transform.Position;
        if (speed == 0f) speed = DefaultSpeed;
        var d = desPos - startPos;
        float len = d.Length();
        d = len > 0.00001f ? d / len : Vector3.Zero;
        // The model points along its local up axis: look along the flight, then tip it forward.
        Transform.Rotation = Rotations.LookRotation(d, Vector3.UnitY) * Rotations.FromEuler(90f, 0f, 0f);
    }

    protected override void OnTick()
    {
        lerpVal += speed * Time.DeltaTime;
        float progress = Math.Clamp(lerpVal, 0f, 1f);
        if (camFollow) cameraCon.OrbitalAngle = orbitalAngle.X + (orbitalAngle.Y - orbitalAngle.X) * progress;
        var pos = startPos + (desPos - startPos) * progress;
        Transform.Position = pos;
        if (Vector3.Distance(pos, desPos) >= ArrivalDistance) return;
        Hit();
        if (Pool is { } pool) pool.Put(this);
        else SceneObject.Destroy();
    }

    private void Hit()
    {
        if ((des is not null && des.Exists) || (enemyCon is not null && enemyCon.Exists)) GameSounds.Raise(GameSound.Impact, desPos);
        if (des is not null && des.Exists)
        {
            bool slowMo = GameManager.instance.slowMo;
            if (camFollow)
            {
                StopFilming();
                if (!slowMo) des.nuclearPRS.SetPRS(Scene.Render.MainCamera!.Transform);
            }
            var scope = ScopeController.instance;
            int soldiersBefore = scope.EnemiesLeft;
            StartSequence(des.Kill(desPos, 0f, 0f, 0f));
            scope.ReportHit(scope.EnemiesLeft < soldiersBefore ? HitKind.Kill : HitKind.Hit);
            if (camFollow)
            {
                // The blast's own watch pose, or a moment on the impact before the scope.
                if (slowMo) scope.HoldOnImpact(desPos, desPos - startPos);
                else scope.ResumeAfterFilmedShot(watchBlast: true);
            }
        }
        else if (enemyCon is not null && enemyCon.Exists)
        {
            if (camFollow) StopFilming();
            bool wasAlive = !enemyCon.killed;
            enemyCon.Damage(fireRate, desPos);
            if (wasAlive) ScopeController.instance.ReportHit(enemyCon.killed ? HitKind.Kill : HitKind.Hit);
            if (camFollow)
            {
                if (GameManager.instance.slowMo) ScopeController.instance.HoldOnImpact(desPos, desPos - startPos);
                else ScopeController.instance.ResumeAfterFilmedShot(watchBlast: false);
            }
        }
        else if (camFollow)
        {
            // Nothing left to hit: time and the camera still go back to the scope.
            StopFilming();
            PutCameraBehindScope(Scene);
            ScopeController.instance.ResumeAfterFilmedShot(watchBlast: false);
        }
    }

    private void StopFilming()
    {
        Time.TimeScale = 1f;
        slowingTime = false;
        cameraCon.Enabled = false;
    }

    /// <summary>A filmed bullet that goes without its hit (the level's result panel can take the
    /// player back to the board while it flies) still gives time its normal speed back: the next
    /// scene has no bullet that would.</summary>
    protected override void OnRemoved()
    {
        if (slowingTime) Time.TimeScale = 1f;
    }

    /// <summary>The camera goes back under the scope pivot, 8 units behind it, along the aim.</summary>
    internal static void PutCameraBehindScope(Scene scene)
    {
        ScopeController.instance.SetCamInitialPos();
        scene.Render.MainCamera!.Transform.LocalPosition = BehindScope;
    }
}
