using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>One live particle, in world space: a billboard of <see cref="Size"/> units across.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;

    /// <summary>Seconds of scaled time since emission.</summary>
    public float Age;

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime;

    internal Color StartColor;
    internal float SizeFactor;

    /// <summary>Age over lifetime, 0…1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
