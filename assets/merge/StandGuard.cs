using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// Keeps the rifles that are not on the board out of the player's hands: the stand's rifle and
/// the reveal's are made from the same templates as the board's, colliders and all, and without
/// this a press on the stand would pick its rifle up and could drop it into a free cell, leaving
/// the stand empty and the board with a rifle nobody bought or merged. Every rifle that the board
/// does not list is locked; the board's own are left free.
/// </summary>
public sealed class StandGuard : Component
{
    private readonly List<WeaponData> found = new();
    private int checkedObjectCount = -1;
    private int checkedBoardCount = -1;

    // The stand's first rifle is made in the board's first tick, and a press in that same frame
    // reaches the board's tick: lock it before any tick runs. First ticks run in the order the
    // components were made, and the board is made with the scene's managers, before this guard.
    protected override void OnFirstTick() => LockUnlisted();

    // Late, after every frame tick: a rifle made during a tick is locked before the next press.
    protected override void OnLateTick() => LockUnlisted();

    private void LockUnlisted()
    {
        var board = WeaponsManager.instance;
        if (board is null || GameManager.gameState != GameState.Merge) return;
        if (Scene.ObjectCount == checkedObjectCount && board.totalWeapons.Count == checkedBoardCount) return;
        checkedObjectCount = Scene.ObjectCount;
        checkedBoardCount = board.totalWeapons.Count;

        found.Clear();
        Scene.FindComponents(found, includeInactive: true);
        for (int i = 0; i < found.Count; i++)
        {
            var w = found[i];
            if (!board.totalWeapons.Contains(w)) w.isLocked = true;
        }
        found.Clear();
    }
}
