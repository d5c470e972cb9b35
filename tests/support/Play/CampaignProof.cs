/*
 * Plays a range of campaign levels in child processes and turns their printed results into the
 * rows of a Markdown table. Play starts the children, gathers their "C " lines through output
 * handlers that share two locked lists, and waits for them all under one deadline. It then hands
 * each line to CampaignLevelResult.Parse and returns the results sorted by level. TableRow
 * condenses the results whose level falls within a band into one row under TableHeader.
 */
using System.Diagnostics;
using System.Globalization;

namespace Scopesmith.TestSupport;

/// <summary>One campaign level as the scripted players played it.</summary>
public sealed record CampaignLevelResult(int Level, int Rifle, int Magazine, int Soldiers, int PlannedRounds, bool PreciseWon, int PreciseShots,
    int HumanWins, int HumanRuns, int RandomWins, int RandomRuns, string Precise)
{
    public static CampaignLevelResult Parse(string line)
    {
        // The limit of 2 keeps any later " | " inside the free text. Field 0 is the "C" tag, so
        // the numbers start at 1: "C 12 3 5 4 4 1 …" gives level 12, rifle 3, magazine 5 and, from
        // field 6, PreciseWon true.
        var halves = line.Split(" | ", 2);
        var f = halves[0].Split(' ');
        int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
        return new(I(1), I(2), I(3), I(4), I(5), I(6) == 1, I(7), I(8), I(9), I(10), I(11), halves.Length > 1 ? halves[1] : "");
    }
}

/// <summary>
/// The campaign played by the scripted players over levels 1…N, in child processes of the proof
/// player (the game keeps its scene in statics, so one process plays one level at a time): each
/// child takes every k-th level, so the children share the work evenly.
/// </summary>
public static class CampaignProof
{
    public static IReadOnlyList<CampaignLevelResult> Play(string proofPlayer, int levels, int children, int human, int humanEarly, int random, TimeSpan atMost)
    {
        var processes = new List<Process>();
        var lines = new List<string>();
        var errors = new List<string>();
        // With 4 children, child 2 is given --from 2 --every 4, hence levels 2, 6, 10 and on.
        for (int k = 1; k <= children; k++)
        {
            var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(proofPlayer);
            foreach (var a in new[] { "campaign", "--from", k.ToString(CultureInfo.InvariantCulture), "--to", levels.ToString(CultureInfo.InvariantCulture),
                         "--every", children.ToString(CultureInfo.InvariantCulture), "--human", human.ToString(CultureInfo.InvariantCulture),
                         "--human-early", humanEarly.ToString(CultureInfo.InvariantCulture), "--random", random.ToString(CultureInfo.InvariantCulture) })
                start.ArgumentList.Add(a);
            var p = new Process { StartInfo = start };
            // Handlers of different children can run at the same time on pool threads, hence the
            // lock. Null data marks the end of the stream.
            p.OutputDataReceived += (_, e) => { if (e.Data is { } l && l.StartsWith("C ", StringComparison.Ordinal)) lock (lines) lines.Add(l); };
            p.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } l) lock (errors) errors.Add(l); };
            p.Start();
            // Both pipes are drained while the child runs; a full one would block it.
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            processes.Add(p);
        }
        var until = DateTime.UtcNow + atMost;
        foreach (var p in processes)
        {
            // The deadline is shared, so each wait gets only what earlier ones left, and zero
            // merely polls.
            var left = until - DateTime.UtcNow;
            if (!p.WaitForExit(left > TimeSpan.Zero ? left : TimeSpan.Zero))
            {
                foreach (var q in processes) if (!q.HasExited) q.Kill();
                throw new TimeoutException($"the campaign's players did not finish within {atMost}");
            }
            // The timed wait can return before the last output has been handled; this one also
            // waits for both streams to end, so the lists are complete below.
            p.WaitForExit();
        }
        foreach (var p in processes)
        {
            if (p.ExitCode != 0) throw new InvalidOperationException($"a campaign player failed ({p.ExitCode}): {string.Join(" / ", errors)}");
            p.Dispose();
        }
        // Any non-empty error line fails the run, even when every exit code is 0.
        if (errors.Count > 0) throw new InvalidOperationException("the campaign's players complained: " + string.Join(" / ", errors.Take(5)));
        return lines.Select(CampaignLevelResult.Parse).OrderBy(r => r.Level).ToList();
    }

    /// <summary>The bands of levels the campaign's table is written by.</summary>
    public static readonly (int From, int To)[] Bands = [(1, 3), (4, 10), (11, 29), (30, 49), (50, 99), (100, 149), (150, 200)];

    public const string TableHeader = "| levels | rifle | magazine | soldiers | rounds a precise player needs | precise player | human-like shooter | random shooter |\n|---|---|---|---|---|---|---|---|";

    /// <summary>One row of the table: ranges of the figures over the band, the players' win rates.</summary>
    public static string TableRow(int from, int to, IReadOnlyList<CampaignLevelResult> all)
    {
        var band = all.Where(r => r.Level >= from && r.Level <= to).ToList();
        if (band.Count == 0) return "";
        // Equal ends collapse: 3, 3 gives "3", while 3, 5 gives "3–5". Min and Max throw on an
        // empty list, which the check above rules out.
        static string Range(IEnumerable<int> v) { var l = v.ToList(); return l.Min() == l.Max() ? l.Min().ToString(CultureInfo.InvariantCulture) : $"{l.Min()}–{l.Max()}"; }
        string Rate(int wins, int runs) => runs == 0 ? "–" : string.Create(CultureInfo.InvariantCulture, $"{100.0 * wins / runs:0}% of {runs}");
        // The cells follow TableHeader's column order. Shooter rates pool wins and runs over the
        // band, so 3 wins in 4 runs reads "75% of 4".
        return $"| {from}–{to} | {Range(band.Select(r => r.Rifle))} | {Range(band.Select(r => r.Magazine))} | {Range(band.Select(r => r.Soldiers))} | {Range(band.Select(r => r.PreciseShots))} | " +
               $"{Rate(band.Count(r => r.PreciseWon), band.Count)} | {Rate(band.Sum(r => r.HumanWins), band.Sum(r => r.HumanRuns))} | {Rate(band.Sum(r => r.RandomWins), band.Sum(r => r.RandomRuns))} |";
    }

    private static string DotnetHost()
    {
        // Under a test host executable the process path is not dotnet, so the last resort is a
        // search of the PATH.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
