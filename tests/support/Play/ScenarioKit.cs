using System.Globalization;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.TestSupport;

/// <summary>
/// Steps that scenario scripts are made of. A script yields once per frame: true for a frame
/// that is measured, false for one that only sets the scene up.
/// </summary>
public static class ScenarioKit
{
    /// <summary>Puts progress into the store, switches to the mode and reloads scene 0; yields the
    /// frame at whose end it loads and the frames until the interface shows.</summary>
    public static IEnumerable<bool> Reload(IFrameDriver d, GameState mode, Progress progress)
    {
        d.Input.Release();
        d.Input.Horizontal = d.Input.Vertical = 0f;
        yield return false;
        d.Settings.DeleteAll();
        progress.WriteTo(d.Settings);
        d.Runtime.Clock.TimeScale = 1f;
        GameManager.gameState = mode;
        d.Runtime.LoadScene(0);
        for (int i = 0; i < 4; i++) yield return false;
    }

    public static IEnumerable<bool> Frames(int count, bool measured)
    {
        for (int i = 0; i < count; i++) yield return measured;
    }

    /// <summary>Frames until <paramref name="seconds"/> of game time have passed: in an uncapped
    /// window a count of frames is far less time than the scene's own waits (the sniper's ready clip).</summary>
    public static IEnumerable<bool> Seconds(IFrameDriver d, float seconds, bool measured)
    {
        double end = d.Runtime.Clock.TimeAsDouble + seconds;
        do yield return measured;
        while (d.Runtime.Clock.TimeAsDouble < end);
    }

    /// <summary>Where a world point shows on the screen (unclipped).</summary>
    public static Vector2 ScreenOf(IFrameDriver d, Vector3 world)
    {
        var p = d.Runtime.Scene.Render.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Press at one point, move to another over some frames, release (or keep holding).</summary>
    public static IEnumerable<bool> Drag(IFrameDriver d, Vector2 from, Vector2 to, int frames, bool measured, bool release = true)
    {
        d.Input.Press(from);
        yield return measured;
        for (int i = 1; i <= frames; i++)
        {
            d.Input.MoveTo(Vector2.Lerp(from, to, (float)i / frames));
            yield return measured;
        }
        if (!release) yield break;
        d.Input.Release();
        yield return measured;
    }

    /// <summary>With the pointer held, drags the scope until the view looks at the point.</summary>
    public static IEnumerable<bool> AimAt(IFrameDriver d, Func<Vector3> target, bool measured, int maxFrames = 900)
    {
        var scope = ScopeController.instance;
        var pointer = d.Runtime.Input.PointerPosition;
        int settled = 0;
        for (int i = 0; i < maxFrames; i++)
        {
            var cam = d.Runtime.Scene.Render.MainCamera!.Transform;
            var err = AimMath.Error(cam, target());
            settled = MathF.Abs(err.X) < 0.15f && MathF.Abs(err.Y) < 0.15f && cam.LocalEulerAngles == Vector3.Zero ? settled + 1 : 0;
            if (settled >= 3) yield break;
            // The next frame is taken to last as long as the last one (in the window it varies).
            float dt = d.Runtime.Clock.UnscaledDeltaTime > 0f ? d.Runtime.Clock.UnscaledDeltaTime : 1f / 60f;
            float k = scope.rotSpeed * d.Runtime.Clock.TimeScale * dt;
            var deltaMax = InputHandler.instance.deltaMax;
            var move = new Vector2(err.Y / k * deltaMax.X, -err.X / k * deltaMax.Y) * 0.6f;
            pointer += Vector2.Clamp(move, new Vector2(-40f), new Vector2(40f));
            d.Input.MoveTo(pointer);
            yield return measured;
        }
        throw new InvalidOperationException("the scope did not come to bear on its target");
    }

    /// <summary>A point the game takes as a press (no widget over it), near the middle of the screen.</summary>
    public static Vector2 FreePoint(IFrameDriver d)
    {
        var hits = new List<UiGraphic>();
        var screen = d.Runtime.Screen;
        for (float y = 0.5f; y > 0.1f; y -= 0.05f)
        {
            var p = new Vector2(screen.Width * 0.5f, screen.Height * y);
            if (!ScreenButtons.OverWidget(d.Runtime.Scene, p, hits)) return p;
        }
        return new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
    }

    /// <summary>The level's biggest moment: every prop and every living soldier set off at once,
    /// more than any chain a shot can start. Answers what was set off.</summary>
    public static (List<Destructible> Props, List<EnemyController> Soldiers) SetOffEverything(Scene scene)
    {
        var scope = ScopeController.instance;
        var props = GameProbe.Props(scene);
        var soldiers = GameProbe.LivingSoldiers(scene);
        foreach (var prop in props) scope.StartSequence(prop.Kill(prop.explodePt, 0f, 0f, 0f));
        foreach (var soldier in soldiers) soldier.Kill(soldier.Transform.Position + new Vector3(0f, 1.2f, 0f), 0f, 0f);
        return (props, soldiers);
    }
}

/// <summary>What a scenario puts in the settings store before its scene loads.</summary>
public sealed record Progress(int[] Cells, int TopWeapon, double Cash, int LevelsPlayed = 3, int Bought = 5, int? LevelsWon = null)
{
    public void WriteTo(ISettingsStore s)
    {
        for (int i = 0; i < Cells.Length; i++) s.SetInt(SettingsKeys.Fusion(i).Name, Cells[i]);
        s.SetInt(SettingsKeys.TopWeapon.Name, TopWeapon);
        s.SetString(SettingsKeys.TotalBitCoin.Name, Cash.ToString("G15", CultureInfo.InvariantCulture));
        s.SetInt(SettingsKeys.LevelsPlayed.Name, LevelsPlayed);
        s.SetInt(SettingsKeys.WeaponsBought.Name, Bought);
        s.SetInt(SettingsKeys.NewGameSeeded.Name, 1);
        // The campaign's level is one more than the levels won (absent: the levels played).
        if (LevelsWon is { } won) SettingsKeys.LevelsWon.Write(s, won);
        s.CommitFrame();
    }
}
