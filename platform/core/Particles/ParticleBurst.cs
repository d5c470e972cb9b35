namespace Scopesmith.Platform;

/// <summary>A burst of particles at a time after the emitter starts.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
