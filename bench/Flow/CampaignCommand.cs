/*
 * Prints the campaign's levels as text tables, either from their planned layouts alone or from
 * games played on them. Run builds an economy curve, asks it which rifle is held at each level,
 * and gets each layout from the rifle and the level together. The planned route gathers one row
 * per level and hands them band by band to CampaignTable; the played route, PlayTable, takes its
 * results from CampaignProof and looks the layouts up again for the columns the results don't
 * carry. Both routes end with the same repeat check over at most the first 100 levels.
 */
using System.Globalization;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.TestSupport;

namespace Scopesmith.Bench.Flow;

/// <summary>
/// `campaign [LEVELS] [--list] [--play] [--rifle R] [--alloc]`: the campaign as a merging player
/// meets it: for each band of levels the rifle he holds, its magazine, the soldiers, the rounds a
/// precise player needs, those who shoot back from the start and the men behind cover; then the
/// distinct layouts over the first 100 levels. With --list, every level's layout in words; with
/// --play, the table docs/campaign.md shows: every level played by the scripted players (the
/// precise player once, the human-like shooter six times, ten in the first ten levels, the random
/// shooter twice) in child processes side by side; with --rifle R, one rifle's layouts whatever
/// level the curve gives it at; with --alloc, the furnisher's time and bytes at a few levels.
/// </summary>
internal static class CampaignCommand
{
    /// <summary>
    /// The options have an order: --rifle wins over the rest and returns, then --play returns,
    /// while --alloc and --list only add output ahead of the planned table and can be combined.
    /// </summary>
    public static void Run(string[] args)
    {
        // The level count is read only as the first argument; when an option stands there, the
        // count is 200.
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
        // Indexed from zero, so level n's rifle is held[n - 1] throughout.
        var held = curve.RifleByLevel(levels);
        if (args.Contains("--play"))
        {
            PlayTable(curve, held, levels);
            return;
        }
        // One row per level in ascending order; the repeat check below relies on that order when
        // it takes the first rows and measures gaps.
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
                // This counter covers the current thread only. It is read before the stopwatch is
                // made, so that small object is counted along with the plan.
                long before = GC.GetAllocatedBytesForCurrentThread();
                var sw = System.Diagnostics.Stopwatch.StartNew();
                var layout = LevelFurnisher.Plan(curve.FamilyFor(rifle), level, w.fireRate, w.magCapacity);
                // The division is in whole numbers, so anything under 1024 bytes shows as 0 KB.
                Console.WriteLine($"level {level}: plan {sw.Elapsed.TotalMilliseconds:F2} ms, {(GC.GetAllocatedBytesForCurrentThread() - before) / 1024} KB, attempt {layout.attempt}");
            }
            // The slowest plan of the levels asked for, and the most attempts one needed.
            double slowest = 0;
            // attempt counts from zero, hence the + 1 when it is printed. The comparison is
            // strict, so the earliest level keeps a tie: attempts 0, 3, 3 print 4 attempts at
            // level 2. If no level goes past attempt 0, mostAt stays 0.
            int most = 0, mostAt = 0;
            for (int level = 1; level <= levels; level++)
            {
                var w = curve.Rifle(held[level - 1]);
                var sw = System.Diagnostics.Stopwatch.StartNew();
                var layout = LevelFurnisher.Plan(curve.FamilyFor(held[level - 1]), level, w.fireRate, w.magCapacity);
                slowest = Math.Max(slowest, sw.Elapsed.TotalMilliseconds);
                if (layout.attempt > most) (most, mostAt) = (layout.attempt, level);
            }
            Console.WriteLine($"levels 1-{levels}: slowest plan {slowest:F2} ms; most attempts {most + 1} (level {mostAt})");
        }
        if (args.Contains("--list"))
            foreach (var r in rows)
                Console.WriteLine($"{r.Level,4} rifle {r.Rifle,2} mag {curve.Rifle(r.Rifle).magCapacity} rounds {r.Layout.roundsNeeded} try {r.Layout.attempt,2} {r.Family.site} — {r.Layout.place}: {r.Layout.Describe(r.Family)}");

        Console.WriteLine(CampaignTable.Header);
        foreach (var (from, to) in CampaignTable.Bands(levels))
            Console.WriteLine(CampaignTable.Row(from, to, rows.Where(r => r.Level >= from && r.Level <= to).Select(r => (r.Layout, r.Family, curve.Rifle(r.Rifle).magCapacity))));
        int first = Math.Min(100, levels);
        // The site is part of the key, so the same wording at two sites counts as two layouts.
        var keys = rows.Take(first).Select(r => r.Family.site + r.Layout.Describe(r.Family)).ToList();
        Console.WriteLine($"distinct layouts in levels 1-{first}: {keys.Distinct().Count()}; closest repeat: {CampaignTable.ClosestRepeat(keys)} levels apart");
        // Each layout is tested again with the magazine of the rifle held at its level, so this
        // list depends on the curve as well as on the layouts.
        var missed = rows.Where(r => !LevelFurnisher.Passes(r.Family, r.Layout, curve.Rifle(r.Rifle).magCapacity)).Select(r => r.Level).ToList();
        Console.WriteLine($"levels whose seed sequence found no passing layout (the closest kept): {(missed.Count == 0 ? "none" : string.Join(", ", missed))}");
    }

    /// <summary>The played table, in the form docs/campaign.md shows it.</summary>
    private static void PlayTable(EconomyCurve curve, int[] held, int levels)
    {
        // Half the logical processors, kept between 2 and 8: 2 processors give 2, 12 give 6, 32
        // give 8.
        var results = CampaignProof.Play(typeof(Scopesmith.Proof.CampaignPlay).Assembly.Location, levels, Math.Clamp(Environment.ProcessorCount / 2, 2, 8),
            human: 6, humanEarly: 10, random: 2, atMost: TimeSpan.FromMinutes(30));
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("| levels | rifle | magazine | soldiers | shooting from the start | behind cover | mean distance | rounds a precise player needs | precise player wins | human-like shooter wins | random shooter wins |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (from, to) in CampaignProof.Bands)
        {
            // A band that starts past the last level has no results, and Range would throw on an
            // empty sequence. A band that is cut short takes its figures from the levels played.
            if (from > levels) break;
            var band = results.Where(r => r.Level >= from && r.Level <= to).ToList();
            // The rifle comes from the played result, not from held, so the layout columns match
            // the rifle the level was played with.
            var layouts = band.Select(r => (Family: curve.FamilyFor(r.Rifle), Layout: curve.LayoutFor(r.Rifle, r.Level))).ToList();
            static string Range(IEnumerable<int> v) { var l = v.ToList(); return l.Min() == l.Max() ? l.Min().ToString(CultureInfo.InvariantCulture) : $"{l.Min()}–{l.Max()}"; }
            string Rate(int wins, int runs) => string.Format(c, "{0:0}% ({1} of {2})", 100.0 * wins / runs, wins, runs);
            // A mean of level means, so each level weighs the same however many soldiers it has:
            // levels with distances 10 and 20, and 60, give (15 + 60) / 2 = 37.5, not 30.
            double distance = layouts.Average(l => l.Layout.soldiers.Average(m => CampaignTable.Distance(l.Family, m)));
            Console.WriteLine(string.Format(c, "| {0}–{1} | {2} | {3} | {4} | {5} | {6} | {7:0} | {8} | {9} | {10} | {11} |", from, to,
                Range(band.Select(r => r.Rifle)), Range(band.Select(r => r.Magazine)), Range(band.Select(r => r.Soldiers)),
                Range(layouts.Select(l => l.Layout.ShootersAtStart)), Range(layouts.Select(l => l.Layout.soldiers.Count(m => l.Family.places[m.place].posts[m.post].covered))),
                distance, Range(band.Select(r => r.PreciseShots)), Rate(band.Count(r => r.PreciseWon), band.Count),
                Rate(band.Sum(r => r.HumanWins), band.Sum(r => r.HumanRuns)), Rate(band.Sum(r => r.RandomWins), band.Sum(r => r.RandomRuns))));
        }
        // Levels 11 to 29 belong to neither group. With fewer than 30 levels the late group is
        // empty, and the Math.Max below turns its rate into 0.0% instead of dividing by zero.
        var early = results.Where(r => r.Level <= 10).ToList();
        var late = results.Where(r => r.Level >= 30).ToList();
        Console.WriteLine();
        Console.WriteLine(string.Format(c, "human-like shooter: levels 1–10 {0:0.0}%, levels 30–{1} {2:0.0}%; random shooter over every level: {3:0.0}%; precise player: {4} of {5} levels won",
            100.0 * early.Sum(r => r.HumanWins) / early.Sum(r => r.HumanRuns), levels, 100.0 * late.Sum(r => r.HumanWins) / Math.Max(1, late.Sum(r => r.HumanRuns)),
            100.0 * results.Sum(r => r.RandomWins) / results.Sum(r => r.RandomRuns), results.Count(r => r.PreciseWon), results.Count));
        var keys = Enumerable.Range(1, Math.Min(100, levels)).Select(n => curve.FamilyFor(held[n - 1]).site + curve.LayoutFor(held[n - 1], n).Describe(curve.FamilyFor(held[n - 1]))).ToList();
        Console.WriteLine($"distinct layouts in levels 1–{keys.Count}: {keys.Distinct().Count()}; closest repeat: {(CampaignTable.ClosestRepeat(keys) == int.MaxValue ? "none" : CampaignTable.ClosestRepeat(keys) + " levels apart")}");
    }
}

