using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// The soldiers' rounds, made once and reused: a round that arrives comes back here, hidden under
/// the pool's object, instead of being destroyed, so a firefight makes nothing new once the pool
/// holds a round for every soldier in it. One pool per scene, made by the first soldier that asks.
/// </summary>
public sealed class EnemyBulletPool : Component
{
    private static EnemyBulletPool? current;

    private readonly List<BulletMovement> idle = new();
    private Template bullet = null!;

    /// <summary>The scene's pool of rounds made from <paramref name="bullet"/>.</summary>
    public static EnemyBulletPool Of(Scene scene, Template bullet)
    {
        if (current is { Exists: true } pool && pool.Scene == scene) return pool;
        current = scene.CreateObject("Enemy bullets").AddComponent<EnemyBulletPool>();
        current.bullet = bullet;
        return current;
    }

    /// <summary>Rounds waiting to be fired.</summary>
    public int IdleCount => idle.Count;

    /// <summary>Makes <paramref name="count"/> more rounds ahead of need (at a level's start).</summary>
    public void Reserve(int count)
    {
        for (int i = 0; i < count; i++) Put(Make());
    }

    /// <summary>A round out of the pool, active, at the scene's root, at <paramref name="position"/>
    /// with its trail cleared; made anew when none waits.</summary>
    public BulletMovement Take(Vector3 position)
    {
        BulletMovement round;
        if (idle.Count > 0)
        {
            round = idle[^1];
            idle.RemoveAt(idle.Count - 1);
        }
        else
        {
            round = Make();
        }
        var t = round.Transform;
        t.SetParent(null, keepWorldPose: false);
        t.Position = position;
        round.GetComponentInChildren<TrailRenderer>(includeInactive: true)?.Clear();
        round.Pool = this;
        round.SceneObject.SetActive(true);
        return round;
    }

    /// <summary>A round back from its flight: hidden until it is fired again.</summary>
    internal void Put(BulletMovement round)
    {
        round.SceneObject.SetActive(false);
        round.Transform.SetParent(Transform, keepWorldPose: false);
        idle.Add(round);
    }

    private BulletMovement Make()
    {
        var obj = Scene.Instantiate(bullet, SceneObject);
        obj.SetActive(false);
        return obj.GetComponent<BulletMovement>()!;
    }
}
