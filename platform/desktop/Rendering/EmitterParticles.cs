using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>Hands an emitter's live particles (world position, size, colour) to the effects pass.</summary>
internal static class EmitterParticles
{
    public static void Draw(ParticleEmitter emitter, EffectsPass pass)
    {
        var particles = emitter.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            pass.AddParticle(p.Position, p.Size, p.Color);
        }
    }
}
