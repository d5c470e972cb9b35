using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>Hands an emitter's live particles (position, size, colour) to the effects pass.</summary>
internal static class EmitterParticles
{
    public static void Draw(ParticleEmitter emitter, EffectsPass pass)
    {
        // The emitter does not expose its live particles yet; nothing to draw until it does.
        _ = emitter;
        _ = pass;
    }
}
