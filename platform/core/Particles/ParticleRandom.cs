using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// An emitter's own random sequence (SplitMix64): a value held in the emitter, so seeding it at
/// the first emission makes nothing on the heap. The same seed gives the same particles.
/// </summary>
internal struct ParticleRandom
{
    private ulong state;

    public ParticleRandom(int seed) => state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x6A09E667F3BCC909UL;

    /// <summary>A uniform float from 0 to below 1.</summary>
    public float Value() => (Next() >> 40) * (1f / (1 << 24));

    /// <summary>A uniform point inside the sphere of radius 1.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Value() * 2f - 1f, Value() * 2f - 1f, Value() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
