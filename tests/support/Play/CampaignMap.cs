using Scopesmith.Game;

namespace Scopesmith.TestSupport;

/// <summary>
/// The campaign's layouts as the real scene's templates furnish them, for tests that need a level
/// in which a given post is manned, or the layout of a level for a rifle.
/// </summary>
public sealed class CampaignMap
{
    private static readonly Lazy<CampaignMap> real = new(() => new CampaignMap(EconomyCurve.FromRealScene()));

    private CampaignMap(EconomyCurve curve) => Curve = curve;

    /// <summary>The real scene's campaign (read once per test run).</summary>
    public static CampaignMap Real => real.Value;

    public EconomyCurve Curve { get; }

    /// <summary>The layout of level <paramref name="number"/> for the rifle of a level.</summary>
    public LevelLayout Layout(int rifleLevel, int number) => Curve.LayoutFor(rifleLevel, number);

    public LevelFamily Family(int rifleLevel) => Curve.FamilyFor(rifleLevel);

    /// <summary>Every post name of the map the rifle gets.</summary>
    public IEnumerable<string> PostNames(int rifleLevel) => Family(rifleLevel).places.SelectMany(p => p.posts).Select(p => p.name);

    /// <summary>The names of the soldiers a level's layout mans, in the order they are put down.</summary>
    public IReadOnlyList<string> Soldiers(int rifleLevel, int number)
    {
        var family = Family(rifleLevel);
        return Layout(rifleLevel, number).soldiers.Select(m => family.places[m.place].posts[m.post].name).ToList();
    }

    /// <summary>The first level from <paramref name="from"/> on whose layout, for the rifle, mans
    /// the post; fails when none of the next thousand does.</summary>
    public int FirstLevelManning(int rifleLevel, string post, int from = 1) =>
        FirstLevelWhere(rifleLevel, (layout, names) => names.Contains(post), from, $"mans {post}");

    /// <summary>The first level from <paramref name="from"/> on whose layout (with its soldiers'
    /// names) meets the condition; fails when none of the next thousand does.</summary>
    public int FirstLevelWhere(int rifleLevel, Func<LevelLayout, IReadOnlyList<string>, bool> condition, int from = 1, string what = "meets the condition")
    {
        for (int n = from; n < from + 1000; n++)
            if (condition(Layout(rifleLevel, n), Soldiers(rifleLevel, n))) return n;
        throw new InvalidOperationException($"no level from {from} {what} for rifle {rifleLevel}");
    }

    /// <summary>The soldiers of a layout standing well inside the blast of the map's fixed prop
    /// (the depot's warhead); 0 on a map without one.</summary>
    public int InWarheadReach(int rifleLevel, LevelLayout layout)
    {
        var family = Family(rifleLevel);
        if (family.fixedProp is not { } warhead) return 0;
        return layout.soldiers.Count(m =>
            System.Numerics.Vector3.Distance(family.places[m.place].posts[m.post].position, warhead.Transform.Position) < warhead.explodeRad - 1f);
    }

    /// <summary>The first depot level, for the rifle, with at least <paramref name="soldiers"/> men in the warhead's reach.</summary>
    public int FirstLevelWithWarheadKills(int rifleLevel, int soldiers) =>
        FirstLevelWhere(rifleLevel, (layout, _) => InWarheadReach(rifleLevel, layout) >= soldiers, what: $"has {soldiers} in the warhead's reach");

    /// <summary>A settings step that makes the store's next level <paramref name="number"/>.</summary>
    public static Action<Scopesmith.Platform.ISettingsStore> AtLevel(int number) =>
        store => SettingsKeys.LevelsWon.Write(store, number - 1);
}
