using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// Plays one-shot effects from per-type pools: an idle emitter of the type is reused (the one
/// idle longest first), or a new one is made from the type's template. Nothing is destroyed.
/// </summary>
public sealed class ParticleSpawner : Component
{
    /// <summary>The current scene's spawner (set when it is created); the other components reach it here.</summary>
    public static ParticleSpawner instance = null!;

    /// <summary>One pool per effect type the scene uses; the first entry of a type serves it.</summary>
    public ParticleContainerData[] parContainer = [];

    protected override void OnCreate()
    {
        instance = this;
        for (int i = 0; i < parContainer.Length; i++) parContainer[i].SetParData(Scene);
    }

    /// <summary>Has the engine keep <paramref name="count"/> more copies of the type's template
    /// built ahead, outside the scene (a level's props and soldiers each ask for one for their
    /// biggest moment). The pool itself is untouched: it still grows only when a spawn finds
    /// every emitter of the type playing, and the new emitter it makes then is one of these,
    /// so that spawn builds nothing.</summary>
    public void Reserve(ParticleTypes parType, int count)
    {
        if (Find(parType) is not { } container) return;
        Scene.KeepReady(container.parFX, count, container.particleParent);
        // The idle list stays empty, with room for every emitter the type can have idle at once.
        container.collectionFX.EnsureCapacity(container.particleParent.ChildCount + Scene.ReadyCount(container.parFX));
    }

    /// <summary>Plays an effect at a world point, leaving the emitter's rate as it is.</summary>
    public void SpawnFX(ParticleTypes parType, Vector3 pos) => SpawnParticle(parType, pos, float.PositiveInfinity);

    /// <summary>Plays an effect at a world point with the template's emission rate times <paramref name="parCount"/>.</summary>
    public void SpawnFX(ParticleTypes parType, Vector3 pos, int parCount) => SpawnParticle(parType, pos, parCount);

    // Positive infinity in parCount stands for a spawn without a count.
    private void SpawnParticle(ParticleTypes parType, Vector3 pos, float parCount)
    {
        var container = Find(parType);
        if (container is null)
        {
            // The game's own line for a particle type with no template in the scene.
            Log.Error("Particle not initialized in inspector");
            return;
        }

        ParticleEmitter emitter;
        var idle = container.collectionFX;
        if (idle.Count > 0)
        {
            emitter = idle[0];
            idle.RemoveAt(0);
        }
        else
        {
            emitter = Make(container);
        }

        emitter.Transform.Position = pos;
        var auto = emitter.GetComponent<AutoDestructParticle>()!;
        auto.myContainer = container;
        auto.playPar = true;
        if (!float.IsPositiveInfinity(parCount))
            emitter.RateOverTimeMultiplier = container.parFX.GetComponent<ParticleEmitter>()!.RateOverTimeMultiplier * parCount;
        emitter.SceneObject.SetActive(true);
    }

    private ParticleContainerData? Find(ParticleTypes parType)
    {
        for (int i = 0; i < parContainer.Length; i++)
            if (parContainer[i].parType == parType) return parContainer[i];
        return null;
    }

    /// <summary>A new emitter of the pool's template, idle and hidden.</summary>
    private ParticleEmitter Make(ParticleContainerData container)
    {
        var made = Scene.Instantiate(container.parFX, container.particleParent);
        var emitter = made.GetComponent<ParticleEmitter>()!;
        made.SetActive(false);
        if (made.GetComponent<AutoDestructParticle>() is null) made.AddComponent<AutoDestructParticle>();
        return emitter;
    }
}
