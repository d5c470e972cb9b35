using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Xunit.Abstractions;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// The feedback a player gets, in the real window with the mouse: the drag hint on a new game's
/// board until the first merge, and the hit marker at the reticle when a round lands on a soldier.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class FeedbackWindowTests(FrameBufferDisplay display, ITestOutputHelper output)
{
    private static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>The hint's hand: its skin and its blue cuff.</summary>
    private static bool Skin(Color c) => c.R > 0.9f && c.G is > 0.7f and < 0.9f && c.B is > 0.55f and < 0.78f;

    [Fact]
    public void A_new_games_board_shows_the_drag_hint_until_the_rifle_is_dragged_onto_its_twin()
    {
        var twin = new HeadlessTwin(GameState.Merge, 540, 960);
        var cells = WeaponsManager.instance.fusionCellHolders;
        var from = twin.ScreenPoint(cells[0].curWeapon!.Transform.Position);
        var to = twin.ScreenPoint(cells[1].Transform.Position + new Vector3(0f, 1.05f, 0f));
        var snipe = twin.Centre("Merge UI/Play Button") + new Vector2(0f, -34f);
        // The hand moves between the two rifles, a little below and right of the fingertip.
        var around = (X: from.X - 40f, Y: from.Y - 120f, W: to.X - from.X + 140f, H: 130f);

        using var game = new GameWindow(display);
        game.WaitFor("the board", PlayLook.Orange(snipe));
        var path = Path.Combine(game.Shots, "merge-hint.png");
        game.WaitFor("the hint's hand", shot => shot.Count(around.X, around.Y, around.W, around.H, Skin) > 300, gameSeconds: 6f);
        game.Capture(path);

        game.Drag(from, to);
        // The first merge's reveal: its dark band over the top of the window.
        game.WaitFor("the reveal", shot => PlayLook.Share(shot, 0f, 880f, 400f, 60f, c => Screenshot.Luma(c) < 0.2f) > 0.8f, gameSeconds: 6f);
        game.Quit();
        using var store = game.OpenStore();
        Assert.Equal(2, store.GetInt(SettingsKeys.Fusion(1).Name));
        Assert.Equal(1, store.GetInt(SettingsKeys.MergeHintDone.Name));
    }

    /// <summary>A save with a level-2 rifle on top: the outpost.</summary>
    private static void Outpost(ISettingsStore s)
    {
        s.SetInt(SettingsKeys.NewGameSeeded.Name, 1);
        s.SetInt("Fusion0", 2);
        s.SetInt(SettingsKeys.TopWeapon.Name, 1);
        s.SetInt(SettingsKeys.MergeHintDone.Name, 1);
        s.SetString(SettingsKeys.TotalBitCoin.Name, "0");
    }

    /// <summary>A soldier's olive, lit or shaded and a little fogged; not the sand, not the scope's black.</summary>
    private static bool Olive(Color c) => c.G > c.R && c.G > c.B + 0.05f && Screenshot.Luma(c) is > 0.14f and < 0.5f;

    [Fact]
    public void A_round_that_lands_on_a_soldier_puts_the_hit_marker_on_the_reticle()
    {
        // A campaign level with a man who stands well apart on screen from every other man and
        // jeep, so that the crosshair can be brought onto him by his colour alone (the window
        // lays out the same level as its headless twin).
        var (store, level, guard) = QuietLevel();
        var board = new HeadlessTwin(GameState.Merge, 540, 960, store);
        var snipeButton = board.Centre("Merge UI/Play Button");
        var snipeFace = snipeButton + new Vector2(0f, -34f);
        level = new HeadlessTwin(GameState.Sniping, 540, 960, store);
        guard = StandingClear(level).Soldier;
        var scope = ScopeController.instance;
        var target = Chest(guard);
        var wanted = AimToward(scope.Transform.Position, target);
        float distance = Vector3.Distance(scope.Transform.Position, target);
        float pivotPerView = (distance - scope.curWeaponData.range) / distance;
        float fov = level.Scene.Render.MainCamera!.FieldOfView;
        float degreesPerPixel = scope.rotSpeed / 60f / InputHandler.instance.deltaMax.X;

        using var window = new GameWindow(display, store);
        window.WaitFor("the board", PlayLook.Orange(snipeFace));
        window.Click(snipeButton);
        var loaded = window.WaitFor("the level", s => s.Sniping);
        window.WaitFor("the level's view", shot => !PlayLook.Orange(snipeFace)(shot));
        window.WaitFor("the sniper ready for an aim", s => s.Time >= loaded.Time + 1.5);

        var press = new Vector2(150f, 330f);
        window.MoveTo(press);
        window.Down();
        window.WaitFor("the slide out to the range", s => MathF.Abs(s.Zoom - scope.curWeaponData.range) < 0.01f);
        window.WaitFor("the scope overlay", shot => PlayLook.Share(shot, 8f, 8f, 60f, 60f, PlayLook.IsDark) > 0.9f);
        float gain = degreesPerPixel;
        var pointer = window.AimTo(wanted, press, ref gain);

        // Nudge the crosshair onto the guard by what the scope shows.
        var aimPath = Path.Combine(window.Shots, "hit-aim.png");
        Vector2 seen = default;
        for (int i = 0; ; i++)
        {
            var shot = window.Capture(aimPath);
            seen = ScopeSight.Find(shot, i == 0 ? Centre : seen, 70f, Olive)
                ?? throw new Xunit.Sdk.XunitException($"no soldier near the crosshair after {i} nudges ({aimPath})");
            output.WriteLine($"nudge {i}: the guard at {seen}");
            if (Vector2.Distance(seen, Centre) < 2.5f || i == 10) break;
            pointer = window.AimTo(window.AimBringing(seen, Centre, fov, pivotPerView), pointer, ref gain);
        }
        window.Up();

        // The mark: bright strokes on the diagonals around the reticle (white for a hit, red for a kill).
        var marked = window.WaitFor("the hit marker", MarkShown, gameSeconds: 2f);
        Assert.True(MarkShown(marked));
        window.Quit();
    }

    /// <summary>At least three of the four diagonals around the centre carry the mark's colour.</summary>
    private static bool MarkShown(Screenshot shot)
    {
        int diagonals = 0;
        foreach (var d in new[] { new Vector2(1f, 1f), new Vector2(-1f, 1f), new Vector2(-1f, -1f), new Vector2(1f, -1f) })
        {
            int hits = 0;
            for (float r = 14f; r <= 34f; r += 1f)
            {
                var c = shot.At(Centre + Vector2.Normalize(d) * r);
                bool white = Screenshot.Luma(c) > 0.85f && c.B > 0.8f;
                bool red = c.R > 0.7f && c.G < 0.35f && c.B < 0.3f;
                if (white || red) hits++;
            }
            if (hits >= 5) diagonals++;
        }
        return diagonals >= 3;
    }

    /// <summary>The first campaign level of the outpost save, played at noon, with a man standing
    /// 2.5° apart from every other olive thing the scope sees (the other men, the jeeps).</summary>
    private static (Action<ISettingsStore> Store, HeadlessTwin Level, EnemyController Guard) QuietLevel()
    {
        for (int n = 1; n <= 40; n++)
        {
            int won = n - 1;
            void Store(ISettingsStore s)
            {
                Outpost(s);
                SettingsKeys.LevelsWon.Write(s, won);
            }
            var twin = new HeadlessTwin(GameState.Sniping, 540, 960, Store);
            var (guard, apart) = StandingClear(twin);
            // At noon: the olive that finds him is noon's.
            if (apart >= 2.5f * MathF.PI / 180f && LevelBrief.current?.mood == LevelMood.Noon) return (Store, twin, guard);
        }
        throw new Xunit.Sdk.XunitException("no outpost level of the first 40 has a man standing apart");
    }

    /// <summary>The man standing on the ground whose nearest olive neighbour on screen (another man
    /// or a jeep) is furthest off, with that angle.</summary>
    private static (EnemyController Soldier, float Apart) StandingClear(HeadlessTwin level)
    {
        var all = new List<EnemyController>();
        level.Scene.FindComponents(all);
        var props = new List<Destructible>();
        level.Scene.FindComponents(props);
        var eye = level.Scene.FindComponent<ScopeController>()!.Transform.Position;
        var up = new Vector3(0f, 1.2f, 0f);
        // What shows in a soldier's olive: the other men and the jeeps.
        var others = props.Where(p => p.nonBreakable).Select(p => p.Transform.Position).Concat(all.Select(e => e.Transform.Position + up)).ToList();
        float Isolation(EnemyController e)
        {
            var chest = e.Transform.Position + up;
            var to = Vector3.Normalize(chest - eye);
            var rest = others.Where(o => o != chest).ToList();
            return rest.Count == 0 ? MathF.PI : rest.Min(o => MathF.Acos(Math.Clamp(Vector3.Dot(to, Vector3.Normalize(o - eye)), -1f, 1f)));
        }
        var best = all.Where(e => e.Transform.Position.Y == 0f && e.enemyState != EnemyController.EnemyState.Walk).MaxBy(Isolation);
        return best is null ? (all[0], 0f) : (best, Isolation(best));
    }

    private static Vector3 Chest(EnemyController soldier)
    {
        var boxes = new List<BoxCollider>();
        soldier.SceneObject.GetComponentsInChildren(boxes);
        var box = boxes.OrderByDescending(b => b.Size.X * b.Size.Y * b.Size.Z).First();
        return box.Transform.TransformPoint(box.Center);
    }

    private static Vector2 AimToward(Vector3 from, Vector3 to)
    {
        var d = Vector3.Normalize(to - from);
        return new Vector2(-MathF.Asin(d.Y), MathF.Atan2(d.X, d.Z)) * (180f / MathF.PI);
    }
}
