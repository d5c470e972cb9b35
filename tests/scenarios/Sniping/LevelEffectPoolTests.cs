/*
 * Follows the blast pool of a loaded level through growth, play-out and reuse. Two counts tell the
 * story: the children under the pool's parent are the emitters made so far, and collectionFX holds
 * those that have stopped and wait for reuse. The steps build on each other, so their order
 * matters.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>The effect pools of a loaded level, as its props and soldiers leave them.</summary>
public sealed class LevelEffectPoolTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    public void A_loaded_level_s_pools_are_empty_grow_by_one_per_effect_asked_for_while_all_play_and_reuse_the_first_to_stop(int weaponLevel)
    {
        using var level = SnipingScene.Load(weaponLevel);
        var spawner = ParticleSpawner.instance;
        Assert.NotEmpty(spawner.parContainer);
        foreach (var pool in spawner.parContainer)
        {
            // Has to come before the first SpawnFX, which adds an emitter to its pool.
            Assert.True(pool.collectionFX.Count == 0, $"{pool.parType}: {pool.collectionFX.Count} idle emitters after the load");
            Assert.True(pool.particleParent.ChildCount == 0, $"{pool.parType}: {pool.particleParent.ChildCount} emitters under its parent after the load");
        }
        var blasts = Array.Find(spawner.parContainer, p => p.parType == ParticleTypes.BarrelExplodes)!;
        Assert.True(level.Scene.ReadyCount(blasts.parFX) > 0, "the level's barrels kept no blast ready");
        var parent = blasts.particleParent.SceneObject;

        spawner.SpawnFX(ParticleTypes.BarrelExplodes, new Vector3(0f, 40f, 0f));
        Assert.Equal(1, parent.ChildCount);
        var first = parent.GetChild(0).GetComponent<ParticleEmitter>()!;
        level.Host.Step(3);
        Assert.True(first.IsPlaying);
        // The first blast is still playing and nothing is idle, so this request has to make a
        // second emitter.
        spawner.SpawnFX(ParticleTypes.BarrelExplodes, new Vector3(10f, 40f, 0f));
        Assert.Equal(2, parent.ChildCount);
        var second = parent.GetChild(1).GetComponent<ParticleEmitter>()!;
        Assert.Empty(blasts.collectionFX);

        // Both play out by themselves (a few seconds); the first to stop is first in line.
        for (int f = 0; f < 600 && blasts.collectionFX.Count < 2; f++) level.Host.Step();
        Assert.Equal([first, second], blasts.collectionFX);
        Assert.False(first.SceneObject.ActiveSelf);

        // With both idle, the request takes the front of the line: the child count stays at 2,
        // only the second is left waiting, and the first is active again at the new position.
        spawner.SpawnFX(ParticleTypes.BarrelExplodes, new Vector3(-10f, 40f, 0f));
        Assert.Equal(2, parent.ChildCount);
        Assert.Equal([second], blasts.collectionFX);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(-10f, 40f, 0f), first.Transform.Position);
    }
}
