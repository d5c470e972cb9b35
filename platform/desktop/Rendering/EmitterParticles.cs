using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>Hands an emitter's live particles (world position, size, colour) to the effects pass;
/// a flash's dimmed when the player asks for fewer flashes.</summary>
internal static class EmitterParticles
{
    public static void Draw(ParticleEmitter emitter, EffectsPass pass)
    {
        var particles = emitter.Particles;
        float k = emitter.Scene.Runtime.Comfort.LightShare(emitter);
        bool dim = k < 1f;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = p.Color;
            pass.AddParticle(p.Position, p.Size, dim ? new Color(c.R * k, c.G * k, c.B * k, c.A * k) : c);
        }
    }
}
