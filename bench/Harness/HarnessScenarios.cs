using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;
using static Scopesmith.TestSupport.ScenarioKit;

namespace Scopesmith.Bench.Harness;

/// <summary>A named script of measured and set-up frames on the real scene.</summary>
internal sealed record HarnessScenario(string Name, Func<IFrameDriver, int, IEnumerable<bool>> Script);

/// <summary>
/// The heaviest moments of each mode, scripted with the player's own input where a player could
/// make them: the board idle and dragged over when full, the reveal of a new top rifle, a level
/// idle, aiming zoomed, every prop and soldier of a level going up at once, and a filmed shot.
/// Most start from the moments the README's pictures are taken at (<see cref="ScriptedMoments"/>).
/// <paramref name="frames"/> scales the measured frames of each.
/// </summary>
internal static class HarnessScenarios
{
    private static readonly Progress FullBoard = new([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 1, 2], 9, 1e6);

    /// <summary>
    /// Scenarios run in this order. The names are also what --only searches, ignoring case, and one
    /// longer than 52 characters would push its row out of line with the header.
    /// </summary>
    public static IReadOnlyList<HarnessScenario> All { get; } =
    [
        new("merge board idle", MergeIdle),
        new("dragging over a full board", FullBoardDrag),
        new("the reveal of a new top rifle", Reveal),
        new("sniping idle", SnipingIdle),
        new("aiming zoomed, pointer dragging", AimingZoomed),
        new("every prop blown up, every soldier ragdolled", EverythingExplodes),
        new("a filmed shot (bullet camera, slow motion)", FilmedShot),
    ];

    private static IEnumerable<bool> MergeIdle(IFrameDriver d, int frames)
    {
        foreach (var f in ScriptedMoments.BoardAtRest.Reach(d)) yield return f;
        foreach (var f in Frames(frames, true)) yield return f;
    }

    private static IEnumerable<bool> FullBoardDrag(IFrameDriver d, int frames)
    {
        foreach (var f in Reload(d, GameState.Merge, FullBoard)) yield return f;
        foreach (var f in Frames(30, false)) yield return f;
        var cells = WeaponsManager.instance.fusionCellHolders;
        // Needs a weapon in the first cell, so the board this script loads must fill it.
        var start = ScreenOf(d, GameProbe.VisibleCentre(cells[0].curWeapon!.SceneObject));
        // The pointer's loop: over every cell of the board in turn, for the measured frames.
        var corners = new Vector2[cells.Length];
        for (int i = 0; i < cells.Length; i++) corners[i] = ScreenOf(d, cells[i].Transform.Position);
        d.Input.Press(start);
        yield return false;
        for (int i = 0; i < frames; i++)
        {
            // Each leg between neighbouring cells takes 20 frames. With twelve cells, frame 50
            // gives t = 2.5, halfway from cell 2 to cell 3, and frame 230 gives 11.5, halfway from
            // the last cell back to cell 0.
            float t = i / 20f;
            int a = (int)t % corners.Length, b = (a + 1) % corners.Length;
            d.Input.MoveTo(Vector2.Lerp(corners[a], corners[b], t - MathF.Floor(t)));
            yield return true;
        }
        // Returning to the start, with a frame run before the release, drops the weapon where it
        // was picked up and not over whichever cell the loop ended on.
        d.Input.MoveTo(start);
        yield return false;
        d.Input.Release();
        yield return false;
    }

    private static IEnumerable<bool> Reveal(IFrameDriver d, int frames)
    {
        int rounds = Math.Max(1, frames / 300);
        for (int round = 0; round < rounds; round++)
        {
            // The drop merges (measured); the reveal runs two seconds, then the new rifle pops in for two more.
            foreach (var f in ScriptedMoments.NewTopRifle.Reach(d)) yield return f;
            foreach (var f in Frames(299, true)) yield return f;
        }
    }

    private static IEnumerable<bool> SnipingIdle(IFrameDriver d, int frames)
    {
        foreach (var f in ScriptedMoments.NearLevelAtRest.Reach(d)) yield return f;
        foreach (var f in Frames(frames, true)) yield return f;
    }

    private static IEnumerable<bool> AimingZoomed(IFrameDriver d, int frames)
    {
        foreach (var f in ScriptedMoments.NearLevelAtRest.Reach(d)) yield return f;
        var p = FreePoint(d);
        d.Input.Press(p);
        foreach (var f in Frames(90, false)) yield return f; // the zoom slides in
        for (int i = 0; i < frames; i++)
        {
            // The held pointer sweeps 4 px a frame, turning back every second.
            int dir = (i / 60) % 2 == 0 ? 1 : -1;
            p += new Vector2(4f * dir, 2f * dir);
            d.Input.MoveTo(p);
            yield return true;
        }
        d.Input.Release();
        yield return false;
    }

    private static IEnumerable<bool> EverythingExplodes(IFrameDriver d, int frames)
    {
        int rounds = Math.Max(1, frames / 300);
        for (int round = 0; round < rounds; round++)
        {
            foreach (var f in ScriptedMoments.NearLevelAtRest.Reach(d)) yield return f;
            SetOffEverything(d.Runtime.Scene);
            foreach (var f in Frames(300, true)) yield return f;
        }
    }

    private static IEnumerable<bool> FilmedShot(IFrameDriver d, int frames)
    {
        int rounds = Math.Max(1, frames / 300);
        for (int round = 0; round < rounds; round++)
        {
            foreach (var f in ScriptedMoments.AimedAtASoldier.Reach(d)) yield return f;
            GameManager.instance.slowMo = true;
            d.Input.Release();
            yield return true;
            if (!GameProbe.Filming(d.Runtime)) throw new InvalidOperationException("the shot was not filmed");
            int flight = 0;
            while (GameProbe.Filming(d.Runtime) && flight++ < 2000) yield return true;
            foreach (var f in Frames(30, true)) yield return f;
        }
    }
}
