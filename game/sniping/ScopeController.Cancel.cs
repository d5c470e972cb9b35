using Scopesmith.Platform;

namespace Scopesmith.Game;

// Ending an aim without a shot: a pause, or the player's cancel.
public sealed partial class ScopeController : IPauseListener
{
    /// <summary>True while the player holds an aim (pressed, zooming or zoomed, not yet fired).</summary>
    public bool IsAiming => scoped;

    /// <summary>Ends the aim under way without firing: the prompt comes back, the camera slides
    /// back to the player view and the sniper turns back, ready for the next press. No bullet
    /// is spent. Does nothing when no aim is held.</summary>
    public void CancelAim()
    {
        if (!scoped) return;
        scoped = false;
        if (scopeEnum is not null) StopSequence(scopeEnum);
        scopeEnum = null;
        shootImg.SetActive(true);
        targetScopeDis = playerviewDis;
        playerAnim.SetBool("Turn", false);
    }

    /// <summary>A pause during an aim ends it, and the view is back in the player view at once
    /// (behind the menu, and when the game resumes).</summary>
    public void OnGamePaused()
    {
        if (!scoped) return;
        CancelAim();
        curScopeDis = targetScopeDis;
        FixScope();
    }
}
