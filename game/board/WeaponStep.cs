using System.Globalization;

namespace Scopesmith.Game;

/// <summary>What a rifle gains over the level below it, as the reveal tells it: "+20 damage ·
/// range 50 · +1 round" (the damage and the magazine by how much they grow, the range by its
/// new reach).</summary>
public static class WeaponStep
{
    public static string Changes(WeaponData before, WeaponData after)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(after);
        var parts = new List<string>(3);
        float damage = after.fireRate - before.fireRate;
        if (damage != 0f) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{Signed(damage)} damage"));
        if (after.range != before.range) parts.Add(string.Create(CultureInfo.InvariantCulture, $"range {after.range:0}"));
        int rounds = after.magCapacity - before.magCapacity;
        if (rounds != 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{Signed(rounds)} {(Math.Abs(rounds) == 1 ? "round" : "rounds")}"));
        return string.Join(" · ", parts);
    }

    private static string Signed(float v) => (v > 0f ? "+" : "−") + MathF.Abs(v).ToString("0", CultureInfo.InvariantCulture);
}
