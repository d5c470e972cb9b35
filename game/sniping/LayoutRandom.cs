namespace Scopesmith.Game;

/// <summary>
/// The furnisher's own random numbers: a SplitMix64 stream keyed by the map, the level number and
/// the attempt, so a level's layout is the same on every machine whatever the run's seed.
/// </summary>
public struct LayoutRandom
{
    private ulong state;

    public LayoutRandom(string site, int number, int attempt)
    {
        ulong h = 1469598103934665603UL;
        foreach (char c in site) h = (h ^ c) * 1099511628211UL;
        state = h ^ ((ulong)(uint)number << 20) ^ (ulong)(uint)attempt * 0x9E3779B97F4A7C15UL;
        Next();
    }

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number in [0, count).</summary>
    public int Below(int count) => count <= 1 ? 0 : (int)(Next() % (ulong)count);

    /// <summary>A number in [0, 1).</summary>
    public float Unit() => (Next() >> 40) / (float)(1UL << 24);

    public bool Chance(float p) => Unit() < p;

    /// <summary>Shuffles a list in place (Fisher–Yates).</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Below(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
