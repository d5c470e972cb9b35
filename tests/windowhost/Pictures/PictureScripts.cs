using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;
using static Scopesmith.TestSupport.ScenarioKit;

namespace Scopesmith.WindowHost.Pictures;

/// <summary>A script that plays the game to its moments and takes a picture at each.</summary>
internal sealed record PictureScript(string Name, Func<PictureWindow, IEnumerable<bool>> Play);

/// <summary>
/// Every picture the README shows, made by playing the real scene (to the moments the bench also
/// measures from, <see cref="ScriptedMoments"/>, where it shares them). To add one: write a script
/// that brings the scene to the moment and calls <see cref="PictureWindow.Take"/> (as often as
/// it likes, for a strip of frames), and add it to <see cref="All"/>.
/// </summary>
internal static class PictureScripts
{
    // A level-6 rifle: range level 4, the far level with its warhead.
    private static readonly Progress StrongRifle = new([6, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 5, 0);

    public static IReadOnlyList<PictureScript> All { get; } =
    [
        new("board", Board),
        new("reveal", Reveal),
        new("level-1", LevelOne),
        new("warhead", Warhead),
        new("hit", Hit),
        new("films", FilmStrip.Play),
        new("campaign", CampaignStrip.Play),
        new("pause", Pause),
        new("markers", Markers),
        new("shapes", Shapes),
    ];

    /// <summary>Scripts that write pictures for the window tests only (or for looking the
    /// campaign's layouts over), run when named.</summary>
    public static IReadOnlyList<PictureScript> Checks { get; } =
    [
        new("mood-contrast", MoodContrast.Play),
        new("campaign-views", CampaignViews.Play),
        new("options", Options),
        new("world-layer", WorldLayerCheck.Play),
    ];

    /// <summary>The same game in other window shapes: the depot in a 21:9 window, the board in a
    /// portrait one; the window goes back to its own size after.</summary>
    private static IEnumerable<bool> Shapes(PictureWindow w)
    {
        var (width, height) = (w.Runtime.Screen.Width, w.Runtime.Screen.Height);
        foreach (var f in w.Resize(2560, 1080)) yield return f;
        foreach (var f in Reload(w, GameState.Sniping, StrongRifle)) yield return f;
        foreach (var f in Seconds(w, 1.5f, false)) yield return f;
        foreach (var f in w.Take("wide-depot.png")) yield return f;
        foreach (var f in w.Resize(540, 960)) yield return f;
        foreach (var f in ScriptedMoments.BoardAtRest.Reach(w)) yield return f;
        foreach (var f in w.Take("portrait-board.png")) yield return f;
        foreach (var f in w.Resize(width, height)) yield return f;
    }

    private static IEnumerable<bool> Board(PictureWindow w)
    {
        foreach (var f in ScriptedMoments.BoardAtRest.Reach(w)) yield return f;
        foreach (var f in w.Take("merge-board.png")) yield return f;
    }

    /// <summary>A new game's first merge: two level-1 rifles make level 2, and its reveal.</summary>
    private static IEnumerable<bool> Reveal(PictureWindow w)
    {
        foreach (var f in ScriptedMoments.NewTopRifle.Reach(w)) yield return f;
        foreach (var f in Seconds(w, 3.5f, false)) yield return f;
        foreach (var f in w.Take("merge-reveal.png")) yield return f;
    }

    private static IEnumerable<bool> LevelOne(PictureWindow w)
    {
        foreach (var f in ScriptedMoments.NearLevelAtRest.Reach(w)) yield return f;
        foreach (var f in w.Take("level-1.png")) yield return f;
    }

    /// <summary>The far level: set up, zoomed onto the warhead, the filmed round; then the men
    /// beyond the blast one by one, and the won panel.</summary>
    private static IEnumerable<bool> Warhead(PictureWindow w)
    {
        foreach (var f in Reload(w, GameState.Sniping, StrongRifle)) yield return f;
        foreach (var f in Seconds(w, 1.5f, false)) yield return f;
        foreach (var f in w.Take("level-2.png")) yield return f;

        var warhead = GameProbe.Props(w.Runtime.Scene).Single(p => p.nuclear);
        w.Input.Press(FreePoint(w));
        yield return false;
        foreach (var f in AimAt(w, () => warhead.Transform.Position + new Vector3(0f, 0.6f, 0f), false)) yield return f;
        foreach (var f in Seconds(w, 1f, false)) yield return f; // the slide out to the range ends
        foreach (var f in w.Take("scope-zoomed.png")) yield return f;

        // K films the next hit (the debug key), whichever it is.
        w.Input.HoldKey(Key.K);
        yield return false;
        w.Input.ReleaseKey(Key.K);
        w.Input.Release();
        yield return false;
        while (!GameProbe.Filming(w.Runtime)) yield return false;
        // Some way into the flight (about 150 frames to the warhead), with the round well in view.
        foreach (var f in Frames(60, false)) yield return f;
        if (!GameProbe.Filming(w.Runtime)) throw new InvalidOperationException("the filmed shot ended before its picture");
        foreach (var f in w.Take("bullet-camera.png")) yield return f;

        while (GameProbe.Filming(w.Runtime)) yield return false;
        var scope = ScopeController.instance;
        while (!GameProbe.ResultShown())
        {
            var living = GameProbe.LivingSoldiers(w.Runtime.Scene);
            if (living.Count == 0 || scope.shotAvailable == 0) break;
            foreach (var f in ShootAt(w, living[0])) yield return f;
        }
        while (!GameProbe.ResultShown()) yield return false;
        foreach (var f in Seconds(w, 1.2f, false)) yield return f;
        foreach (var f in w.Take("result-panel.png")) yield return f;
    }

    /// <summary>A kill through the scope in the near level: the hit marker at the reticle.</summary>
    private static IEnumerable<bool> Hit(PictureWindow w)
    {
        foreach (var f in ScriptedMoments.AimedAtASoldier.Reach(w)) yield return f;
        var marker = GameProbe.FindAny<HitMarker>(w.Runtime.Scene) ?? throw new InvalidOperationException("the level has no hit marker");
        foreach (var f in Seconds(w, 0.8f, false)) yield return f; // the slide out to the range ends
        w.Input.Release();
        yield return false;
        for (int i = 0; i < 600 && !marker.Showing; i++) yield return false;
        if (!marker.Showing) throw new InvalidOperationException("the shot left no hit marker");
        foreach (var f in Frames(3, false)) yield return f; // its pop
        foreach (var f in w.Take("hit-marker.png")) yield return f;
    }

    /// <summary>Waits for the scope to come back, aims at a soldier and fires; a press the scope
    /// was not ready for fires nothing, and the next round of the caller's loop tries again.</summary>
    private static IEnumerable<bool> ShootAt(PictureWindow w, EnemyController soldier)
    {
        var scope = ScopeController.instance;
        foreach (var f in Seconds(w, 1f, false)) yield return f;
        int shots = scope.shotAvailable;
        w.Input.Press(FreePoint(w));
        yield return false;
        foreach (var f in AimAt(w, () => GameProbe.VisibleCentre(soldier.SceneObject), false)) yield return f;
        w.Input.Release();
        foreach (var f in Frames(2, false)) yield return f;
        if (scope.shotAvailable == shots) yield break;
        while (GameProbe.Filming(w.Runtime)) yield return false;
    }

    /// <summary>The far level with the view turned aside: markers at the edge point to the soldiers
    /// it leaves out.</summary>
    private static IEnumerable<bool> Markers(PictureWindow w)
    {
        foreach (var f in Reload(w, GameState.Sniping, StrongRifle)) yield return f;
        foreach (var f in Seconds(w, 1.5f, false)) yield return f;
        w.Input.HoldKey(Key.Right);
        foreach (var f in Seconds(w, 0.8f, false)) yield return f;
        w.Input.ReleaseKey(Key.Right);
        foreach (var f in Seconds(w, 0.3f, false)) yield return f;
        var markers = GameProbe.FindAny<SoldierEdgeMarkers>(w.Runtime.Scene) ?? throw new InvalidOperationException("the level has no soldier markers");
        if (markers.Showing == 0) throw new InvalidOperationException("no soldier is out of the turned view");
        foreach (var f in w.Take("soldier-markers.png")) yield return f;
    }

    /// <summary>The options panel of the pause menu (to look its layout over at a window size
    /// and text size).</summary>
    private static IEnumerable<bool> Options(PictureWindow w)
    {
        foreach (var f in ScriptedMoments.BoardAtRest.Reach(w)) yield return f;
        foreach (var key in new[] { Key.Escape, Key.Down, Key.Down, Key.Down, Key.Enter })
        {
            w.Input.HoldKey(key);
            yield return false;
            w.Input.ReleaseKey(key);
            foreach (var f in Frames(3, false)) yield return f;
        }
        foreach (var f in Frames(20, false)) yield return f;
        foreach (var f in w.Take("options-menu.png")) yield return f;
        foreach (var key in new[] { Key.Escape, Key.Escape })
        {
            w.Input.HoldKey(key);
            yield return false;
            w.Input.ReleaseKey(key);
            yield return false;
        }
    }

    private static IEnumerable<bool> Pause(PictureWindow w)
    {
        foreach (var f in ScriptedMoments.BoardAtRest.Reach(w)) yield return f;
        w.Input.HoldKey(Key.Escape);
        yield return false;
        w.Input.ReleaseKey(Key.Escape);
        foreach (var f in Frames(20, false)) yield return f;
        foreach (var f in w.Take("pause-menu.png")) yield return f;
        w.Input.HoldKey(Key.Escape);
        yield return false;
        w.Input.ReleaseKey(Key.Escape);
        yield return false;
    }
}
