using System.Numerics;
using Scopesmith.Bench.Harness;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;
using static Scopesmith.TestSupport.ScenarioKit;

namespace Scopesmith.Bench.Sniping;

/// <summary>
/// The sniping mode's heaviest moments on the real levels, played as a player plays them: the
/// scope held zoomed and dragged from soldier to soldier on both levels, the depot's warhead
/// filmed to its blast, and the outpost's last soldier filmed in slow motion.
/// </summary>
internal static class RealLevelScenarios
{
    // A level-5 rifle (range level 3) gets the outpost, a level-6 one (range level 4) the depot.
    private static readonly Progress Outpost = new([5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 4, 5000);
    private static readonly Progress Depot = new([6, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 5, 5000);

    /// <summary>A shot at a prop of a campaign level, for a rifle: the prop by name and by its
    /// place among the level's props.</summary>
    internal sealed record ChainStart(int Rifle, int Level, string Prop, int Index);

    // The heaviest chains a shot can start on each map (found by the bench's heaviest-chains):
    // the outpost's over levels 1-150 for rifles 3 and 5 (its chains have nothing fast enough to
    // be swept, and are all light); the depot's over levels 1-300 for rifle 6, its weakest rifle,
    // whose layouts set the most props round the warhead, and 1-150 for rifles 7-10.
    internal static readonly ChainStart OutpostHeaviest = new(5, 54, "Barrel", 1);
    internal static readonly ChainStart DepotHeaviest = new(6, 160, "Warhead", 0);

    public static IReadOnlyList<HarnessScenario> All { get; } =
    [
        new("outpost: zoomed, dragged from soldier to soldier", (d, n) => AimingAround(d, n, Outpost)),
        new("depot: zoomed, dragged from soldier to soldier", (d, n) => AimingAround(d, n, Depot)),
        new("depot: the warhead filmed, then its blast", WarheadFilmed),
        new("outpost: the last soldier filmed", LastSoldierFilmed),
        new($"outpost: the heaviest chain (level {OutpostHeaviest.Level})", (d, n) => ChainShot(d, n, OutpostHeaviest)),
        new($"depot: the heaviest chain (level {DepotHeaviest.Level})", (d, n) => ChainShot(d, n, DepotHeaviest)),
    ];

    /// <summary>The shot a player makes at the prop: zoomed, dragged onto it, released; the
    /// flight (filmed at the warhead) and the chain's frames after it are measured.</summary>
    private static IEnumerable<bool> ChainShot(IFrameDriver d, int frames, ChainStart start)
    {
        int rounds = Math.Max(1, frames / 420);
        var cells = new int[12];
        cells[0] = start.Rifle;
        var progress = new Progress(cells, start.Rifle - 1, 5000, LevelsWon: start.Level - 1);
        for (int round = 0; round < rounds; round++)
        {
            foreach (var f in Reload(d, GameState.Sniping, progress)) yield return f;
            foreach (var f in Seconds(d, 1f, false)) yield return f;
            var props = GameProbe.Props(d.Runtime.Scene);
            var prop = props[start.Index];
            if (prop.SceneObject.Name != start.Prop) throw new InvalidOperationException($"prop {start.Index} of level {start.Level} is '{prop.SceneObject.Name}', not '{start.Prop}'");
            d.Input.Press(FreePoint(d));
            yield return false;
            foreach (var f in PivotAim.Toward(d, () => GameProbe.VisibleCentre(prop.SceneObject), measured: false)) yield return f;
            foreach (var f in Frames(30, false)) yield return f; // the zoom has reached the range
            d.Input.Release();
            yield return true;
            int flight = 0;
            while ((GameProbe.Filming(d.Runtime) || !CampaignLevel.Private<bool>(prop, "damaged")) && flight++ < 2000) yield return true;
            if (!CampaignLevel.Private<bool>(prop, "damaged")) throw new InvalidOperationException($"the shot at {start.Prop} {start.Index} of level {start.Level} did not set it off");
            foreach (var f in Frames(240, true)) yield return f;
        }
    }

    private static IEnumerable<bool> AimingAround(IFrameDriver d, int frames, Progress level)
    {
        foreach (var f in Reload(d, GameState.Sniping, level)) yield return f;
        foreach (var f in Seconds(d, 1f, false)) yield return f; // the sniper kneels, ready
        var soldiers = GameProbe.LivingSoldiers(d.Runtime.Scene);
        d.Input.Press(FreePoint(d));
        yield return true;
        int measured = 1;
        for (int i = 0; measured < frames; i++)
        {
            var soldier = soldiers[i % soldiers.Count];
            foreach (var f in PivotAim.Toward(d, () => PivotAim.Chest(soldier), measured: true, maxFrames: frames - measured))
            {
                measured++;
                yield return f;
            }
            // A moment on him, as a player settles the crosshair.
            for (int k = 0; k < 20 && measured < frames; k++, measured++) yield return true;
        }
        d.Input.Release();
        yield return false;
    }

    private static IEnumerable<bool> WarheadFilmed(IFrameDriver d, int frames)
    {
        int rounds = Math.Max(1, frames / 420);
        for (int round = 0; round < rounds; round++)
        {
            foreach (var f in Reload(d, GameState.Sniping, Depot)) yield return f;
            foreach (var f in Seconds(d, 1f, false)) yield return f;
            var warhead = GameProbe.Props(d.Runtime.Scene).Single(p => p.nuclear);
            d.Input.Press(FreePoint(d));
            yield return false;
            foreach (var f in PivotAim.Toward(d, () => PivotAim.Middle(warhead.SceneObject), measured: false)) yield return f;
            foreach (var f in Frames(30, false)) yield return f; // the zoom has reached the range
            d.Input.Release();
            yield return true;
            if (!GameProbe.Filming(d.Runtime)) throw new InvalidOperationException("the warhead shot was not filmed");
            int flight = 0;
            while (GameProbe.Filming(d.Runtime) && flight++ < 2000) yield return true;
            // The blast: every prop and soldier of the depot goes up.
            foreach (var f in Frames(180, true)) yield return f;
        }
    }

    private static IEnumerable<bool> LastSoldierFilmed(IFrameDriver d, int frames)
    {
        int rounds = Math.Max(1, frames / 300);
        for (int round = 0; round < rounds; round++)
        {
            foreach (var f in Reload(d, GameState.Sniping, Outpost)) yield return f;
            foreach (var f in Frames(60, false)) yield return f;
            var soldiers = GameProbe.LivingSoldiers(d.Runtime.Scene);
            var last = soldiers[^1];
            foreach (var other in soldiers.Take(soldiers.Count - 1)) other.Kill(other.Transform.Position, 0f, 0f);
            foreach (var f in Frames(60, false)) yield return f; // the fallen come to rest
            GameManager.instance.slowMo = true; // as the check does with one soldier left
            d.Input.Press(FreePoint(d));
            yield return false;
            foreach (var f in PivotAim.Toward(d, () => PivotAim.Chest(last), measured: false)) yield return f;
            d.Input.Release();
            yield return true;
            if (!GameProbe.Filming(d.Runtime)) throw new InvalidOperationException("the last soldier's shot was not filmed");
            int flight = 0;
            while (GameProbe.Filming(d.Runtime) && flight++ < 2000) yield return true;
            foreach (var f in Frames(30, true)) yield return f;
        }
    }
}
