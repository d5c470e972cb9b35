/*
 * Checks the particle pools through an emitter's round trip. SpawnFX takes an idle emitter of the
 * wanted type or makes one, then places and shows it; its AutoDestructParticle starts it on the
 * next tick, and on a tick after it has stopped hides it and puts it back in collectionFX. Rig
 * loads a spawner with the given pools and runs one frame, so the pools are set up before a test
 * spawns. Tests call Stop themselves instead of waiting for an effect to end, and need a step
 * after each change for the returner to notice it.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Effects;

public sealed class ParticlePoolTests
{
    private sealed class Rig
    {
        public Rig(params ParticleContainerData[] pools)
        {
            Host = new HeadlessHost();
            Host.Load(s =>
            {
                Spawner = s.CreateObject("Particle Spawner").AddComponent<ParticleSpawner>();
                // The pools are assigned after the component is added, so the spawner can only set
                // them up later; the step below leaves that behind before any test code runs.
                Spawner.parContainer = pools;
            });
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public ParticleSpawner Spawner { get; private set; } = null!;
    }

    /// <summary>
    /// Unless withAuto is set, the spawner adds the returner itself; playsAtOnce covers an emitter
    /// that is already running when the returner first ticks.
    /// </summary>
    private static Template Effect(string name, float rate = 1f, bool withAuto = false, bool playsAtOnce = false) => new(name, root =>
    {
        var e = root.AddComponent<ParticleEmitter>();
        e.RateOverTimeMultiplier = rate;
        if (withAuto) root.AddComponent<AutoDestructParticle>();
        if (playsAtOnce) root.AddComponent<PlayOnFirstTick>();
    });

    /// <summary>Starts the emitter from its own first tick, as an effect that plays when shown would.</summary>
    private sealed class PlayOnFirstTick : Component
    {
        protected override void OnFirstTick() => GetComponent<ParticleEmitter>()!.Play();
    }

    private static ParticleContainerData Pool(ParticleTypes type, Template fx) => new() { parType = type, parFX = fx };

    [Fact]
    public void Each_pool_gets_a_root_parent_named_after_its_type_and_an_empty_idle_list()
    {
        // A leftover list must be replaced, not reused, hence both the empty and the not-same
        // checks.
        var stale = new List<ParticleEmitter> { new() };
        var blood = Pool(ParticleTypes.BloodSplash, Effect("Blood"));
        blood.collectionFX = stale;
        var rig = new Rig(blood, Pool(ParticleTypes.Nuclear, Effect("Nuke")));

        Assert.Same(rig.Host.Scene.FindRoot("BloodSplash")!.Transform, blood.particleParent);
        Assert.NotNull(rig.Host.Scene.FindRoot("Nuclear"));
        Assert.Empty(blood.collectionFX);
        Assert.NotSame(stale, blood.collectionFX);
        Assert.Same(rig.Spawner, ParticleSpawner.instance);
    }

    [Fact]
    public void A_spawn_places_and_shows_an_emitter_that_its_next_tick_starts_and_that_returns_when_it_stops()
    {
        var pool = Pool(ParticleTypes.Merge, Effect("Sparkles"));
        var rig = new Rig(pool);
        rig.Spawner.SpawnFX(ParticleTypes.Merge, new Vector3(1f, 2f, 3f));

        var obj = pool.particleParent.GetChild(0).SceneObject;
        var emitter = obj.GetComponent<ParticleEmitter>()!;
        var auto = obj.GetComponent<AutoDestructParticle>()!;
        Assert.True(obj.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), obj.Transform.Position);
        // playPar is the request to start; the tick clears it when it starts the emitter.
        Assert.True(auto.playPar);
        Assert.Same(pool, auto.myContainer);
        Assert.False(emitter.IsPlaying); // started by its tick, not by the spawn

        rig.Host.Step();
        Assert.True(emitter.IsPlaying);
        Assert.False(auto.playPar);
        Assert.Empty(pool.collectionFX);

        emitter.Stop();
        rig.Host.Step();
        Assert.False(obj.ActiveSelf);
        Assert.True(obj.Exists);
        Assert.Equal([emitter], pool.collectionFX);
    }

    [Fact]
    public void Busy_emitters_make_the_pool_grow_and_the_first_to_stop_is_the_first_reused()
    {
        var pool = Pool(ParticleTypes.Flash, Effect("Flash"));
        var rig = new Rig(pool);
        rig.Spawner.SpawnFX(ParticleTypes.Flash, Vector3.Zero);
        rig.Host.Step();
        // The first emitter is still playing and the idle list is empty, so this spawn has to make
        // a second child.
        rig.Spawner.SpawnFX(ParticleTypes.Flash, Vector3.One);
        rig.Host.Step();
        Assert.Equal(2, pool.particleParent.ChildCount);
        var first = pool.particleParent.GetChild(0).SceneObject.GetComponent<ParticleEmitter>()!;
        var second = pool.particleParent.GetChild(1).SceneObject.GetComponent<ParticleEmitter>()!;

        // Stopping them in reverse order shows that the list follows the order of return, not of
        // creation.
        second.Stop();
        rig.Host.Step();
        first.Stop();
        rig.Host.Step();
        Assert.Equal([second, first], pool.collectionFX);

        rig.Spawner.SpawnFX(ParticleTypes.Flash, new Vector3(5f, 0f, 0f));
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(5f, 0f, 0f), second.Transform.Position);
        // The front of the list was taken: [second, first] becomes [first], and the pool still has
        // two children.
        Assert.Equal([first], pool.collectionFX);
        Assert.Equal(2, pool.particleParent.ChildCount);
    }

    [Fact]
    public void An_emitter_already_playing_at_its_first_tick_plays_a_second_run_before_it_returns()
    {
        var pool = Pool(ParticleTypes.BarrelExplodes, Effect("Boom", playsAtOnce: true));
        var rig = new Rig(pool);
        rig.Spawner.SpawnFX(ParticleTypes.BarrelExplodes, Vector3.Zero);
        rig.Host.Step();
        var obj = pool.particleParent.GetChild(0).SceneObject;
        var emitter = obj.GetComponent<ParticleEmitter>()!;
        var auto = obj.GetComponent<AutoDestructParticle>()!;
        Assert.True(emitter.IsPlaying);
        // Finding the emitter already playing, the tick leaves playPar set, so the request
        // survives until the first run ends.
        Assert.True(auto.playPar);

        emitter.Stop(); // the first run ends: the tick starts it again
        rig.Host.Step();
        Assert.True(emitter.IsPlaying);
        Assert.False(auto.playPar);
        Assert.True(obj.ActiveSelf);

        emitter.Stop();
        rig.Host.Step();
        Assert.False(obj.ActiveSelf);
        Assert.Equal([emitter], pool.collectionFX);
    }

    [Fact]
    public void A_count_scales_the_templates_rate_and_an_uncounted_spawn_keeps_the_rate_it_finds()
    {
        var pool = Pool(ParticleTypes.BloodSplash, Effect("Blood", rate: 2f));
        var rig = new Rig(pool);
        rig.Spawner.SpawnFX(ParticleTypes.BloodSplash, Vector3.Zero, 5);
        var emitter = pool.particleParent.GetChild(0).SceneObject.GetComponent<ParticleEmitter>()!;
        // 2 × 5 = 10: the template's rate times the count.
        Assert.Equal(10f, emitter.RateOverTimeMultiplier);

        ReturnToPool(rig, emitter);
        rig.Spawner.SpawnFX(ParticleTypes.BloodSplash, Vector3.Zero);
        // The pooled emitter still carries 10 from its last use, as a spawn without a count does
        // not reset it.
        Assert.Equal(10f, emitter.RateOverTimeMultiplier);

        ReturnToPool(rig, emitter);
        // A count of 0 is a real count and gives rate 0, unlike leaving it out.
        rig.Spawner.SpawnFX(ParticleTypes.BloodSplash, Vector3.Zero, 0);
        Assert.Equal(0f, emitter.RateOverTimeMultiplier);
    }

    /// <summary>
    /// Runs a spawned emitter through to the idle list. The first step is needed to use up playPar;
    /// otherwise the step after Stop would start the emitter instead of returning it.
    /// </summary>
    private static void ReturnToPool(Rig rig, ParticleEmitter emitter)
    {
        rig.Host.Step();
        emitter.Stop();
        rig.Host.Step();
        Assert.False(emitter.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_type_without_a_pool_logs_the_error_and_shows_nothing()
    {
        var rig = new Rig();
        int objects = rig.Host.Scene.ObjectCount;
        rig.Spawner.SpawnFX(ParticleTypes.Nuclear, Vector3.Zero);
        rig.Spawner.SpawnFX(ParticleTypes.Merge, Vector3.Zero, 3);
        Assert.Equal(["Particle not initialized in inspector", "Particle not initialized in inspector"], rig.Host.Errors);
        Assert.Equal(objects, rig.Host.Scene.ObjectCount);
    }

    [Fact]
    public void The_first_pool_of_a_type_serves_it_and_a_template_with_its_own_returner_gets_no_second()
    {
        var first = Pool(ParticleTypes.Merge, Effect("Own", withAuto: true));
        var second = Pool(ParticleTypes.Merge, Effect("Other"));
        var rig = new Rig(first, second);
        rig.Spawner.SpawnFX(ParticleTypes.Merge, Vector3.Zero);

        // Both parents share the name Merge, so the children are counted through each container's
        // own particleParent.
        Assert.Equal(1, first.particleParent.ChildCount);
        Assert.Equal(0, second.particleParent.ChildCount);
        var made = first.particleParent.GetChild(0).SceneObject;
        Assert.Single(made.Components.OfType<AutoDestructParticle>());
    }
}
