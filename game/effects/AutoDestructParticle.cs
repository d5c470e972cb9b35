using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>On a pooled emitter: starts it once it has been handed out, and when it has stopped
/// puts it back at the end of its pool's idle list and hides it.</summary>
public sealed class AutoDestructParticle : Component
{
    /// <summary>Set at hand-out; cleared when this component starts the emitter.</summary>
    public bool playPar;

    /// <summary>The pool to return to.</summary>
    public ParticleContainerData? myContainer;

    private ParticleEmitter? parSystem;

    protected override void OnFirstTick() => parSystem = GetComponent<ParticleEmitter>();

    protected override void OnTick()
    {
        if (parSystem is null) return;
        if (playPar && !parSystem.IsPlaying)
        {
            playPar = false;
            parSystem.Play();
            return;
        }
        if (!parSystem.IsPlaying) DeActivate();
    }

    private void DeActivate()
    {
        myContainer?.collectionFX.Add(parSystem!);
        SceneObject.SetActive(false);
    }
}
