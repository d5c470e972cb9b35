using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>The best stars won at each level number, and their sum, in the settings store.
/// Nothing reads them but the interface: stars never gate a level or change a reward.</summary>
public static class LevelStars
{
    public const int Most = 3;

    /// <summary>The best stars kept for level <paramref name="level"/> (0…3 whatever the store holds).</summary>
    public static int Best(ISettingsStore store, int level) => Math.Clamp(SettingsKeys.Stars(level).Read(store), 0, Most);

    /// <summary>The stars of every level together (never below 0).</summary>
    public static int Total(ISettingsStore store) => Math.Max(0, SettingsKeys.StarsTotal.Read(store));

    /// <summary>Keeps <paramref name="stars"/> as level <paramref name="level"/>'s best when they
    /// beat it, and the total with them; true when they did. Levels are numbered from 1.</summary>
    public static bool Record(ISettingsStore store, int level, int stars)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (level < 1) return false;
        stars = Math.Clamp(stars, 0, Most);
        int best = Best(store, level);
        if (stars <= best) return false;
        SettingsKeys.Stars(level).Write(store, stars);
        SettingsKeys.StarsTotal.Write(store, (int)Math.Min(int.MaxValue, (long)Total(store) + stars - best));
        return true;
    }
}
