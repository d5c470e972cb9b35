using System.Globalization;

namespace Scopesmith.Game;

/// <summary>The line that names a level on the interface: "Level 37 · Depot — North Yard · Dusk".</summary>
public static class LevelTitle
{
    public static string Of(LevelBrief brief)
    {
        ArgumentNullException.ThrowIfNull(brief);
        string number = brief.number.ToString(CultureInfo.InvariantCulture);
        string where = string.IsNullOrWhiteSpace(brief.place) ? brief.site : brief.site + " — " + brief.place;
        return string.IsNullOrWhiteSpace(where)
            ? $"Level {number} · {brief.mood}"
            : $"Level {number} · {where} · {brief.mood}";
    }
}
