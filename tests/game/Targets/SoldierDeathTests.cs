/*
 * Checks how a soldier loses health, dies and becomes a ragdoll. Each test builds its own
 * TargetsStage, creates the soldiers inside the build callback, runs one frame and then calls
 * Damage or Kill with a point in world space. Results are read from the soldier's fields, from the
 * effects now showing or, two frames after a blast, from the torso's speed. Soldiers sharing a
 * stage stand 40 units apart, far beyond the blast radius of 5, so no blast disturbs a neighbour.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Targets;

public sealed class SoldierDeathTests
{
    /// <summary>
    /// Level with the centre of the torso at (0, 1, 10) and 2 units from it.
    /// </summary>
    private static readonly Vector3 HitPt = new(0f, 1f, 8f);

    /// <summary>
    /// The callback runs inside Create, so soldier is assigned before the frame is stepped.
    /// Whatever configure sets replaces the defaults of health 10, force 600 and radius 5.
    /// </summary>
    private static (TargetsStage Stage, EnemyController Soldier) One(Action<EnemyController>? configure = null)
    {
        EnemyController? soldier = null;
        var stage = TargetsStage.Create(s => soldier = TargetsStage.Soldier(s, "Soldier", new Vector3(0f, 0f, 10f), configure));
        stage.Frames(1);
        return (stage, soldier!);
    }

    /// <summary>
    /// TrueForAll also passes on an empty list; the check has weight because Soldier adds a torso
    /// and a head.
    /// </summary>
    private static bool IsRagdoll(EnemyController e) =>
        !e.GetComponent<AnimationController>()!.Enabled && e.rigidBodies.TrueForAll(b => !b.IsKinematic && b.UseGravity);

    /// <summary>
    /// Health starts at 10, so 4 leaves 6 and 25 leaves 0, not −15. The lethal rows expect one
    /// splash as well: a death through Damage must not add another for the kill.
    /// </summary>
    [Theory]
    [InlineData(4f, false, 6f)]
    [InlineData(10f, true, 0f)] // equal to the health kills
    [InlineData(25f, true, 0f)] // health stops at 0
    public void Damage_costs_health_shows_one_blood_effect_and_kills_at_zero(float damage, bool dies, float healthLeft)
    {
        var (stage, soldier) = One();
        soldier.Damage(damage, HitPt);
        Assert.Equal(dies, soldier.killed);
        Assert.Equal(healthLeft, soldier.health);
        Assert.Equal(new[] { HitPt }, stage.Effects(ParticleTypes.BloodSplash));
        Assert.Equal(dies, IsRagdoll(soldier));
    }

    [Fact]
    public void Repeated_hits_add_up_and_a_dead_soldier_does_nothing_more()
    {
        var (stage, soldier) = One();
        soldier.Damage(6f, HitPt);
        soldier.Damage(6f, HitPt);
        Assert.True(soldier.killed);
        Assert.Equal(2, stage.Effects(ParticleTypes.BloodSplash).Count);

        soldier.Kill(HitPt, 500f, 3f);
        soldier.Damage(6f, HitPt);
        Assert.Equal(0f, soldier.health);
        Assert.Equal(2, stage.Effects(ParticleTypes.BloodSplash).Count);
    }

    /// <summary>
    /// Kill leaves health alone, so a dead soldier can still hold 1000; killed is the field that
    /// tells.
    /// </summary>
    [Fact]
    public void An_explosion_kills_whatever_the_health()
    {
        var (stage, soldier) = One(e => e.health = 1000f);
        soldier.Kill(HitPt, 500f, 3f);
        Assert.True(soldier.killed);
        Assert.True(IsRagdoll(soldier));
        Assert.Equal(1000f, soldier.health);
        Assert.Single(stage.Effects(ParticleTypes.BloodSplash));
    }

    [Fact]
    public void A_kill_without_force_throws_the_ragdoll_with_the_soldiers_own_force_and_radius()
    {
        // The torso is 2 units from the blast centre (same height): the soldier's own radius of 5
        // reaches it, the radius of 1 handed to the kill would not.
        var centre = new Vector3(0f, 1f, 8f);
        EnemyController? own = null, given = null, twice = null;
        var stage = TargetsStage.Create(s =>
        {
            own = TargetsStage.Soldier(s, "Own", new Vector3(0f, 0f, 10f));
            given = TargetsStage.Soldier(s, "Given", new Vector3(40f, 0f, 10f));
            twice = TargetsStage.Soldier(s, "Twice", new Vector3(80f, 0f, 10f));
        });
        stage.Frames(1);
        // Force 0 selects the soldier's own 600 and 5 and drops the radius passed here, while the
        // 600 passed to Given keeps its radius of 1 and falls short.
        own!.Kill(centre, 0f, 1f);
        given!.Kill(centre + new Vector3(40f, 0f, 0f), 600f, 1f);
        twice!.Kill(centre + new Vector3(80f, 0f, 0f), 0f, 1f);
        twice.Kill(centre + new Vector3(80f, 0f, 0f), 0f, 1f);
        stage.Frames(2);

        float pushed = TargetsStage.SpeedAwayFrom(own.rigidBodies[0], centre);
        Assert.True(pushed > 0.1f, $"pushed at {pushed}");
        Assert.True(MathF.Abs(TargetsStage.SpeedAwayFrom(given.rigidBodies[0], centre + new Vector3(40f, 0f, 0f))) < 1e-3f);
        Assert.Equal(pushed, TargetsStage.SpeedAwayFrom(twice.rigidBodies[0], centre + new Vector3(80f, 0f, 0f)), 3); // no second force
    }

    [Fact]
    public void A_stronger_own_force_throws_harder()
    {
        var centre = new Vector3(0f, 1f, 8f);
        EnemyController? weak = null, strong = null;
        var stage = TargetsStage.Create(s =>
        {
            weak = TargetsStage.Soldier(s, "Weak", new Vector3(0f, 0f, 10f), e => e.explosionForce = 300f);
            strong = TargetsStage.Soldier(s, "Strong", new Vector3(40f, 0f, 10f), e => e.explosionForce = 900f);
        });
        stage.Frames(1);
        weak!.Kill(centre, 0f, 0f);
        strong!.Kill(centre + new Vector3(40f, 0f, 0f), 0f, 0f);
        stage.Frames(2);
        float a = TargetsStage.SpeedAwayFrom(weak.rigidBodies[0], centre);
        float b = TargetsStage.SpeedAwayFrom(strong.rigidBodies[0], centre + new Vector3(40f, 0f, 0f));
        Assert.True(a > 0f);
        // Both torsos lie 2 units from their blast with the same radius, so the falloff cancels
        // and 900 / 300 = 3 remains.
        Assert.Equal(3f, b / a, 2);
    }

    [Fact]
    public void A_dead_soldier_still_turns_to_the_scope_when_its_shooting_wait_ends_but_fires_nothing()
    {
        EnemyController? soldier = null;
        var stage = TargetsStage.Create(s => soldier = TargetsStage.Soldier(s, "Soldier", new Vector3(0f, 0f, 10f), e =>
        {
            var anim = e.GetComponent<AnimationController>()!;
            var fire = new AnimationClip("Fire", loop: true, length: 0.2f);
            fire.AddEvent(0.1f, e.Shoot);
            anim.AddTransition(anim.AddState("Idle", null), anim.AddState("Shooting", fire), AnimationCondition.If("IsShoot"));
        }));
        stage.Frames(1);
        soldier!.Kill(HitPt, 0f, 0f);
        stage.Scope.actionMode = true;
        // 110 frames of 0.02 s make 2.2 s, enough for the wait to end. Death has disabled the
        // animation controller, which would otherwise play the clip's Shoot event.
        stage.Frames(110);
        Assert.Equal(EnemyController.EnemyState.Shooting, soldier.enemyState);
        Assert.Empty(stage.Effects(ParticleTypes.Flash));
    }
}