/// <summary>The campaign's table by band of levels.</summary>
internal static class CampaignTable
{
    /// <summary>
    /// The column starts match the padding widths in Row's format string; change the two together.
    /// </summary>
    public const string Header = "levels    magazine  soldiers  rounds needed  shoot from start  behind cover  mean distance";

    public static IEnumerable<(int From, int To)> Bands(int levels)
    {
        // Each edge starts a band that ends one short of the next edge, except that the last band
        // includes its closing edge: 1-3, 4-9, and so on to 150-200. The end is cut to the levels
        // asked for, so 25 levels finish with 20-25. Levels above 200 fall in no band.
        int[] edges = [1, 4, 10, 20, 30, 50, 75, 100, 150, 200];
        for (int i = 0; i + 1 < edges.Length && edges[i] <= levels; i++)
            yield return (edges[i], Math.Min(levels, edges[i + 1] - 1 + (i + 2 == edges.Length ? 1 : 0)));
    }

    public static string Row(int from, int to, IEnumerable<(LevelLayout Layout, LevelFamily Family, int Magazine)> rows)
    {
        // The rows are walked once per column, so they are gathered first. There must be at least
        // one, since Min, Max and Average throw on an empty list.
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

    /// <summary>
    /// Distance over the ground, with height left out: a post 3 along X, 4 along Z and 12 up from
    /// the view point is 5 away. The family must be the one the layout was planned for, because the
    /// manned post holds only indexes into its places and posts.
    /// </summary>
    public static double Distance(LevelFamily f, MannedPost m)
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
            // Only the latest index of each key is kept, which is enough because the nearest
            // earlier equal always gives the smallest gap: A, B, A, A gives gaps 2 and 1, so 1.
            if (last.TryGetValue(keys[i], out int j)) closest = Math.Min(closest, i - j);
            last[keys[i]] = i;
        }
        return closest;
    }
}
