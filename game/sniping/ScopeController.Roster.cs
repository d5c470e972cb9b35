using System.Collections;
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

// The roster of living soldiers and the level's result.
public sealed partial class ScopeController
{
    private const float CheckDelay = 0.5f;
    private const float BlastWatchSeconds = 3f;

    /// <summary>The soldier a collider belongs to: on its own object or the nearest ancestor.</summary>
    public EnemyController? GetEnemy(Collider collider) => collider.SceneObject.GetComponentInParent<EnemyController>();

    /// <summary>Takes a dead soldier off the roster; the last one wins the level.</summary>
    public void RemoveEnemy(EnemyController enemy)
    {
        totalEnemies.Remove(enemy);
        if (totalEnemies.Count != 0) return;
        lockControls = true;
        StartResult(true, maxEnemies);
    }

    /// <summary>0.5 s after a release: an empty magazine with soldiers left loses the level; one
    /// soldier left turns slow motion on, so the next shot that hits is filmed.</summary>
    private IEnumerator CheckTotalEnemies()
    {
        yield return Wait.Seconds(CheckDelay);
        if (totalEnemies.Count > 0 && shotAvailable == 0) StartResult(false, maxEnemies - totalEnemies.Count);
        if (totalEnemies.Count == 1) GameManager.instance.slowMo = true;
    }

    /// <summary>Starts the level result once: a chain explosion that kills the last soldiers
    /// after a lost level's result has started pays no second reward.</summary>
    private void StartResult(bool isSuccess, int kills)
    {
        if (resultStarted) return;
        resultStarted = true;
        if (isSuccess) KeepStars();
        StartSequence(GameManager.instance.LevelCompleted(isSuccess, kills));
    }

    /// <summary>Called by a filmed bullet once it has handed the camera back. While soldiers and
    /// shots remain and no result has started, the scope's controls and the sniping panel come
    /// back (after the blast has been watched, when the camera was left at a prop's viewing pose).</summary>
    /// <summary>How long the filmed shot's camera stays on the impact, at normal speed, before the
    /// view goes back behind the scope: long enough to see the hit land.</summary>
    public const float ImpactHoldSeconds = 0.6f;

    /// <summary>How far back along the round's flight, and how far up, the camera watches the
    /// impact from while it holds on it.</summary>
    private const float ImpactWatchDistance = 7f;
    private const float ImpactWatchHeight = 1.2f;

    /// <summary>The filmed round has landed at <paramref name="impact"/>, flying along
    /// <paramref name="flight"/>: the camera watches the spot from a few metres back along the
    /// flight for <see cref="ImpactHoldSeconds"/>, then goes back behind the scope and the aim
    /// resumes. (The bullet camera ends right at the round, too close to show the hit.)</summary>
    internal void HoldOnImpact(Vector3 impact, Vector3 flight)
    {
        var cam = Scene.Render.MainCamera!.Transform;
        var along = flight.LengthSquared() > 1e-8f ? Vector3.Normalize(flight) : cam.Forward;
        var from = impact - along * ImpactWatchDistance + Vector3.UnitY * ImpactWatchHeight;
        cam.SetParent(null, keepWorldPose: true);
        cam.Position = from;
        cam.Rotation = Rotations.LookRotation(impact - from, Vector3.UnitY);
        StartSequence(HoldThenResume());
    }

    private IEnumerator HoldThenResume()
    {
        yield return Wait.Seconds(ImpactHoldSeconds);
        BulletMovement.PutCameraBehindScope(Scene);
        ResumeAfterFilmedShot(watchBlast: false);
    }

    internal void ResumeAfterFilmedShot(bool watchBlast)
    {
        if (watchBlast) StartSequence(ResumeAfterBlast());
        else ResumeControls();
    }

    private IEnumerator ResumeAfterBlast()
    {
        yield return Wait.Seconds(BlastWatchSeconds);
        ResumeControls();
    }

    private void ResumeControls()
    {
        if (resultStarted || totalEnemies.Count == 0 || shotAvailable < 1) return;
        if (Scene.Render.MainCamera!.Transform.Parent != Transform) SetCamInitialPos();
        // The aim resumes from the player view, not from the zoom the shot was fired at.
        curScopeDis = targetScopeDis = playerviewDis;
        lockControls = false;
        GameManager.instance.snipePanel?.SetActive(true);
    }
}
