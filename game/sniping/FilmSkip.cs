using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// The filmed shot can be skipped: while the player holds Space, Enter, the left button or pad A
/// during it, the frames it takes run at once (undrawn, each as long as the frame it stands for),
/// so the view jumps to the hand-back with the result the shot would have had watched: the same
/// frames run, with the same kills, reward and recording.
/// </summary>
public static class FilmSkip
{
    /// <summary>For <see cref="Runtime.FastForward"/>.</summary>
    public static bool Wanted(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.HasScene && GameManager.gameState == GameState.Sniping && Filming(runtime.Scene) && ControlBindings.SkipHeld(runtime);
    }

    /// <summary>The orbit camera follows a round (the film's camera is on).</summary>
    public static bool Filming(Scene scene)
    {
        var cam = scene.Render.MainCamera;
        return cam is not null && cam.Exists && cam.GetComponent<CameraController>() is { Enabled: true };
    }
}
