using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>The pool of one effect type: its template, the object its emitters live under and
/// its idle emitters, the one that went idle first at the front.</summary>
public sealed class ParticleContainerData
{
    public ParticleTypes parType;

    /// <summary>The effect's template; its root carries a particle emitter.</summary>
    public Template parFX = null!;

    public Transform particleParent = null!;
    public List<ParticleEmitter> collectionFX = new();

    /// <summary>Makes the pool's parent at the root of the current scene, named after the type,
    /// and an empty idle list.</summary>
    public void SetParData() => SetParData(Runtime.Current.Scene);

    internal void SetParData(Scene scene)
    {
        particleParent = scene.CreateObject(parType.ToString()).Transform;
        collectionFX = new List<ParticleEmitter>();
    }
}
