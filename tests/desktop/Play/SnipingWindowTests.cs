using System.Globalization;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Xunit.Abstractions;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// A whole sniping level in the real window with the mouse: from the board to the depot with
/// the snipe button, press to zoom, drag the scope onto the warhead (first by the turn the
/// level's numbers ask for, then by what the scope shows), release; the bullet camera films
/// the round in slow motion, the blast takes all but three men, the rest of the magazine goes
/// into the sky, the lost panel's button goes back to the board, and the reward for the
/// warhead's kills is in the saved balance.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class SnipingWindowTests(FrameBufferDisplay display, ITestOutputHelper output)
{
    private static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>A save with a level-6 rifle on top (range level 4: the depot and its warhead).</summary>
    private static void StrongRifle(ISettingsStore s)
    {
        s.SetInt(SettingsKeys.NewGameSeeded.Name, 1);
        s.SetInt("Fusion0", 6);
        s.SetInt(SettingsKeys.TopWeapon.Name, 5);
        s.SetString(SettingsKeys.TotalBitCoin.Name, "0");
    }

    [Fact]
    public void A_level_played_with_the_mouse_pays_its_reward_and_returns_to_the_board()
    {
        // Where things are, from the same scene headless at the window's size.
        var board = new HeadlessTwin(GameState.Merge, 540, 960, StrongRifle);
        var snipeButton = board.Centre("Merge UI/Play Button");
        var snipeFace = snipeButton + new Vector2(0f, -34f); // below its caption
        var level = new HeadlessTwin(GameState.Sniping, 540, 960, StrongRifle);
        var scope = ScopeController.instance;
        var game = GameManager.instance;
        var warhead = Warhead(level);
        var target = warhead.Transform.Position + new Vector3(0f, 0.6f, 0f);
        var wanted = AimToward(scope.Transform.Position, target);
        // The zoomed camera stands `range` ahead of the pivot it turns about, so a turn of the
        // pivot moves the view by more than itself: by D / (D − range) for a target D away.
        float distance = Vector3.Distance(scope.Transform.Position, target);
        float pivotPerView = (distance - scope.curWeaponData.range) / distance;
        float fov = level.Scene.Render.MainCamera!.FieldOfView;
        float degreesPerPixel = scope.rotSpeed / 60f / InputHandler.instance.deltaMax.X; // a first guess: at 60 frames a second
        float range = scope.curWeaponData.range;
        var icons = level.Scene.Ui.GetScreenRect(scope.bulletsContent);
        var lostRect = level.Scene.Ui.GetScreenRect(game.levelFail!.FindChild("Card")!.FindChild("Button")!);
        var lostButton = lostRect.Center;
        var lostFace = new Vector2(lostRect.X + 10f, lostRect.Center.Y); // left of its caption
        // The warhead takes all but the three men beyond its reach; the rest of the magazine is
        // fired into the sky, so the level is lost with the warhead's kills, and pays for them.
        int magazine = scope.shotAvailable;
        int kills = SoldierCount(level) - BeyondTheWarhead;
        double reward = Math.Round((double)(MathF.Pow(game.cashExp, 1f) * (kills * 500) + 1000f), MidpointRounding.ToEven);

        using var window = new GameWindow(display, StrongRifle);
        window.WaitFor("the board", PlayLook.Orange(snipeFace));
        window.Click(snipeButton);
        var loaded = window.WaitFor("the level", s => s.Sniping);
        window.WaitFor("the level's view", shot => !PlayLook.Orange(snipeFace)(shot) && Corner(shot, c => Screenshot.Luma(c) > 0.45f) > 0.9f);
        window.WaitFor("the sniper ready for an aim", s => s.Time >= loaded.Time + 1.5);

        // Press where the drag has room; the camera slides out to the rifle's range.
        var press = new Vector2(150f, 330f);
        window.MoveTo(press);
        window.Down();
        window.WaitFor("the slide out to the range", s => MathF.Abs(s.Zoom - range) < 0.01f);
        window.WaitFor("the scope overlay", shot => Corner(shot, PlayLook.IsDark) > 0.9f);

        // Turn by what the level's numbers ask for, reading the aim back from the game.
        var pointer = press;
        float gain = degreesPerPixel;
        pointer = window.AimTo(wanted, pointer, ref gain);

        // Then as a player does: look through the scope and nudge the crosshair onto the warhead.
        var aimPath = Path.Combine(window.Shots, "scope-zoomed.png");
        Vector2 seen = default;
        for (int i = 0; ; i++)
        {
            var shot = window.Capture(aimPath);
            seen = ScopeSight.Find(shot, Centre, 240f, ScopeSight.HazardYellow)
                ?? throw new Xunit.Sdk.XunitException($"no warhead in the scope after {i} nudges (aim {window.State.Aim}, wanted {wanted}; {aimPath})");
            output.WriteLine($"nudge {i}: the warhead at {seen}");
            if (Vector2.Distance(seen, Centre) < 2.5f || i == 8) break;
            wanted = window.AimBringing(seen, Centre, fov, pivotPerView);
            pointer = window.AimTo(wanted, pointer, ref gain);
        }
        Assert.True(Vector2.Distance(seen, Centre) < 3f, $"the crosshair stays {Vector2.Distance(seen, Centre):0.0} px off the warhead");
        window.Up();

        // The bullet camera: no scope, no magazine, the round in the middle of the view, still
        // on its way seconds later (an unfilmed round lands in a sixth of a second).
        var filming = window.WaitFor("the filmed shot", s => s.Filming);
        window.WaitFor("the bullet camera", shot => Corner(shot, PlayLook.IsDark) < 0.2f);
        for (int i = 0; i < 2; i++)
        {
            window.WaitFor("the round later in its flight", s => s.Time >= filming.Time + 1.2 + i);
            var film = window.Capture(Path.Combine(window.Shots, $"bullet-camera-{i}.png"));
            Assert.True(window.State.Filming, $"the filmed shot ended within {1.2 + i} s");
            Assert.True(ScopeSight.Find(film, Centre, 50f, ScopeSight.Brass) is not null, $"no round in the middle of the bullet camera ({i})");
            Assert.True(PlayLook.Share(film, icons.X, icons.Y, icons.Width, icons.Height, ScopeSight.Brass) < 0.02f, "the magazine shows");
        }

        // After the blast the controls come back; the other rounds go into the sky (the press
        // far below the drag's start turns the scope up), and the empty magazine loses the level.
        window.WaitFor("the end of the filmed shot", s => !s.Filming);
        while (window.State.Shots > 0)
        {
            int before = window.State.Shots;
            window.MoveTo(press);
            window.Down();
            window.DragTo(press, press + new Vector2(0f, 150f), steps: 5);
            window.Up();
            // A press before the scope is ready again is ignored: then the same again.
            window.GameSeconds(0.5f);
            output.WriteLine(window.State.Shots < before ? $"a round into the sky, {window.State.Shots} left" : "the scope was not ready yet");
        }
        window.WaitFor("the result panel", s => s.Result);
        window.WaitFor("the lost panel", PlayLook.Red(lostFace));
        window.GameSeconds(0.3f);
        window.Capture(Path.Combine(window.Shots, "result-panel.png"));
        window.Click(lostButton);
        window.WaitFor("the board again", s => !s.Sniping);
        window.WaitFor("the board's buttons again", PlayLook.Orange(snipeFace));

        window.Quit();
        using var store = window.OpenStore();
        Assert.Equal(1, store.GetInt(SettingsKeys.LevelsPlayed.Name));
        Assert.Equal(reward, double.Parse(store.GetString(SettingsKeys.TotalBitCoin.Name), CultureInfo.InvariantCulture));
        Assert.Equal(6, store.GetInt("Fusion0"));
    }

    /// <summary>The share of a patch at the bottom-left corner passing a test: sand in the
    /// player view, the scope's dark surround when zoomed.</summary>
    private static float Corner(Screenshot shot, Func<Platform.Color, bool> test) => PlayLook.Share(shot, 8f, 8f, 60f, 60f, test);

    /// <summary>The depot's lookout, container patrol and jeep crew stand beyond the warhead's blast.</summary>
    private const int BeyondTheWarhead = 3;

    private static Destructible Warhead(HeadlessTwin level)
    {
        var props = new List<Destructible>();
        level.Scene.FindComponents(props);
        return props.Single(p => p.nuclear);
    }

    private static int SoldierCount(HeadlessTwin level)
    {
        var soldiers = new List<EnemyController>();
        level.Scene.FindComponents(soldiers);
        return soldiers.Count;
    }

    private static Vector2 AimToward(Vector3 from, Vector3 to)
    {
        var d = Vector3.Normalize(to - from);
        return new Vector2(-MathF.Asin(d.Y), MathF.Atan2(d.X, d.Z)) * (180f / MathF.PI);
    }
}
