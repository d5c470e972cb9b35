using System.Numerics;

namespace Scopesmith.Platform;

// Placeholder of the particle emitter's surface; the CPU simulation keeps these members.

/// <summary>A burst of particles at a time after the emitter starts.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Emits particles from its object's position, simulated on the CPU in scaled time, and
/// stops by itself when its duration is over (unless it loops).</summary>
public sealed class ParticleEmitter : Component
{
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnActivate { get; set; }
    public float RateOverTime { get; set; }
    public float RateOverTimeMultiplier { get; set; } = 1f;
    public List<ParticleBurst> Bursts { get; } = new();
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public float StartSpeed { get; set; } = 1f;
    public float StartLifetime { get; set; } = 1f;
    public float GravityModifier { get; set; }
    public Vector3 Velocity { get; set; }

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
}
