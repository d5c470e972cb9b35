using System.Diagnostics;
using System.Globalization;
using Scopesmith.Bench.Harness;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Bench.Sniping;

/// <summary>
/// Searches the campaign for the heaviest blast chain a shot can start on each map: every level
/// of the range, laid out for the map's strongest rifle, and in it every flammable prop the scope
/// can hit (the shot's two casts, soldiers first, then props, meet the prop first) set off as the
/// bullet sets it off; the chain's frames are timed headless. Prints the heaviest chains of each
/// map by their slowest frames, each measured again over several rounds.
/// Run: dotnet run -c Release --project bench -- heaviest-chains [last level] [first level] [--rifles A,B]
/// </summary>
internal static class HeaviestChains
{
    private const int ChainFrames = 240;
    private const int Slowest = 5;

    /// <summary>The strongest rifle of each map: the outpost's range levels end with rifle 5, the
    /// depot's begin with rifle 6 and go on to the last rifle.</summary>
    private static readonly (string Map, int Rifle)[] StrongestRifles = [("outpost", 5), ("depot", 10)];

    public static void Run(string[] args)
    {
        // --rifles A,B: other rifles instead (1-5 get the outpost, 6-10 the depot).
        int riflesAt = Array.IndexOf(args, "--rifles");
        var maps = riflesAt >= 0
            ? args[riflesAt + 1].Split(',').Select(r => int.Parse(r, CultureInfo.InvariantCulture)).Select(r => (r <= 5 ? "outpost" : "depot", r)).ToArray()
            : StrongestRifles;
        if (riflesAt >= 0) args = args.Where((_, i) => i != riflesAt && i != riflesAt + 1).ToArray();
        int last = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 150;
        int first = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        using var d = new HeadlessDriver();
        // The code of a chain is compiled and optimised before anything is measured.
        WarmUntilQuiet.Run(() =>
        {
            foreach (var (_, rifle) in maps)
                for (int level = first; level < first + 3; level++)
                    foreach (var prop in Candidates(d, rifle, level)) Measure(d, rifle, level, prop);
        });
        Console.WriteLine($"heaviest-chains: levels {first}-{last}, {ChainFrames} frames from the shot, ranked by the mean of the {Slowest} slowest (headless)");
        foreach (var (map, rifle) in maps)
        {
            var found = new List<(int Level, string Prop, Chain Chain)>();
            for (int level = first; level <= last; level++)
                foreach (var prop in Candidates(d, rifle, level))
                    found.Add((level, prop, Measure(d, rifle, level, prop)));
            Console.WriteLine($"{map} (rifle {rifle}): {found.Count} chains a shot can start");
            // One pass is noisy on a shared machine: the leaders are measured again, five rounds each.
            var leaders = found.OrderByDescending(f => f.Chain.Score).Take(12)
                .Select(f => (f.Level, f.Prop, Rounds: Enumerable.Range(0, 5).Select(_ => Measure(d, rifle, f.Level, f.Prop)).OrderBy(c => c.Score).ToList()))
                .OrderByDescending(f => f.Rounds[f.Rounds.Count / 2].Score).Take(4);
            foreach (var (level, prop, again) in leaders)
            {
                var median = again[again.Count / 2];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  level {level,3} '{prop}': slowest {median.Score:F3} ms (5 rounds: {again[0].Score:F3}-{again[^1].Score:F3}), max {median.Max:F3}, props set off {median.Props}, soldiers killed {median.Kills}, awake bodies at the peak {median.PeakAwake}, sweeps {median.Sweeps}"));
            }
        }
    }

    /// <summary>What one chain did, and its frames' cost.</summary>
    private readonly record struct Chain(double Score, double Max, int Props, int Kills, int PeakAwake, long Sweeps);

    /// <summary>Loads the level (the store's count of wins is written before the scene is made)
    /// and lets it settle.</summary>
    private static void Open(HeadlessDriver d, int rifle, int level)
    {
        var cells = new int[12];
        cells[0] = rifle;
        d.Input.Release();
        d.Frame();
        d.Settings.DeleteAll();
        new Progress(cells, rifle - 1, 5000).WriteTo(d.Settings);
        SettingsKeys.LevelsWon.Write(d.Settings, level - 1);
        d.Settings.CommitFrame();
        d.Runtime.Clock.TimeScale = 1f;
        GameManager.gameState = GameState.Sniping;
        d.Runtime.LoadScene(0);
        for (int i = 0; i < 40; i++) d.Frame();
        if (LevelBrief.current is not { } brief || brief.number != level)
            throw new InvalidOperationException($"level {level} was not loaded");
    }

    /// <summary>The flammable props of the level that the scope's shot can hit, by name.</summary>
    private static List<string> Candidates(HeadlessDriver d, int rifle, int level)
    {
        Open(d, rifle, level);
        var scope = ScopeController.instance;
        var physics = d.Runtime.Scene.Physics;
        var from = scope.Transform.Position;
        var names = new List<string>();
        foreach (var prop in GameProbe.Props(d.Runtime.Scene))
        {
            if (!prop.isFlammable || !prop.SceneObject.ActiveInHierarchy) continue;
            var to = GameProbe.VisibleCentre(prop.SceneObject);
            var ray = new Ray(from, System.Numerics.Vector3.Normalize(to - from));
            float distance = System.Numerics.Vector3.Distance(from, to);
            if (physics.Raycast(ray, 1000f, scope.enemyLayer, out var soldier) && soldier.Distance < distance) continue;
            if (!physics.Raycast(ray, 1000f, scope.desLayer, out var hit) || hit.Collider.GetComponent<Destructible>() != prop) continue;
            names.Add(Name(prop));
        }
        return names;
    }

    /// <summary>The prop's name and its place among the level's props (the pools hold several of a name).</summary>
    private static string Name(Destructible prop)
    {
        var all = GameProbe.Props(prop.SceneObject.Scene);
        return $"{prop.SceneObject.Name} {all.IndexOf(prop)}";
    }

    /// <summary>Loads the level, sets the prop off as the bullet does (at the point the shot
    /// meets it, with the prop's own force) and times the frames that follow.</summary>
    private static Chain Measure(HeadlessDriver d, int rifle, int level, string propName)
    {
        Open(d, rifle, level);
        var scene = d.Runtime.Scene;
        var scope = ScopeController.instance;
        var props = GameProbe.Props(scene);
        var prop = props.First(p => Name(p) == propName);
        var from = scope.Transform.Position;
        var to = GameProbe.VisibleCentre(prop.SceneObject);
        scene.Physics.Raycast(new Ray(from, System.Numerics.Vector3.Normalize(to - from)), 1000f, scope.desLayer, out var hit);
        int soldiers = GameProbe.LivingSoldiers(scene).Count;
        var memo = scene.Physics.Sweeps;
        long sweeps0 = memo.Made + memo.Repeats;
        scope.StartSequence(prop.Kill(hit.Point, 0f, 0f, 0f));
        var times = new double[ChainFrames];
        int peakAwake = 0;
        for (int f = 0; f < ChainFrames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            d.Frame();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            peakAwake = Math.Max(peakAwake, scene.Physics.AwakeBodies);
        }
        Array.Sort(times);
        double score = times[^Slowest..].Average();
        int setOff = props.Count(p => CampaignLevel.Private<bool>(p, "damaged"));
        int kills = soldiers - GameProbe.LivingSoldiers(scene).Count;
        return new Chain(score, times[^1], setOff, kills, peakAwake, memo.Made + memo.Repeats - sweeps0);
    }
}
