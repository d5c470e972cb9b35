using System.Globalization;
using System.Text;
using static Scopesmith.Game.EnemyController;

namespace Scopesmith.Game;

/// <summary>A post of the family manned in a layout, with what its soldier does.</summary>
public readonly record struct MannedPost(int place, int post, EnemyState state);

/// <summary>A prop post of the family filled in a layout: its place, and the spot (a barrel of
/// a cluster has its cluster's index too; other props have cluster −1).</summary>
public readonly record struct FilledSpot(int place, int cluster, int index, PropSpot spot);

/// <summary>
/// One level's layout in its family: the mood, the place the level is named after, the manned
/// posts in the order their soldiers are put down, the props put down, and what planning it
/// found (the rounds a precise player needs with the rifle it was planned for).
/// </summary>
public sealed class LevelLayout
{
    public required int number { get; init; }
    public required LevelMood mood { get; init; }
    public required string place { get; init; }
    public required IReadOnlyList<MannedPost> soldiers { get; init; }
    public required IReadOnlyList<FilledSpot> props { get; init; }

    /// <summary>Rounds the precise plan needs (more than the magazine: not winnable).</summary>
    public int roundsNeeded { get; init; }

    /// <summary>The attempt of the level's seed sequence that was kept (0: the first).</summary>
    public int attempt { get; init; }

    public int ShootersAtStart => soldiers.Count(s => s.state == EnemyState.Shooting);

    /// <summary>The layout in words: mood; each soldier by name, place and behaviour; each prop by
    /// kind and place. Two levels with the same text look and play the same.</summary>
    public string Describe(LevelFamily family)
    {
        var text = new StringBuilder();
        text.Append(mood).Append(" | ");
        foreach (var m in soldiers.OrderBy(m => m.place).ThenBy(m => m.post))
        {
            var place = family.places[m.place];
            text.Append(place.posts[m.post].name).Append('@').Append(place.name).Append(':').Append(m.state).Append("; ");
        }
        text.Append("| ");
        foreach (var p in props.OrderBy(p => p.place).ThenBy(p => p.cluster).ThenBy(p => p.index))
            text.Append(p.spot.kind).Append('@').Append(family.places[p.place].name)
                .Append(CultureInfo.InvariantCulture, $"#{p.cluster}.{p.index}; ");
        return text.ToString();
    }
}
