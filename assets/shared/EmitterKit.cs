using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The one way the content builds a particle emitter: its run, its lifetime, an
/// opening burst and whether showing the object plays it, with room for the particles that
/// can live at once (set MaxParticles after it for a different room).</summary>
internal static class EmitterKit
{
    public static ParticleEmitter Emitter(SceneObject obj, float duration, float lifetime, int burst, bool playOnActivate = false)
    {
        var e = obj.AddComponent<ParticleEmitter>();
        e.Duration = duration;
        e.StartLifetime = lifetime;
        e.PlayOnActivate = playOnActivate;
        if (burst > 0) e.Bursts.Add(new ParticleBurst(0f, burst));
        e.MaxParticles = Math.Max(16, burst * 2 + (int)(lifetime * 40f));
        return e;
    }

    /// <summary>A pooled effect's root emitter, carrying the returner that starts it once handed
    /// out and gives it back to its pool when it stops (so the pool adds none when it grows).</summary>
    public static ParticleEmitter PooledEmitter(SceneObject root, float duration, float lifetime, int burst)
    {
        var e = Emitter(root, duration, lifetime, burst);
        root.AddComponent<AutoDestructParticle>();
        return e;
    }
}
