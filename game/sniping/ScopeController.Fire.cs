using System.Collections;
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

// Firing: the ray through the screen centre, the bullet, the magazine, the recoil, the release.
public sealed partial class ScopeController
{
    private const float RayLength = 1000f;
    private const float MissDistance = 50f;
    private static readonly Color SpentColor = new(0.1f, 0.1f, 0.1f, 1f);

    private void Fire()
    {
        actionMode = true;
        var game = GameManager.instance;
        var screen = Runtime.Screen;
        var ray = Scene.Render.MainCamera!.ScreenPointToRay(new Vector3(screen.Width / 2, screen.Height / 2, 0f));
        GameSounds.Raise(GameSound.RifleShot, Transform.Position, curWeaponData.weaponLvl);
        ShootAlong(ray);

        if (!game.isNuclearAttack && Runtime.Comfort.ShakeScale > 0f) StartSequence(ShakeCam());

        shotAvailable--;
        var icon = bulletsImg[shotAvailable];
        icon.Sprite = bulletEmptySpr;
        icon.Color = SpentColor;

        scoped = false;
        releaseTime = Time.Time;
        scopeEnum = StartSequence(ReleaseScope());
    }

    /// <summary>Soldiers first, whatever stands in front of them; props only when the ray meets
    /// no soldier; otherwise a miss. A collider that belongs to no soldier or prop is a miss.</summary>
    private void ShootAlong(Ray ray)
    {
        var game = GameManager.instance;
        var physics = Scene.Physics;
        if (physics.Raycast(ray, RayLength, enemyLayer, out var hit))
        {
            if (GetEnemy(hit.Collider) is not { } soldier)
            {
                Miss(ray);
                return;
            }
            var shot = SpawnBullet(hit.Point);
            shot.KillEnemy(curWeaponData.fireRate, soldier);
            if (game.slowMo) FilmShot(shot);
        }
        else if (physics.Raycast(ray, RayLength, desLayer, out hit))
        {
            if (hit.Collider.GetComponent<Destructible>() is not { } prop)
            {
                Miss(ray);
                return;
            }
            var shot = SpawnBullet(hit.Point);
            shot.DamageDestructible(prop);
            if (game.slowMo) FilmShot(shot);
            if (prop.nuclear)
            {
                game.isNuclearAttack = true;
                FilmShot(shot);
            }
        }
        else
        {
            Miss(ray);
        }
    }

    /// <summary>A bullet without a target toward the point 50 units from the world origin along
    /// the ray's direction (not along the ray from the camera).</summary>
    private void Miss(Ray ray) => SpawnBullet(ray.Direction * MissDistance);

    /// <summary>The bullet camera follows the shot; the scope locks and the panel hides.</summary>
    private void FilmShot(BulletMovement shot)
    {
        shot.InitCam();
        lockControls = true;
        GameManager.instance.snipePanel?.SetActive(false);
    }

    private BulletMovement SpawnBullet(Vector3 destination)
    {
        var shot = Scene.Instantiate(bullet);
        shot.Transform.Position = GetSniperPt();
        var movement = shot.GetComponent<BulletMovement>()!;
        movement.desPos = destination;
        return movement;
    }

    private Vector3 GetSniperPt() => Transform.Position;

    /// <summary>The recoil kick: the camera pitches along the curve for half a second, as far as
    /// the player's shake setting lets it (none at 0: the view stays still), while it looks
    /// through the scope (not while it films the round or watches its impact).</summary>
    private IEnumerator ShakeCam()
    {
        float t = 0f;
        do
        {
            t = Math.Clamp(t + 2f * Time.DeltaTime, 0f, 1f);
            if (scopeCam.Parent == Transform)
                scopeCam.LocalEulerAngles = new Vector3(shootCurve.Evaluate(t) * shakeAmp * Runtime.Comfort.ShakeScale, 0f, 0f);
            yield return Wait.EndOfFrame;
        }
        while (t < 1f);
    }

    /// <summary>After the release pause the prompt returns and the camera slides back to the
    /// player view; a second later the player character turns back.</summary>
    private IEnumerator ReleaseScope()
    {
        while (Time.Time - releaseTime <= scopeReleaseDur) yield return Wait.EndOfFrame;
        if (scoped) yield break;
        shootImg.SetActive(true);
        targetScopeDis = playerviewDis;
        yield return Wait.Seconds(1f);
        playerAnim.SetBool(PlayerAnimation.Turn, false);
    }
}
