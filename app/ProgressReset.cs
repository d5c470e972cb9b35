using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.App;

/// <summary>"Reset progress": every stored value goes, the game goes back to the merge board
/// and scene 0 is loaded anew, as on a first start. A reset in the middle of a filmed shot
/// must not leave the new game in slow motion, so time runs at its normal speed again.</summary>
public static class ProgressReset
{
    public static void Run(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Settings.DeleteAll();
        GameManager.gameState = GameState.Merge;
        runtime.Clock.TimeScale = 1f;
        runtime.LoadScene(0);
    }
}
