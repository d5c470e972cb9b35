using System.Globalization;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Proof;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>
/// What the real scene allocates on the frame's thread, headless (byte counts are deterministic;
/// time is measured in the bench). Each scenario is played twice on fresh hosts: the first run
/// lets the runtime compile the code, the second is measured. Steady frames make nothing at all;
/// the first barrel blast of a fresh level makes under 4 KB (its pieces were made, and its
/// effects built ahead, at the level's load), and the frames of the chain after it little more.
/// </summary>
public sealed class FrameAllocationTests : IDisposable
{
    private const int SteadyFrames = 300;

    /// <summary>Less than the pieces of one barrel would take to make at the blast.</summary>
    private const long BlastBudgetBytes = 4096;

    /// <summary>A later frame of the chain makes only the sequences it starts (a prop setting off
    /// its neighbours starts one timed kill each: the routine, its handle and its wait); the
    /// physics' tables, the query lists and the texts were all given their room at the load.</summary>
    private const long BytesPerStartedSequence = 256;

    /// <summary>Runs of a blast whose counts are compared, each frame's least taken.</summary>
    private const int MeasuredRuns = 3;

    public void Dispose() => GameManager.gameState = GameState.Merge;

    public static TheoryData<string> Scenarios => new()
    {
        "board idle", "dragging over a full board", "sniping idle", "aiming zoomed", "a filmed shot in flight", "after the biggest blast",
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Steady_frames_allocate_nothing(string scenario)
    {
        Play(scenario, measure: false);
        long bytes = Play(scenario, measure: true);
        Assert.True(bytes == 0, $"{scenario}: {bytes} B over its steady frames");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void The_first_barrel_blast_of_a_fresh_level_allocates_under_4_KB_and_its_chain_only_its_sequences(int topWeapon)
    {
        FirstBlast(topWeapon, out _, out _, out _);
        // Every run plays the same blast and chain: the least count of each frame over a few runs
        // is what the game itself made in it.
        FirstBlast(topWeapon, out long blast, out var later, out var started);
        for (int run = 1; run < MeasuredRuns; run++)
        {
            FirstBlast(topWeapon, out long again, out var laterAgain, out _);
            blast = Math.Min(blast, again);
            for (int f = 0; f < later.Length; f++) later[f] = Math.Min(later[f], laterAgain[f]);
        }
        Assert.True(blast < BlastBudgetBytes, $"the blast frame (the kill included) allocated {blast} B");
        Assert.True(started.Sum() > 0, "the blast set nothing else off: the chain was not played");
        for (int f = 0; f < later.Length; f++)
            Assert.True(later[f] <= started[f] * BytesPerStartedSequence,
                $"frame {f + 1} after the blast allocated {later[f]} B and started {started[f]} sequences");
    }

    private static void FirstBlast(int topWeapon, out long blast, out long[] later, out long[] started)
    {
        // A level whose fuel lies in a stack of three, so the blast's chain runs on after it.
        int level = CampaignMap.Real.FirstLevelWhere(topWeapon + 1, (layout, names) => layout.props.Any(p => p.cluster >= 0 && p.index == 2));
        var host = Sniping(topWeapon, level);
        host.Step(60);
        var barrel = GameProbe.FirstBarrel(host.Scene);
        var allocations = AllocationMeter.Start();
        ScopeController.instance.StartSequence(barrel.Kill(barrel.Transform.Position, 0f, 0f, 0f));
        host.Step();
        blast = allocations.Bytes;
        later = new long[300];
        started = new long[later.Length];
        var sequences = host.Scene.Sequences;
        for (int f = 0; f < later.Length; f++)
        {
            long startedBefore = sequences.StartedCount;
            later[f] = BytesOver(host, 1);
            started[f] = sequences.StartedCount - startedBefore;
        }
    }

    /// <summary>Plays the scenario on a fresh host; measured, the bytes of its steady frames.</summary>
    private static long Play(string scenario, bool measure)
    {
        int frames = measure ? SteadyFrames : 30;
        switch (scenario)
        {
            case "board idle":
            {
                var host = Board([1, 2, 3, 4, 5, 0, 0, 0, 0, 0, 0, 0]);
                host.Step(120);
                return BytesOver(host, frames);
            }
            case "dragging over a full board":
            {
                var host = Board([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 1, 2]);
                host.Step(60);
                var cells = WeaponsManager.instance.fusionCellHolders;
                var corners = Array.ConvertAll(cells, c => ScreenOf(host, c.Transform.Position));
                host.Press(ScreenOf(host, GameProbe.VisibleCentre(cells[0].curWeapon!.SceneObject)));
                host.Step();
                long bytes = 0;
                // The pointer's loop over every cell of the board in turn; the first lap is not counted.
                for (int i = 0; i < corners.Length * 20 + frames; i++)
                {
                    float t = i / 20f;
                    int a = (int)t % corners.Length, b = (a + 1) % corners.Length;
                    host.Input.MoveTo(Vector2.Lerp(corners[a], corners[b], t - MathF.Floor(t)));
                    long step = BytesOver(host, 1);
                    if (i >= corners.Length * 20) bytes += step;
                }
                return bytes;
            }
            case "sniping idle":
            {
                // A sentry fires at the scope all along: its rounds and flashes come from the pools.
                var host = Sniping(4);
                host.Step(600);
                return BytesOver(host, frames);
            }
            case "aiming zoomed":
            {
                var host = Sniping(4);
                host.Step(90);
                var p = new Vector2(host.Runtime.Screen.Width / 2f, host.Runtime.Screen.Height * 0.45f);
                host.Press(p);
                host.Step(90);
                long bytes = 0;
                for (int i = 0; i < 240 + frames; i++)
                {
                    int dir = (i / 60) % 2 == 0 ? 1 : -1;
                    p += new Vector2(4f * dir, 2f * dir);
                    host.Input.MoveTo(p);
                    long step = BytesOver(host, 1);
                    if (i >= 240) bytes += step;
                }
                return bytes;
            }
            case "a filmed shot in flight":
            {
                var host = Sniping(4);
                host.Step(90);
                host.PressKey(Key.K); // slow motion on: the shot is filmed
                // A man standing still in an idle pose, whose visible middle is his body.
                var soldier = GameProbe.LivingSoldiers(host.Scene).First(e => e.enemyState is EnemyController.EnemyState.Idle or EnemyController.EnemyState.Smoke);
                host.Press(new Vector2(host.Runtime.Screen.Width / 2f, host.Runtime.Screen.Height * 0.45f));
                host.Step();
                Assert.True(ScopeAiming.DragToward(host, () => GameProbe.VisibleCentre(soldier.SceneObject)), "the scope did not come to bear on the soldier");
                host.Release(); // the shot: the round and the soldiers' first moves are made here
                Assert.True(GameProbe.Filming(host.Runtime), $"the shot at {soldier.SceneObject.Name} ({soldier.Transform.Position}) was not filmed");
                host.Step(5);
                long bytes = 0;
                int flight = 0;
                // The flight up to the frame before the hit (the hit makes the ragdoll's effects).
                while (flight < 100 && GameProbe.Filming(host.Runtime) && !soldier.killed)
                {
                    bytes += BytesOver(host, 1);
                    flight++;
                }
                Assert.True(flight >= 100 || !measure, $"the flight lasted only {flight} frames");
                return bytes;
            }
            case "after the biggest blast":
            {
                var host = Sniping(4);
                host.Step(60);
                ScenarioKit.SetOffEverything(host.Scene);
                // The pile settles and sleeps; the level's result shows meanwhile.
                host.Step(900);
                return BytesOver(host, frames);
            }
            default:
                throw new ArgumentException(scenario);
        }
    }

    private static long BytesOver(HeadlessHost host, int frames)
    {
        var allocations = AllocationMeter.Start();
        host.Step(frames);
        return allocations.Bytes;
    }

    private static HeadlessHost Board(int[] cells) =>
        RealScene.Start(GameState.Merge, prepare: s => new StoredProgress("5000", 3, 4, 5, cells).WriteTo(s));

    /// <summary>A sniping level: the top weapon picks it (4: the first level, 7: the second).</summary>
    private static HeadlessHost Sniping(int topWeapon, int level = 4)
    {
        var host = RealScene.Start(GameState.Sniping, prepare: s =>
        {
            new StoredProgress("5000", 3, topWeapon, 5, [1, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0]).WriteTo(s);
            CampaignMap.AtLevel(level)(s);
        });
        host.Step();
        return host;
    }

    private static Vector2 ScreenOf(HeadlessHost host, Vector3 world)
    {
        var p = host.Scene.Render.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
