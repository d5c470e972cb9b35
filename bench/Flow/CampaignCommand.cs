using System.Globalization;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.TestSupport;

namespace Scopesmith.Bench.Flow;

/// <summary>
/// `campaign [LEVELS] [--list]`: the campaign as a merging player meets it: for each band of
/// levels the rifle he holds, its magazine, the soldiers, the rounds a precise player needs,
/// those who shoot back from the start and the men behind cover; then the distinct layouts over
/// the first 100 levels. With --list, every level's layout in words.
/// </summary>
internal static class CampaignCommand
{
    public static void Run(string[] args)
    {
        int levels = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 200;
        var curve = EconomyCurve.FromRealScene();
        int at = Array.IndexOf(args, "--rifle");
        if (at >= 0)
        {
            // One rifle's levels, whatever the curve says it is held at.
            int r = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
            for (int level = 1; level <= levels; level++)
            {
                var l = curve.LayoutFor(r, level);
                Console.WriteLine($"{level,4} rifle {r,2} rounds {l.roundsNeeded} try {l.attempt,2} {curve.FamilyFor(r).site} — {l.place}: {l.Describe(curve.FamilyFor(r))}");
            }
            return;
        }
        var held = curve.RifleByLevel(levels);
        var rows = new List<(int Level, int Rifle, LevelFamily Family, LevelLayout Layout)>();
        for (int level = 1; level <= levels; level++)
        {
            int rifle = held[level - 1];
            rows.Add((level, rifle, curve.FamilyFor(rifle), curve.LayoutFor(rifle, level)));
        }
        if (args.Contains("--alloc"))
        {
            foreach (int level in new[] { 1, 5, 20, 60, 150 })
            {
                int rifle = held[level - 1];
                var w = curve.Rifle(rifle);
                long before = GC.GetAllocatedBytesForCurrentThread();
                var sw = System.Diagnostics.Stopwatch.StartNew();
                var layout = LevelFurnisher.Plan(curve.FamilyFor(rifle), level, w.fireRate, w.magCapacity);
                Console.WriteLine($"level {level}: plan {sw.Elapsed.TotalMilliseconds:F2} ms, {(GC.GetAllocatedBytesForCurrentThread() - before) / 1024} KB, attempt {layout.attempt}");
            }
        }
        if (args.Contains("--list"))
            foreach (var r in rows)
                Console.WriteLine($"{r.Level,4} rifle {r.Rifle,2} mag {curve.Rifle(r.Rifle).magCapacity} rounds {r.Layout.roundsNeeded} try {r.Layout.attempt,2} {r.Family.site} — {r.Layout.place}: {r.Layout.Describe(r.Family)}");

        Console.WriteLine(CampaignTable.Header);
        foreach (var (from, to) in CampaignTable.Bands(levels))
            Console.WriteLine(CampaignTable.Row(from, to, rows.Where(r => r.Level >= from && r.Level <= to).Select(r => (r.Layout, r.Family, curve.Rifle(r.Rifle).magCapacity))));
        int first = Math.Min(100, levels);
        var keys = rows.Take(first).Select(r => r.Family.site + r.Layout.Describe(r.Family)).ToList();
        Console.WriteLine($"distinct layouts in levels 1-{first}: {keys.Distinct().Count()}; closest repeat: {CampaignTable.ClosestRepeat(keys)} levels apart");
        var missed = rows.Where(r => !LevelFurnisher.Passes(r.Family, r.Layout, curve.Rifle(r.Rifle).magCapacity)).Select(r => r.Level).ToList();
        Console.WriteLine($"levels whose seed sequence found no passing layout (the closest kept): {(missed.Count == 0 ? "none" : string.Join(", ", missed))}");
    }
}

/// <summary>The campaign's table by band of levels.</summary>
internal static class CampaignTable
{
    public const string Header = "levels    magazine  soldiers  rounds needed  shoot from start  behind cover  mean distance";

    public static IEnumerable<(int From, int To)> Bands(int levels)
    {
        int[] edges = [1, 4, 10, 20, 30, 50, 75, 100, 150, 200];
        for (int i = 0; i + 1 < edges.Length && edges[i] <= levels; i++)
            yield return (edges[i], Math.Min(levels, edges[i + 1] - 1 + (i + 2 == edges.Length ? 1 : 0)));
    }

    public static string Row(int from, int to, IEnumerable<(LevelLayout Layout, LevelFamily Family, int Magazine)> rows)
    {
        var list = rows.ToList();
        var c = CultureInfo.InvariantCulture;
        string Range(Func<(LevelLayout Layout, LevelFamily Family, int Magazine), double> f)
        {
            var v = list.Select(f).ToList();
            return v.Min() == v.Max() ? v.Min().ToString("0", c) : string.Format(c, "{0:0}-{1:0}", v.Min(), v.Max());
        }
        double Mean(Func<(LevelLayout Layout, LevelFamily Family, int Magazine), double> f) => list.Average(f);
        return string.Format(c, "{0,-9} {1,-9} {2,-9} {3,-14} {4,-17} {5,-13} {6:0}",
            $"{from}-{to}", Range(r => r.Magazine), Range(r => r.Layout.soldiers.Count), Range(r => r.Layout.roundsNeeded),
            Range(r => r.Layout.ShootersAtStart), Range(r => r.Layout.soldiers.Count(m => r.Family.places[m.place].posts[m.post].covered)),
            Mean(r => r.Layout.soldiers.Average(m => Distance(r.Family, m))));
    }

    private static double Distance(LevelFamily f, MannedPost m)
    {
        var p = f.places[m.place].posts[m.post].position;
        return new Vector2(p.X - f.viewPoint.X, p.Z - f.viewPoint.Z).Length();
    }

    /// <summary>The fewest levels between two equal layouts (int.MaxValue when none repeats).</summary>
    public static int ClosestRepeat(IReadOnlyList<string> keys)
    {
        int closest = int.MaxValue;
        var last = new Dictionary<string, int>();
        for (int i = 0; i < keys.Count; i++)
        {
            if (last.TryGetValue(keys[i], out int j)) closest = Math.Min(closest, i - j);
            last[keys[i]] = i;
        }
        return closest;
    }
}
