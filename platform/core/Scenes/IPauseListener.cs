namespace Scopesmith.Platform;

/// <summary>
/// A component that must settle what it is in the middle of when the game pauses (a drag, a
/// held aim): while paused it gets no ticks, and the gesture it was following may end unseen.
/// Called once each time the runtime goes from running to paused, on every created component
/// of the scene, before the paused frame is drawn.
/// </summary>
public interface IPauseListener
{
    void OnGamePaused();
}
