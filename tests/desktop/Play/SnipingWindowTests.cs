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
        s.SetInt("NewGameSeeded", 1);
        s.SetInt("Fusion0", 6);
        s.SetInt("TopWeapon", 5);
        s.SetString("TotalBitCoin", "0");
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
        float degreesPerPixel = scope.rotSpeed / 60f / InputHandler.instance.deltaMax.X; // at 60 frames a second
        var icons = level.Scene.Ui.GetScreenRect(scope.bulletsContent);
        var lostRect = level.Scene.Ui.GetScreenRect(game.levelFail!.FindChild("Card")!.FindChild("Button")!);
        var lostButton = lostRect.Center;
        var lostFace = new Vector2(lostRect.X + 20f, lostRect.Center.Y); // left of its caption
        // The warhead takes all but the three men beyond its reach; the rest of the magazine is
        // fired into the sky, so the level is lost with the warhead's kills, and pays for them.
        int magazine = scope.shotAvailable;
        int kills = SoldierCount(level) - BeyondTheWarhead;
        double reward = Math.Round((double)(MathF.Pow(game.cashExp, 1f) * (kills * 500) + 1000f), MidpointRounding.ToEven);

        using var window = new GameWindow(display, StrongRifle);
        window.WaitFor("the board", PlayLook.Orange(snipeFace));
        window.Click(snipeButton);
        window.WaitFor("the level", shot => !PlayLook.Orange(snipeFace)(shot) && Corner(shot, c => Screenshot.Luma(c) > 0.45f) > 0.9f);
        Thread.Sleep(1000); // the sniper kneels and is ready for an aim

        // Press where the drag has room, and turn by what the level's numbers ask for.
        var press = new Vector2(150f, 330f);
        window.MoveTo(press);
        Thread.Sleep(100);
        window.Down();
        var turn = wanted - new Vector2(15f, -90f); // from the opening aim: (lower, right)
        var pointer = press + new Vector2(turn.Y, -turn.X) / degreesPerPixel;
        window.DragTo(press, pointer, steps: 20, stepSeconds: 0.03f);
        window.WaitFor("the scope overlay", shot => Corner(shot, PlayLook.IsDark) > 0.9f, seconds: 3f);
        Thread.Sleep(700); // the slide out to the range ends

        // Then as a player does: look through the scope and nudge the crosshair onto the warhead.
        var aimPath = PlayScreenshots.PathFor("scope-zoomed.png");
        Vector2 seen = default;
        for (int i = 0; ; i++)
        {
            var shot = window.Capture(aimPath);
            seen = ScopeSight.Find(shot, Centre, 200f, ScopeSight.HazardYellow)
                ?? throw new Xunit.Sdk.XunitException($"no warhead in the scope after {i} nudges ({aimPath})");
            output.WriteLine($"nudge {i}: the warhead at {seen}");
            if (Vector2.Distance(seen, Centre) < 2.5f || i == 8) break;
            var nudge = ScopeSight.TurnToward(seen, Centre, 960f, fov) * pivotPerView / degreesPerPixel;
            window.DragTo(pointer, pointer + nudge, steps: 6, stepSeconds: 0.03f);
            pointer += nudge;
            Thread.Sleep(150);
        }
        Assert.True(Vector2.Distance(seen, Centre) < 3f, $"the crosshair stays {Vector2.Distance(seen, Centre):0.0} px off the warhead");
        PlayScreenshots.Publish(aimPath);
        window.Up();

        // The bullet camera: no scope, no magazine, the round in the middle of the view, still
        // on its way seconds later (an unfilmed round lands in a sixth of a second).
        var filmPath = PlayScreenshots.PathFor("bullet-camera.png");
        window.WaitFor("the bullet camera", shot => Corner(shot, PlayLook.IsDark) < 0.2f, seconds: 2f);
        Thread.Sleep(1200);
        for (int i = 0; i < 2; i++)
        {
            var film = window.Capture(i == 0 ? filmPath : PlayScreenshots.PathFor("bullet-camera-later.png"));
            Assert.True(ScopeSight.Find(film, Centre, 50f, ScopeSight.Brass) is not null, $"no round in the middle of the bullet camera ({i})");
            Assert.True(PlayLook.Share(film, icons.X, icons.Y, icons.Width, icons.Height, ScopeSight.Brass) < 0.02f, "the magazine shows");
            Thread.Sleep(1000);
        }
        PlayScreenshots.Publish(filmPath);

        // After the blast the controls come back; the other rounds go into the sky (the press
        // far below the drag's start turns the scope up), and the empty magazine loses the level.
        Thread.Sleep(5000);
        for (int round = 1; round < magazine; round++)
        {
            window.MoveTo(press);
            window.Down();
            window.DragTo(press, press + new Vector2(0f, 150f), steps: 5, stepSeconds: 0.03f);
            Thread.Sleep(400);
            window.Up();
            Thread.Sleep(3000); // the zoom back and the sniper's turn before the next aim
        }
        window.WaitFor("the lost panel", PlayLook.Red(lostFace), seconds: 10f);
        Thread.Sleep(300);
        var resultPath = PlayScreenshots.PathFor("result-panel.png");
        window.Capture(resultPath);
        PlayScreenshots.Publish(resultPath);
        window.Click(lostButton);
        window.WaitFor("the board again", PlayLook.Orange(snipeFace));

        window.Quit();
        using var store = window.OpenStore();
        Assert.Equal(1, store.GetInt("LevelsPlayed"));
        Assert.Equal(reward, double.Parse(store.GetString("TotalBitCoin"), CultureInfo.InvariantCulture));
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
