using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using static Scopesmith.Game.EnemyController;

namespace Scopesmith.Assets;

/// <summary>One soldier of a level: where he stands (feet, level space), which way he faces,
/// what he does, how much he takes, and for a patrol its two points.</summary>
internal sealed record SoldierPlacement(string Name, Vector3 Position, float Yaw, EnemyState State, bool Officer = false)
{
    /// <summary>The damage he takes before he falls; each level sets its own.</summary>
    public float Health { get; init; } = SoldierFactory.Health;
    public Vector3 StartPos { get; init; }
    public Vector3 EndPos { get; init; }
}

/// <summary>Builds soldiers: the ragdoll model with its behaviour and designer values.</summary>
internal static class SoldierFactory
{
    /// <summary>The lone template soldier's health: two hits from a level-1 rifle (100 damage).</summary>
    public const float Health = 200f;

    /// <summary>The throw of a sniper's kill, centred on the hit point.</summary>
    public const float KillForce = 600f;
    public const float KillRadius = 2.5f;

    /// <summary>A soldier template standing at the origin (a rifleman on guard).</summary>
    public static Template Template { get; } = new("Soldier", root =>
        BuildInto(root, new SoldierPlacement("Soldier", Vector3.Zero, 0f, EnemyState.Idle)));

    /// <summary>A soldier under <paramref name="parent"/> as placed.</summary>
    public static EnemyController Build(SceneObject parent, SoldierPlacement p) => BuildInto(parent.CreateChild(p.Name), p);

    public static EnemyController BuildInto(SceneObject root, SoldierPlacement p)
    {
        root.Name = p.Name;
        root.Transform.LocalPosition = p.Position;
        root.Transform.LocalEulerAngles = new Vector3(0f, p.Yaw, 0f);
        var rig = SoldierModel.Build(root, p.Officer ? BodyLook.Officer : BodyLook.Rifleman);

        var enemy = root.AddComponent<EnemyController>();
        enemy.rigidBodies = rig.Bodies;
        enemy.health = p.Health;
        enemy.explosionForce = KillForce;
        enemy.expRadius = KillRadius;
        enemy.enemyState = p.State;
        enemy.gun = rig.Gun;
        enemy.cigar = rig.Cigar;
        enemy.bulletSpawnPos = SoldierGear.Muzzle;
        enemy.startPos = p.StartPos;
        enemy.endPos = p.EndPos;
        rig.Anim.BindEvent(SoldierClips.ShootEvent, enemy.Shoot);
        return enemy;
    }
}
