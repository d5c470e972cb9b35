using Scopesmith.Game;
using static Scopesmith.TestSupport.ScenarioKit;

namespace Scopesmith.TestSupport;

/// <summary>A moment of the game and the script that plays the real scene up to it.</summary>
public sealed record ScriptedMoment(string Name, Func<IFrameDriver, IEnumerable<bool>> Reach);

/// <summary>
/// The moments that the bench measures from and the README's pictures are taken at, played with
/// the player's own input from a saved progress. A script yields once per frame: true for the
/// frames of the moment itself (the drop that starts a reveal), false for those leading to it.
/// </summary>
public static class ScriptedMoments
{
    /// <summary>A workshop half full of rifles, a few of them pairs.</summary>
    public static readonly Progress Workshop = new([1, 2, 3, 4, 5, 2, 0, 1, 0, 0, 3, 0], 4, 12500);

    /// <summary>A new game's first pair: merged, they make a new top rifle.</summary>
    public static readonly Progress FirstMerge = new([1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 0, 0);

    /// <summary>A level-3 rifle on top: the near level.</summary>
    public static readonly Progress NearRifle = new([3, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 2, 800);

    public static readonly ScriptedMoment BoardAtRest = new("the board at rest", PlayBoardAtRest);
    public static readonly ScriptedMoment NewTopRifle = new("the drop that makes a new top rifle", PlayNewTopRifle);
    public static readonly ScriptedMoment NearLevelAtRest = new("the near level at rest", PlayNearLevelAtRest);
    public static readonly ScriptedMoment AimedAtASoldier = new("the scope on the near level's first soldier", PlayAimedAtASoldier);

    public static IReadOnlyList<ScriptedMoment> All { get; } = [BoardAtRest, NewTopRifle, NearLevelAtRest, AimedAtASoldier];

    private static IEnumerable<bool> PlayBoardAtRest(IFrameDriver d)
    {
        foreach (var f in Reload(d, GameState.Merge, Workshop)) yield return f;
        foreach (var f in Seconds(d, 1.5f, false)) yield return f;
    }

    /// <summary>The first pair dragged together and dropped: ends on the frame of the drop, with
    /// the board locked for the reveal.</summary>
    private static IEnumerable<bool> PlayNewTopRifle(IFrameDriver d)
    {
        foreach (var f in Reload(d, GameState.Merge, FirstMerge)) yield return f;
        foreach (var f in Seconds(d, 1f, false)) yield return f;
        var cells = WeaponsManager.instance.fusionCellHolders;
        var from = ScreenOf(d, GameProbe.VisibleCentre(cells[0].curWeapon!.SceneObject));
        var to = ScreenOf(d, cells[1].Transform.Position);
        foreach (var f in Drag(d, from, to, 12, false, release: false)) yield return f;
        d.Input.Release();
        yield return true;
        if (!WeaponsManager.instance.lockControls) throw new InvalidOperationException("the drop made no reveal");
    }

    private static IEnumerable<bool> PlayNearLevelAtRest(IFrameDriver d)
    {
        foreach (var f in Reload(d, GameState.Sniping, NearRifle)) yield return f;
        foreach (var f in Seconds(d, 1.5f, false)) yield return f;
    }

    /// <summary>The pointer held down and dragged until the zoomed scope is on the first living
    /// soldier; ends before the release that would fire.</summary>
    private static IEnumerable<bool> PlayAimedAtASoldier(IFrameDriver d)
    {
        foreach (var f in PlayNearLevelAtRest(d)) yield return f;
        var soldiers = GameProbe.LivingSoldiers(d.Runtime.Scene);
        if (soldiers.Count == 0) throw new InvalidOperationException("the level has no soldiers");
        var target = soldiers[0];
        d.Input.Press(FreePoint(d));
        yield return false;
        foreach (var f in AimAt(d, () => GameProbe.VisibleCentre(target.SceneObject), false)) yield return f;
    }
}
